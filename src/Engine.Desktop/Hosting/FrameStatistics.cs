namespace Engine.Desktop;

/// <summary>
/// One frame's measurements (seconds, bytes): its whole real length; the work from the start of the world step to the
/// end of draw submission; the main thread's CPU time over that work (NaN where the system has no thread clock); the
/// busy time, the work with the present (the GL swap) but without the wait for the display's rate; what it allocated.
/// </summary>
public readonly record struct FrameSample(double FrameSeconds, double WorkSeconds, double CpuSeconds, double BusySeconds, long AllocatedBytes);

/// <summary>
/// Frame measurements for the run report. Memory stays bounded on endless runs: past <see cref="Capacity"/> frames a
/// uniform random sample of all frames is kept (seeded, so runs compare), while the count and the worst frame stay exact.
/// </summary>
public sealed class FrameStatistics
{
    private readonly FrameSample[] samples;
    private readonly Random sampler = new(1);

    public FrameStatistics(int capacity = 1 << 16)
    {
        if (capacity < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(capacity));
        }
        samples = new FrameSample[capacity];
    }

    public int Capacity => samples.Length;

    public long Frames { get; private set; }

    public double WorstFrameSeconds { get; private set; }

    /// <summary>The frame's worst sample of each measure, exact however many frames were sampled away.</summary>
    public FrameSample Worst { get; private set; }

    /// <summary>The work of all frames added up, exact however many frames were sampled away.</summary>
    public double TotalWorkSeconds { get; private set; }

    /// <summary>A frame known only by its length and its allocations: its work is all of it.</summary>
    public void Add(double seconds, long allocated) => Add(new FrameSample(seconds, seconds, double.NaN, seconds, allocated));

    public void Add(in FrameSample sample)
    {
        long index = Frames;
        Frames++;
        TotalWorkSeconds += sample.WorkSeconds;
        WorstFrameSeconds = Math.Max(WorstFrameSeconds, sample.FrameSeconds);
        Worst = Frames == 1 ? sample : new FrameSample(
            Math.Max(Worst.FrameSeconds, sample.FrameSeconds),
            Math.Max(Worst.WorkSeconds, sample.WorkSeconds),
            double.IsNaN(Worst.CpuSeconds) ? sample.CpuSeconds : double.IsNaN(sample.CpuSeconds) ? Worst.CpuSeconds : Math.Max(Worst.CpuSeconds, sample.CpuSeconds),
            Math.Max(Worst.BusySeconds, sample.BusySeconds),
            Math.Max(Worst.AllocatedBytes, sample.AllocatedBytes));
        if (index >= Capacity)
        {
            index = sampler.NextInt64(Frames);
            if (index >= Capacity)
            {
                return;
            }
        }
        samples[index] = sample;
    }

    public double MedianFrameSeconds => Percentile(static s => s.FrameSeconds, 0.5);

    public double MedianAllocatedBytes => Percentile(static s => s.AllocatedBytes, 0.5);

    /// <summary>The share of the kept frames that allocated nothing.</summary>
    public double ZeroAllocationShare
    {
        get
        {
            int n = Kept;
            int zero = 0;
            for (int i = 0; i < n; i++)
            {
                zero += samples[i].AllocatedBytes == 0 ? 1 : 0;
            }
            return n == 0 ? 0 : (double)zero / n;
        }
    }

    /// <summary>
    /// The value below which the given share of the kept frames lie, by the measure chosen (0.5 gives the median, the
    /// mean of the middle two for an even count; 0.95 the 95th percentile by the nearest rank). Frames without the
    /// measure (NaN) are left out; NaN when no frame has it.
    /// </summary>
    public double Percentile(Func<FrameSample, double> measure, double share)
    {
        if (Kept == 0)
        {
            return 0;
        }
        var values = new List<double>(Kept);
        for (int i = 0; i < Kept; i++)
        {
            if (measure(samples[i]) is var value && !double.IsNaN(value))
            {
                values.Add(value);
            }
        }
        int n = values.Count;
        if (n == 0)
        {
            return double.NaN;
        }
        var sorted = values.ToArray();
        Array.Sort(sorted);
        if (share == 0.5)
        {
            return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
        }
        int rank = (int)Math.Ceiling(share * n);
        return sorted[Math.Clamp(rank - 1, 0, n - 1)];
    }

    private int Kept => (int)Math.Min(Frames, Capacity);
}
