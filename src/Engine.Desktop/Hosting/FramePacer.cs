using System.Diagnostics;

namespace Engine.Desktop;

/// <summary>
/// Caps frames at the display's rate. While it waits for the next frame it keeps polling input (pumping the window's
/// events each time), so a quick click (press and release a few milliseconds apart) is seen as two changes instead
/// of none.
/// </summary>
internal sealed class FramePacer
{
    private static readonly long SleepThreshold = Stopwatch.Frequency / 500;
    private readonly long frameTicks;
    private long next;

    public FramePacer(int framesPerSecond)
    {
        FramesPerSecond = framesPerSecond;
        frameTicks = Stopwatch.Frequency / framesPerSecond;
        next = Stopwatch.GetTimestamp() + frameTicks;
    }

    public int FramesPerSecond { get; }

    public void Wait(Action poll)
    {
        long now = Stopwatch.GetTimestamp();
        while (now < next)
        {
            if (next - now > SleepThreshold)
            {
                Thread.Sleep(1);
            }
            else
            {
                Thread.Yield();
            }
            poll();
            now = Stopwatch.GetTimestamp();
        }
        // After a stall, start afresh instead of rushing frames to catch up.
        next = Math.Max(next + frameTicks, now + frameTicks / 2);
    }
}
