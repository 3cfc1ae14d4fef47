using System.Diagnostics;

namespace Engine.Desktop;

/// <summary>
/// Measures each frame from one <see cref="Mark"/> to the next: its real length and what it allocated, and within it
/// the work (from <see cref="BeginWork"/> to <see cref="EndWork"/>, with the main thread's CPU time over it) and the
/// busy time (to <see cref="EndBusy"/>). Frames go into the totals and into the figures of the stage the game names
/// for the frame; the run's first frame, the scene's start-up, is kept apart.
/// </summary>
public sealed class FrameMeter
{
    /// <summary>Frames kept per stage: a few minutes of each at 60 Hz before sampling starts.</summary>
    private const int StageCapacity = 1 << 14;

    private readonly List<(string Stage, FrameStatistics Figures)> stages = new();
    private long lastTimestamp;
    private long lastAllocated;
    private long workStart;
    private long workEnd;
    private long busyEnd;
    private double cpuStart;
    private double cpu;

    public FrameMeter()
    {
        Restart();
    }

    public FrameStatistics Statistics { get; } = new();

    /// <summary>The run's frames after the first, all stages together.</summary>
    public FrameStatistics AfterFirst { get; } = new();

    /// <summary>The first frame's measurements; default until one was marked.</summary>
    public FrameSample First { get; private set; }

    /// <summary>The frames after the first by the stage the game named for each, in the order the stages first came.</summary>
    public IReadOnlyList<(string Stage, FrameStatistics Figures)> Stages => stages;

    /// <summary>Names the stage a frame belongs to, asked once its work is done; null keeps frames out of any stage.</summary>
    public Func<string?>? StageOfFrame { get; set; }

    /// <summary>Starts the next measurement without recording one (after start-up work).</summary>
    public void Restart()
    {
        lastTimestamp = Stopwatch.GetTimestamp();
        lastAllocated = GC.GetAllocatedBytesForCurrentThread();
        workStart = workEnd = busyEnd = 0;
    }

    /// <summary>The world step begins.</summary>
    public void BeginWork()
    {
        workStart = Stopwatch.GetTimestamp();
        cpuStart = ThreadCpuClock.Seconds();
    }

    /// <summary>The frame's drawing has been submitted (or, headless, the step is done).</summary>
    public void EndWork()
    {
        workEnd = Stopwatch.GetTimestamp();
        cpu = ThreadCpuClock.Seconds() - cpuStart;
    }

    /// <summary>The frame has been presented; what follows is the wait for the display.</summary>
    public void EndBusy() => busyEnd = Stopwatch.GetTimestamp();

    /// <summary>Ends the current frame's measurement and starts the next; returns the frame's real length in seconds.</summary>
    public double Mark()
    {
        long now = Stopwatch.GetTimestamp();
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        double seconds = Stopwatch.GetElapsedTime(lastTimestamp, now).TotalSeconds;
        // A frame without the work marked (a paused one, say) counts as all work.
        long start = workStart != 0 ? workStart : lastTimestamp;
        double work = Stopwatch.GetElapsedTime(start, workEnd != 0 ? workEnd : now).TotalSeconds;
        double busy = Stopwatch.GetElapsedTime(start, busyEnd != 0 ? busyEnd : workEnd != 0 ? workEnd : now).TotalSeconds;
        var sample = new FrameSample(seconds, work, workEnd != 0 ? cpu : double.NaN, busy, allocated - lastAllocated);
        Statistics.Add(sample);
        if (Statistics.Frames == 1)
        {
            First = sample;
        }
        else
        {
            AfterFirst.Add(sample);
            if (StageOfFrame?.Invoke() is { } stage)
            {
                StageFigures(stage).Add(sample);
            }
        }
        lastTimestamp = now;
        // Read again: a stage's first frame makes room for its figures, which is the meter's allocation, not the next frame's.
        lastAllocated = GC.GetAllocatedBytesForCurrentThread();
        workStart = workEnd = busyEnd = 0;
        return seconds;
    }

    private FrameStatistics StageFigures(string stage)
    {
        foreach (var (name, figures) in stages)
        {
            if (name == stage)
            {
                return figures;
            }
        }
        var added = new FrameStatistics(StageCapacity);
        stages.Add((stage, added));
        return added;
    }
}
