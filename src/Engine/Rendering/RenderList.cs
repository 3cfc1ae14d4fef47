namespace Engine;

/// <summary>
/// One list of the render registry: indexable and enumerable without allocating, optionally kept in ascending
/// order of a key (ties keep the order in which items joined). <see cref="Version"/> grows on every change.
/// </summary>
public sealed class RenderList<T> where T : class
{
    private readonly List<T> items = new();
    private readonly Func<T, float>? orderKey;

    internal RenderList(Func<T, float>? orderKey = null)
    {
        this.orderKey = orderKey;
    }

    public int Count => items.Count;

    public int Version { get; private set; }

    public T this[int index] => items[index];

    public List<T>.Enumerator GetEnumerator() => items.GetEnumerator();

    public bool Contains(T item) => items.Contains(item);

    internal void Add(T item)
    {
        int index = items.Count;
        if (orderKey is not null)
        {
            float key = orderKey(item);
            while (index > 0 && orderKey(items[index - 1]) > key)
            {
                index--;
            }
        }
        items.Insert(index, item);
        Version++;
    }

    internal void Remove(T item)
    {
        if (items.Remove(item))
        {
            Version++;
        }
    }

    /// <summary>Moves an item whose key changed to its new place.</summary>
    internal void Reorder(T item)
    {
        if (items.Remove(item))
        {
            Add(item);
        }
    }
}
