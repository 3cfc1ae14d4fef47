namespace Engine.Desktop;

/// <summary>What the GPU holds for one engine asset: the asset version it was uploaded from, and when it was last used.</summary>
internal abstract class GpuEntry
{
    public int Version = -1;
    public long LastUsed;

    /// <summary>Kept until the cache is disposed, used or not.</summary>
    public bool Resident;
}

/// <summary>
/// The GPU copies of engine assets, by asset. Each use stamps the frame; copies no frame used for a while are
/// released, so assets the game let go of do not hold GPU memory, unless they were made resident.
/// </summary>
internal sealed class GpuEntries<TAsset, TEntry>(Action<TEntry> release)
    where TAsset : class
    where TEntry : GpuEntry, new()
{
    private const int SweepEveryFrames = 30;
    private const int UnusedFramesBeforeRelease = 120;

    private readonly Dictionary<TAsset, TEntry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<TAsset> released = new();
    private long frame;

    /// <summary>The entry of <paramref name="asset"/>, stamped as used; <paramref name="isNew"/> when it was just made.</summary>
    public TEntry Use(TAsset asset, out bool isNew)
    {
        isNew = !entries.TryGetValue(asset, out var entry);
        if (entry is null)
        {
            entry = new TEntry();
            entries[asset] = entry;
        }
        entry.LastUsed = frame;
        return entry;
    }

    /// <summary>Ends a frame: every so often releases the copies of assets unused for a while.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % SweepEveryFrames != 0)
        {
            return;
        }
        foreach (var (asset, entry) in entries)
        {
            if (!entry.Resident && frame - entry.LastUsed > UnusedFramesBeforeRelease)
            {
                released.Add(asset);
            }
        }
        foreach (var asset in released)
        {
            release(entries[asset]);
            entries.Remove(asset);
        }
        released.Clear();
    }

    public void ReleaseAll()
    {
        foreach (var entry in entries.Values)
        {
            release(entry);
        }
        entries.Clear();
    }
}
