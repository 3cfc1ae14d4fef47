namespace Engine.Desktop;

/// <summary>
/// Frame times and allocations per frame for the run report. Memory stays bounded on endless runs: past
/// <see cref="Capacity"/> frames a uniform random sample of all frames is kept (seeded, so runs compare),
/// while the count and the worst frame stay exact.
/// </summary>
public sealed class FrameStatistics
{
    private readonly double[] frameSeconds;
    private readonly long[] allocatedBytes;
    private readonly Random sampler = new(1);

    public FrameStatistics(int capacity = 1 << 16)
    {
        if (capacity < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(capacity));
        }
        frameSeconds = new double[capacity];
        allocatedBytes = new long[capacity];
    }

    public int Capacity => frameSeconds.Length;

    public long Frames { get; private set; }

    public double WorstFrameSeconds { get; private set; }

    public void Add(double seconds, long allocated)
    {
        long index = Frames;
        Frames++;
        WorstFrameSeconds = Math.Max(WorstFrameSeconds, seconds);
        if (index >= Capacity)
        {
            index = sampler.NextInt64(Frames);
            if (index >= Capacity)
            {
                return;
            }
        }
        frameSeconds[index] = seconds;
        allocatedBytes[index] = allocated;
    }

    public double MedianFrameSeconds => Median(frameSeconds);

    public double MedianAllocatedBytes => Median(allocatedBytes);

    private double Median<T>(T[] samples) where T : struct, IConvertible
    {
        int n = (int)Math.Min(Frames, Capacity);
        if (n == 0)
        {
            return 0;
        }
        var sorted = samples[..n];
        Array.Sort(sorted);
        double Value(int i) => sorted[i].ToDouble(System.Globalization.CultureInfo.InvariantCulture);
        return n % 2 == 1 ? Value(n / 2) : (Value(n / 2 - 1) + Value(n / 2)) / 2;
    }
}
