/*
 * Checks when tweens read their start, write their values, run callbacks and leave the active
 * list. The tests count frames: a HeadlessHost steps 1/60 s at a time unless given another length,
 * so 0.5 s takes 30 frames. Many step to one frame before an event, check that it hasn't happened,
 * then step once more. Getters and setters close over local variables, which lets a test change
 * the value while a tween waits.
 */
using System.Numerics;

namespace Engine.Tests.Tweening;

public class TweenTimingTests
{
    [Fact]
    public void The_start_value_is_read_when_the_delay_ends_and_the_start_callback_runs_then()
    {
        var host = new HeadlessHost();
        float v = 0f;
        int reads = 0;
        long startedInFrame = 0;
        // The getter counts its calls, to show that the start value is read once and only when the
        // delay is over.
        var tween = host.World.Tweens.To(() => { reads++; return v; }, x => v = x, 10f, 1f)
            .SetDelay(0.5f)
            .SetEase(Ease.Linear)
            .OnStart(() => startedInFrame = host.World.Time.FrameCount);

        host.Step(15);
        v = 4f;
        // Frame 29 is the last one in the delay: the getter hasn't been called, and the 4 written
        // by the test stands.
        host.Step(14);
        Assert.Equal(0, reads);
        Assert.False(tween.IsPlaying);
        Assert.Equal(4f, v);

        // In frame 30 the delay ends with no time left over, so the tween starts at progress 0 and
        // v stays 4.
        host.Step();
        Assert.Equal(30, startedInFrame);
        Assert.Equal(1, reads);
        Assert.Equal(4f, v, 1e-4f);

        // Half of the linear second has passed: 4 + (10 - 4) · 0.5 = 7.
        host.Step(30);
        Assert.Equal(7f, v, 1e-3f);
        host.Step(30);
        Assert.Equal(10f, v);
        Assert.Equal(1, reads);
    }

    [Fact]
    public void A_restarted_tween_chases_its_new_target_from_where_it_is_and_one_that_ended_plays_again()
    {
        var host = new HeadlessHost();
        float v = 0f;
        int completions = 0;
        var tween = host.World.Tweens.To(() => v, x => v = x, 10f, 0.5f).SetEase(Ease.Linear).OnComplete(() => completions++);
        host.Step(15);
        Assert.Equal(5f, v, 1e-4f);

        // Restarting reads the start anew, here 5, and runs the full 0.5 s again: half way from 5
        // to -5 is 0. The leg that was cut short doesn't count as a completion.
        tween.Restart(-5f);
        host.Step(15);
        Assert.Equal(0f, v, 1e-4f);
        host.Step(15);
        Assert.Equal((-5f, 1), (v, completions));
        Assert.Equal(0, host.World.Tweens.ActiveCount);

        // A tween that has ended goes back on the active list at once, before the next step, and
        // keeps its duration, ease and completion callback.
        tween.Restart(15f);
        Assert.Equal(1, host.World.Tweens.ActiveCount);
        host.Step(30);
        Assert.Equal((15f, 2), (v, completions));
    }

    [Fact]
    public void A_tween_restarted_from_its_own_completion_swings_back_at_its_own_pace()
    {
        var host = new HeadlessHost();
        float v = 0f;
        // Declared first so that the completion callback can refer to the tween it belongs to.
        ValueTween<float>? swing = null;
        swing = host.World.Tweens.To(() => v, x => v = x, 10f, 0.5f).SetEase(Ease.Linear)
            .OnComplete(() => swing!.Restart(v >= 10f ? 0f : 10f));

        host.Step(30);
        Assert.Equal(10f, v);
        // The callback restarted the tween in frame 30, and 15 frames later it is half way back at
        // 5. At 0 it restarts again, so one tween is still active at the end.
        host.Step(15);
        Assert.Equal(5f, v, 1e-3f);
        host.Step(15);
        Assert.Equal(0f, v);
        Assert.Equal(1, host.World.Tweens.ActiveCount);
    }

