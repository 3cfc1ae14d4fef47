namespace Engine;

/// <summary>The listeners of a button's click, called in the order they were added.</summary>
public sealed class ClickEvent
{
    private Action[] listeners = [];

    public int ListenerCount => listeners.Length;

    public void AddListener(Action listener) => listeners = [.. listeners, listener];

    public void RemoveListener(Action listener)
    {
        int index = Array.IndexOf(listeners, listener);
        if (index >= 0)
        {
            listeners = [.. listeners.AsSpan(0, index), .. listeners.AsSpan(index + 1)];
        }
    }

    public void RemoveAllListeners() => listeners = [];

    /// <summary>Calls every listener; a listener that throws is logged and the others still run.</summary>
    internal void Invoke(World world)
    {
        // A listener that adds or removes listeners changes the next click, not this one.
        foreach (var listener in listeners)
        {
            world.Guard(listener);
        }
    }
}
