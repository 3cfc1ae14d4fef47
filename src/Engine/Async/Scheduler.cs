using System.Collections.Concurrent;

namespace Engine;

/// <summary>
/// Work that runs in the frame's scheduled step: posted continuations, next-frame calls, calls after game time,
/// and conditions tested once per frame. Anything may post from any thread; it runs on the frame loop's thread.
/// </summary>
public sealed class Scheduler
{
    private readonly World world;
    private readonly ConcurrentQueue<Action> posted = new();
    private readonly List<(long QueuedInFrame, Action Action)> nextFrame = new();
    private readonly List<Action> nextFrameBuffer = new();
    private readonly List<(double Due, Action Action)> timed = new();
    private readonly List<Action> dueBuffer = new();
    private readonly List<Func<bool>> polls = new();

    internal Scheduler(World world)
    {
        this.world = world;
    }

    /// <summary>Runs in the next scheduled step (this frame's, if it has not run yet).</summary>
    public void Post(Action action) => posted.Enqueue(action);

    /// <summary>Runs in the scheduled step of the next frame, never in the current one.</summary>
    public void NextFrame(Action action)
    {
        lock (nextFrame)
        {
            nextFrame.Add((world.Time.FrameCount, action));
        }
    }

    /// <summary>Runs once <paramref name="seconds"/> of scaled game time have passed.</summary>
    public void After(float seconds, Action action) => timed.Add((world.Time.ElapsedTime + seconds, action));

    /// <summary>Tests <paramref name="poll"/> once per frame until it returns false.</summary>
    public void EveryFrame(Func<bool> poll) => polls.Add(poll);

    public int PendingCount => posted.Count + nextFrame.Count + timed.Count + polls.Count;

    internal void RunDue()
    {
        nextFrameBuffer.Clear();
        long frame = world.Time.FrameCount;
        lock (nextFrame)
        {
            // Only what was queued before this frame began: a call queued in this frame's update waits a frame.
            for (int i = 0; i < nextFrame.Count; i++)
            {
                if (nextFrame[i].QueuedInFrame < frame)
                {
                    nextFrameBuffer.Add(nextFrame[i].Action);
                    nextFrame.RemoveAt(i);
                    i--;
                }
            }
        }
        foreach (var action in nextFrameBuffer)
        {
            world.Guard(action);
        }
        nextFrameBuffer.Clear();

        dueBuffer.Clear();
        double now = world.Time.ElapsedTime;
        for (int i = 0; i < timed.Count; i++)
        {
            if (timed[i].Due <= now + 1e-9)
            {
                dueBuffer.Add(timed[i].Action);
                timed.RemoveAt(i);
                i--;
            }
        }
        foreach (var action in dueBuffer)
        {
            world.Guard(action);
        }
        dueBuffer.Clear();

        for (int i = 0; i < polls.Count; i++)
        {
            bool keep;
            try
            {
                keep = polls[i]();
            }
            catch (Exception e)
            {
                // A faulty poll is logged and dropped, so it cannot fault every frame.
                world.Log.Exception(e);
                keep = false;
            }
            if (!keep)
            {
                polls.RemoveAt(i);
                i--;
            }
        }

        // Continuations posted while draining run next frame, so a loop of awaits cannot stall the frame.
        int count = posted.Count;
        for (int i = 0; i < count && posted.TryDequeue(out var action); i++)
        {
            world.Guard(action);
        }
    }
}