    /// <summary>
    /// The frame count is the duration over the frame time, rounded up: 0.6 / 0.25 = 2.4 takes 3
    /// frames. Ratios that come out whole, such as 0.5 / 0.1 = 5, must not gain a frame through
    /// float rounding, and a duration of zero still takes one frame.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 0.5f, 30)]
    [InlineData(1f / 30f, 0.5f, 15)]
    [InlineData(0.1f, 0.5f, 5)]
    [InlineData(0.1f, 0.3f, 3)]
    [InlineData(1f / 60f, 1f / 3f, 20)]
    [InlineData(0.25f, 0.6f, 3)]
    [InlineData(1f / 60f, 0f, 1)]
    public void A_tween_ends_exactly_on_its_target_and_completes_once_in_the_frame_its_time_runs_out(float frame, float duration, int frames)
    {
        var host = new HeadlessHost(frame);
        // From 7.1 to 0.3, interpolating at progress 1 rounds to 0.29999998: only setting the end itself is exact.
        float v = 7.1f;
        int completions = 0;
        // NaN can't equal the target, so the check below also fails if the callback never ran. It
        // shows too that the end value is written before the callback.
        float valueAtCompletion = float.NaN;
        host.World.Tweens.To(() => v, x => v = x, 0.3f, duration).OnComplete(() =>
        {
            completions++;
            valueAtCompletion = v;
        });

        host.Step(frames - 1);
        Assert.Equal(0, completions);
        if (frames > 1)
        {
            Assert.NotEqual(0.3f, v);
        }

        host.Step();
        Assert.Equal(1, completions);
        Assert.Equal(0.3f, valueAtCompletion);
        Assert.Equal(0.3f, v);

        host.Step(10);
        Assert.Equal(1, completions);
        Assert.Equal(0, host.World.Tweens.ActiveCount);
    }

    /// <summary>
    /// The delay lasts 30 frames, so a kill at 10 falls in the wait, before the start callback, and
    /// a kill at 40 falls 10 frames into the move.
    /// </summary>
    [Theory]
    [InlineData(10, false)]
    [InlineData(40, true)]
    public void Kill_leaves_the_value_where_it_is_and_runs_no_callback(int killAfterFrames, bool wasPlaying)
    {
        var host = new HeadlessHost();
        var t = host.World.CreateObject("o").Transform;
        var calls = new List<string>();
        var tween = t.LocalMoveTo(new Vector3(10, 0, 0), 1f)
            .SetDelay(0.5f)
            .OnStart(() => calls.Add("start"))
            .OnComplete(() => calls.Add("complete"));

        host.Step(killAfterFrames);
        Assert.Equal(wasPlaying, tween.IsPlaying);
        var where = t.LocalPosition;
        tween.Kill();
        host.Step(120);

        Assert.Equal(where, t.LocalPosition);
        Assert.Equal(wasPlaying ? new[] { "start" } : Array.Empty<string>(), calls);
        Assert.False(tween.IsActive);
        Assert.False(tween.IsComplete);
        // Killing a tween that is already dead must be harmless.
        tween.Kill();
    }

    [Fact]
    public void A_handle_reports_waiting_playing_and_complete()
    {
        var host = new HeadlessHost();
        float v = 0f;
        // IsActive holds through both the wait and the run, IsPlaying only from frame 30, when the
        // delay ends, and IsComplete from frame 60.
        var tween = host.World.Tweens.To(() => v, x => v = x, 1f, 0.5f).SetDelay(0.5f);

        Assert.True(tween.IsActive);
        Assert.False(tween.IsPlaying);
        host.Step(30);
        Assert.True(tween.IsActive);
        Assert.True(tween.IsPlaying);
        host.Step(30);
        Assert.False(tween.IsActive);
        Assert.False(tween.IsPlaying);
        Assert.True(tween.IsComplete);
    }

    /// <summary>
    /// Delay and duration together are 0.5 s of the tween's own time. Unscaled that is 30 frames
    /// whatever the scale; at scale 0.5 it takes 60, and at scale 2 it takes 15.
    /// </summary>
    [Theory]
    [InlineData(0f, true, 30)]
    [InlineData(0.5f, true, 30)]
    [InlineData(0.5f, false, 60)]
    [InlineData(2f, false, 15)]
    public void A_delay_and_duration_count_in_the_tweens_own_time(float timeScale, bool unscaled, int framesToEnd)
    {
        var host = new HeadlessHost();
        host.World.Time.TimeScale = timeScale;
        float v = 0f;
        var tween = host.World.Tweens.To(() => v, x => v = x, 1f, 0.25f).SetDelay(0.25f).SetUnscaled(unscaled);

        host.Step(framesToEnd - 1);
        Assert.True(tween.IsActive);
        host.Step();
        Assert.True(tween.IsComplete);
        Assert.Equal(1f, v);
    }

