using R3;

namespace TandrelLibrary;

/// <summary>
/// The handlers of one touch event, called in subscription order. Adding swaps in a new array as a whole, so a
/// dispatch under way keeps calling the handlers it began with.
/// </summary>
internal sealed class TouchNotifierCallbacks<T>
{
    private Action<T>[] handlers = [];

    /// <summary>Adds a handler; the result would take it out again.</summary>
    public IDisposable Add(Action<T> handler)
    {
        Swap(current => [.. current, handler]);
        return Disposable.Create(() => Swap(current => Array.FindAll(current, h => h != handler)));
    }

    public void Invoke(T value)
    {
        foreach (var handler in Volatile.Read(ref handlers))
        {
            handler(value);
        }
    }

    private void Swap(Func<Action<T>[], Action<T>[]> change)
    {
        while (true)
        {
            var current = Volatile.Read(ref handlers);
            if (Interlocked.CompareExchange(ref handlers, change(current), current) == current)
            {
                return;
            }
        }
    }
}
