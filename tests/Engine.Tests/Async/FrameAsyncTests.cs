/*
 * Tests the engine's frame-based async tools on a headless host: awaiting the next frame,
 * real-time delays, conditions, routines and reactive timers. Most tests post an async local
 * function to the scheduler, so that it starts inside a frame, and then step the host and look at
 * what it recorded. Forget takes the host's log, because nothing awaits the returned task.
 */
using System.Collections;
using Engine;
using R3;

namespace Engine.Tests.Async;

public class FrameAsyncTests
{
    private readonly HeadlessHost host = new();

    [Fact]
    public void A_continuation_after_await_runs_inside_a_frame_on_the_loop()
    {
        var seen = new List<(bool InFrame, FramePhase Phase, long Frame)>();
        host.World.Scheduler.Post(() => Run().Forget(host.Log));
        // One frame starts Run and two more resume it, which leaves a frame to spare.
        host.Step(4);
        // Checked first because Assert.All passes on an empty list.
        Assert.Equal(2, seen.Count);
        Assert.All(seen, s => Assert.True(s.InFrame));
        Assert.All(seen, s => Assert.Equal(FramePhase.Scheduled, s.Phase));
        Assert.Equal(seen[0].Frame + 1, seen[1].Frame);

        async Task Run()
        {
            await host.World.Async.NextFrame();
            seen.Add((host.World.InFrame, host.World.Phase, host.World.Time.FrameCount));
            await host.World.Async.NextFrame();
            seen.Add((host.World.InFrame, host.World.Phase, host.World.Time.FrameCount));
        }
    }

    [Fact]
    public void Next_frame_never_completes_in_the_frame_that_asked_even_before_the_scheduled_step()
    {
        var asker = host.World.CreateObject("asker").AddComponent<NextFrameAsker>();
        host.Step(3);
        Assert.Equal(asker.AskedIn + 1, asker.ResumedIn);
    }

    /// <summary>
    /// Asks from Update, which runs before the scheduled step of the same frame. A scheduler that
    /// ran whatever was queued by then would call back in the asking frame, and ResumedIn would
    /// equal AskedIn.
    /// </summary>
    private sealed class NextFrameAsker : Component
    {
        public long AskedIn;
        public long ResumedIn;

        protected override void Update()
        {
            // Zero means not asked yet, so the request is made only once as long as the frame
            // count is above zero at that time.
            if (AskedIn == 0)
            {
                AskedIn = World.Time.FrameCount;
                World.Scheduler.NextFrame(() => ResumedIn = World.Time.FrameCount);
            }
        }
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.1f)]
    [InlineData(0.3f)]
    public void A_real_time_delay_ends_when_the_clock_passes_it_whatever_the_frame_count(float frameSeconds)
    {
        host.FrameSeconds = frameSeconds;
        // Taken before the post, so the measured wait includes the time until Wait starts.
        var start = host.Clock.GetUtcNow();
        DateTimeOffset? done = null;
        host.World.Scheduler.Post(() => Wait().Forget(host.Log));
        host.StepUntil(() => done is not null, 1000);
        // The result of StepUntil is not looked at, so this is what catches a delay that never
        // ended.
        Assert.NotNull(done);
        var waited = done!.Value - start;
        // The upper bound allows one frame for the post to run, one for the delay to end between
        // frames, and 1 ms for rounding. At 0.3 s a frame that is 1000 to 1601 ms.
        Assert.InRange(waited.TotalMilliseconds, 1000, 1000 + frameSeconds * 1000 * 2 + 1);

        async Task Wait()
        {
            await host.World.Async.Delay(1000);
            done = host.Clock.GetUtcNow();
        }
    }

    [Fact]
    public void A_delay_does_not_follow_the_time_scale()
    {
        // Scaled time stands still, so only a delay measured on the real clock can finish.
        host.World.Time.TimeScale = 0f;
        bool done = false;
        host.World.Scheduler.Post(() => Wait().Forget(host.Log));
        // The 0.1 s beyond the delay covers the frame that starts it and the overshoot at its end.
        host.StepSeconds(1.1f);
        Assert.True(done);

        async Task Wait()
        {
            await host.World.Async.Delay(1000);
            done = true;
        }
    }

    [Fact]
    public void Wait_until_tests_its_condition_once_per_frame()
    {
        int tests = 0;
        bool done = false;
        host.World.Scheduler.Post(() => Wait().Forget(host.Log));
        host.Step(5);
        Assert.True(done);
        Assert.Equal(3, tests);

        async Task Wait()
        {
            // The condition counts its own calls and holds only on the third, so one more test
            // after that would leave the count at 4.
            await host.World.Async.WaitUntil(() => ++tests == 3);
            done = true;
        }
    }

    [Fact]
    public void An_exception_in_a_fire_and_forget_operation_ends_it_and_goes_to_the_log()
    {
        bool after = false;
        host.World.Scheduler.Post(() => Fail().Forget(host.Log));
        host.Step(3);
        Assert.False(after);
        Assert.Equal(1, host.Log.ExceptionCount);
        Assert.True(host.Log.Contains("broken on purpose"));

        async Task Fail()
        {
            await host.World.Async.NextFrame();
            // Thrown after an await, in a later frame than the posted call, so no caller is there
            // to catch it and it can only be reported through Forget.
            throw new InvalidOperationException("broken on purpose");
#pragma warning disable CS0162
            // Unreachable on purpose, hence the suppressed warning.
            after = true;
#pragma warning restore CS0162
        }
    }

    [Fact]
    public void A_routine_steps_once_per_frame_to_its_end()
    {
        var frames = new List<long>();
        Task? task = null;
        // The task is created inside the frame, so it is null until the first step has run.
        host.World.Scheduler.Post(() => task = host.World.Async.RunRoutine(Routine()));
        host.Step(5);
        Assert.True(task!.IsCompletedSuccessfully);
        Assert.Equal(3, frames.Count);
        Assert.Equal(frames[0] + 1, frames[1]);
        Assert.Equal(frames[1] + 1, frames[2]);

        IEnumerator Routine()
        {
            // The three parts between the yields each note their frame; the numbers must be
            // consecutive, since yielding null waits one frame.
            frames.Add(host.World.Time.FrameCount);
            yield return null;
            frames.Add(host.World.Time.FrameCount);
            yield return null;
            frames.Add(host.World.Time.FrameCount);
        }
    }

    [Fact]
    public void A_one_shot_timer_fires_on_the_fake_clock_and_a_destroy_stream_completes()
    {
        int fired = 0;
        bool completed = false;
        var go = host.World.CreateObject("o");
        using var bag = new CompositeDisposable();
        // The 46 ms run out after the host's second frame and by its fourth, which the two checks
        // below bracket.
        host.World.Reactive.TimerOnFrame(TimeSpan.FromMilliseconds(46)).Subscribe(_ => fired++).AddTo(bag);
        // Only the completion matters here; the value handler is deliberately empty.
        FrameReactive.OnDestroyed(go).Subscribe(_ => { }, _ => completed = true).AddTo(bag);
        host.Step(2);
        Assert.Equal(0, fired);
        host.Step(2);
        Assert.Equal(1, fired);
        go.Destroy();
        host.Step();
        Assert.True(completed);
        // Steps well past the due time to show that the timer does not repeat.
        host.Step(10);
        Assert.Equal(1, fired);
    }
}
