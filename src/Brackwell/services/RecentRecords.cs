namespace Brackwell;

/// <summary>
/// The most recent records of a stand-in service, for tests and reports; older ones are dropped so a long run
/// does not grow. Safe to add from timer threads.
/// </summary>
public sealed class RecentRecords<T>
{
    private readonly Queue<T> items = new();
    private readonly int capacity;

    public RecentRecords(int capacity = 256)
    {
        this.capacity = capacity;
    }

    /// <summary>Records added since start, dropped ones included.</summary>
    public long TotalCount { get; private set; }

    public void Add(T item)
    {
        lock (items)
        {
            if (items.Count == capacity)
            {
                items.Dequeue();
            }
            items.Enqueue(item);
            TotalCount++;
        }
    }

    public IReadOnlyList<T> Items
    {
        get
        {
            lock (items)
            {
                return items.ToArray();
            }
        }
    }
}
