using System.Diagnostics;

namespace Engine.Desktop;

/// <summary>Measures each frame from one <see cref="Mark"/> to the next: its real length and what it allocated.</summary>
public sealed class FrameMeter
{
    private long lastTimestamp;
    private long lastAllocated;

    public FrameMeter()
    {
        Restart();
    }

    public FrameStatistics Statistics { get; } = new();

    /// <summary>Starts the next measurement without recording one (after start-up work).</summary>
    public void Restart()
    {
        lastTimestamp = Stopwatch.GetTimestamp();
        lastAllocated = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Ends the current frame's measurement and starts the next; returns the frame's real length in seconds.</summary>
    public double Mark()
    {
        long now = Stopwatch.GetTimestamp();
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        double seconds = Stopwatch.GetElapsedTime(lastTimestamp, now).TotalSeconds;
        Statistics.Add(seconds, allocated - lastAllocated);
        lastTimestamp = now;
        lastAllocated = allocated;
        return seconds;
    }
}
