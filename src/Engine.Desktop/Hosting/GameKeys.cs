namespace Engine.Desktop;

/// <summary>
/// The keys the game names for the help line, each with what it does ("F2" and "stage bar"). Every key the host does
/// not keep for itself reaches the game's <see cref="Input.GetKeyDown"/>, named here or not.
/// </summary>
public sealed class GameKeys
{
    private readonly List<(Key Key, string Use)> named = new();

    public IReadOnlyList<(Key Key, string Use)> Named => named;

    public void Add(Key key, string use)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(use);
        if (HostKeys.UseOf(key) is { } hostUse)
        {
            throw new ArgumentException($"{key} is the host's key ({hostUse}).", nameof(key));
        }
        if (named.Exists(k => k.Key == key))
        {
            throw new ArgumentException($"{key} is named already.", nameof(key));
        }
        named.Add((key, use));
    }
}