    [Fact]
    public void At_time_scale_zero_scaled_tweens_stop_and_unscaled_ones_run()
    {
        var host = new HeadlessHost();
        host.World.Time.TimeScale = 0f;
        float scaled = 0f;
        float unscaled = 0f;
        var stopped = host.World.Tweens.To(() => scaled, x => scaled = x, 1f, 0.5f);
        host.World.Tweens.To(() => unscaled, x => unscaled = x, 1f, 0.5f).SetUnscaled();

        host.Step(30);

        Assert.Equal(1f, unscaled);
        Assert.Equal(0f, scaled);
        // Standing still is not ending: the scaled tween stays active and can go on once time
        // does.
        Assert.True(stopped.IsActive);
    }

    [Fact]
    public void Of_two_tweens_on_one_property_both_run_and_the_later_one_wins()
    {
        var host = new HeadlessHost();
        float v = 0f;
        // Tweens run in order of creation, so in each frame the second one overwrites what the
        // first one wrote.
        host.World.Tweens.To(() => v, x => v = x, 10f, 1f).SetEase(Ease.Linear);
        host.World.Tweens.To(() => v, x => v = x, -10f, 0.5f).SetEase(Ease.Linear);

        host.Step(15);
        // The later one read its start from what the earlier one had just written in the first frame.
        float start = 10f / 60f;
        Assert.Equal(start + (-10f - start) * 0.5f, v, 1e-3f);
        host.Step(15);
        Assert.Equal(-10f, v);
        // The first one kept running underneath and takes over where its own curve is.
        host.Step(15);
        // Frame 45 of 60 on the first tween's line from 0 to 10 gives 7.5, as though the other had
        // never written.
        Assert.Equal(7.5f, v, 1e-3f);
        host.Step(15);
        Assert.Equal(10f, v);
    }

    [Fact]
    public void A_relative_tween_goes_by_its_target_from_the_value_at_start()
    {
        var host = new HeadlessHost();
        var t = host.World.CreateObject("o").Transform;
        float v = 1f;
        // The offsets are added to the values found when the delay ends in frame 15, which the
        // test changes in frame 5. Hence 10 + 1, 10 + 2, 10 + 3 and 5 + 2 = 7, not sums with the
        // values at the call.
        t.LocalMoveTo(new Vector3(1, 2, 3), 0.5f).SetRelative().SetDelay(0.25f);
        host.World.Tweens.To(() => v, x => v = x, 2f, 0.5f).SetRelative().SetDelay(0.25f);

        host.Step(5);
        t.LocalPosition = new Vector3(10, 10, 10);
        v = 5f;
        host.Step(45);

        Assert.Equal(new Vector3(11, 12, 13), t.LocalPosition);
        Assert.Equal(7f, v);
    }

    [Fact]
    public void Legs_chained_in_completion_callbacks_keep_exact_time()
    {
        // Each leg starts from the completion of the one before, as a bobbing loop does.
        var host = new HeadlessHost();
        var t = host.World.CreateObject("bottle").Transform;
        var ends = new List<long>();
        var legs = new[] { (0f, Ease.InSine), (10f, Ease.OutSine), (0f, Ease.InSine), (-10f, Ease.OutSine) };
        // Starts one leg and, from its completion, the next, until the index runs past the last
        // leg.
        void Leg(int i)
        {
            if (i == legs.Length)
            {
                return;
            }
            t.LocalMoveY(legs[i].Item1, 0.75f).SetEase(legs[i].Item2).OnComplete(() =>
            {
                ends.Add(host.World.Time.FrameCount);
                Leg(i + 1);
            });
        }
        t.LocalPosition = new Vector3(0, -10, 0);

        Leg(0);
        host.Step(200);

        // Each leg takes 0.75 s, or 45 frames. A leg that began one frame after the last had ended
        // would shift the later ends to 91, 137 and so on.
        Assert.Equal(new long[] { 45, 90, 135, 180 }, ends);
        Assert.Equal(new Vector3(0, -10, 0), t.LocalPosition);
    }

    [Fact]
    public void Finished_and_killed_tweens_are_dropped()
    {
        var host = new HeadlessHost();
        var t = host.World.CreateObject("o").Transform;
        for (int i = 0; i < 50; i++)
        {
            // Durations run from 0 to 0.4 s, so the longest ends in frame 24 and the 30 frames
            // below finish all 50. Before the first step even those of zero length count as
            // active.
            t.MoveX(i, 0.1f * (i % 5));
        }
        var killed = t.MoveY(1f, 100f);
        Assert.Equal(51, host.World.Tweens.ActiveCount);

        host.Step(30);
        Assert.Equal(1, host.World.Tweens.ActiveCount);
        // A kill takes the tween off the count at once, with no step in between.
        killed.Kill();
        Assert.Equal(0, host.World.Tweens.ActiveCount);
    }
}
