namespace Engine;

/// <summary>
/// A clip of the legacy clip player: a length, whether it loops, and tracks that each set one component below the
/// player's object as a function of time (seconds from the clip's start). A track names its object by a path of
/// child names from the player's object ("" for the object itself, "Hint/Finger" for a grandchild); a track whose
/// object or component is missing is skipped. Clips are shared assets: copies of a player share its clip.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<Track> tracks = new();

    public AnimationClip(string name, float length, bool loop = false)
    {
        if (!(length > 0) || !float.IsFinite(length))
        {
            throw new ArgumentOutOfRangeException(nameof(length), "A clip lasts a positive, finite time.");
        }
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Seconds.</summary>
    public float Length { get; }

    /// <summary>Starts again at the end; otherwise the player stops on the last value.</summary>
    public bool Loop { get; }

    /// <summary>Adds a track over the component of type T at <paramref name="path"/>; returns the clip for chaining.</summary>
    public AnimationClip Animate<T>(string path, Action<T, float> apply) where T : Component
    {
        var names = path.Length == 0 ? [] : path.Split('/');
        tracks.Add(new Track(names, (target, time) =>
            {
                if (target.GetComponent<T>() is { } component)
                {
                    apply(component, time);
                }
            }));
        return this;
    }

    internal void Sample(GameObject root, float time)
    {
        foreach (var track in tracks)
        {
            if (Find(root.Transform, track.Path) is { } target)
            {
                track.Apply(target.GameObject, time);
            }
        }
    }

    private static Transform? Find(Transform from, string[] path)
    {
        Transform? at = from;
        foreach (var name in path)
        {
            at = at.Find(name);
            if (at is null)
            {
                return null;
            }
        }
        return at;
    }

    private sealed record Track(string[] Path, Action<GameObject, float> Apply);
}
