using System.Collections;

namespace Engine;

/// <summary>Awaitable waits on the frame loop: next frame, a condition tested once per frame, real time, routines.</summary>
public sealed class FrameAsync
{
    private readonly World world;

    internal FrameAsync(World world)
    {
        this.world = world;
    }

    /// <summary>Completes in the next frame's scheduled step.</summary>
    public Task NextFrame()
    {
        var tcs = new TaskCompletionSource();
        world.Scheduler.NextFrame(() => tcs.TrySetResult());
        return tcs.Task;
    }

    /// <summary>Completes in the first frame in which <paramref name="condition"/> holds; tested once per frame, from the next one.</summary>
    public Task WaitUntil(Func<bool> condition)
    {
        var tcs = new TaskCompletionSource();
        world.Scheduler.NextFrame(() => world.Scheduler.EveryFrame(() =>
        {
            bool done;
            try
            {
                done = condition();
            }
            catch (Exception e)
            {
                tcs.TrySetException(e);
                return false;
            }
            if (done)
            {
                tcs.TrySetResult();
            }
            return !done;
        }));
        return tcs.Task;
    }

    /// <summary>Waits <paramref name="milliseconds"/> of real time on the world's clock, however many frames that is.</summary>
    public Task Delay(int milliseconds, CancellationToken cancellation = default) =>
        Task.Delay(TimeSpan.FromMilliseconds(milliseconds), world.Time.Clock, cancellation);

    /// <summary>Runs a routine to its end, one step per frame starting now; nested routines and tasks are awaited.</summary>
    public async Task RunRoutine(IEnumerator routine)
    {
        var stack = new Stack<IEnumerator>();
        stack.Push(routine);
        while (stack.Count > 0)
        {
            var top = stack.Peek();
            if (!top.MoveNext())
            {
                stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                case Task task:
                    await task;
                    break;
                case SceneOperation operation:
                    await operation;
                    break;
                default:
                    await NextFrame();
                    break;
            }
        }
    }
}

public static class TaskExtensions
{
    /// <summary>Fire and forget: an exception ends the operation and goes to the log.</summary>
    public static async void Forget(this Task task, Log log)
    {
        try
        {
            await task;
        }
        catch (Exception e)
        {
            log.Exception(e);
        }
    }
}
