/*
 * Checks how a tween sequence lays out its parts in time, and what it does when nested, killed or
 * added to too late. Most tests build a sequence from Part tweens, step the host and compare the
 * shared log with expected "name event@frame" entries, so both the frame and the order within a
 * frame are checked. Frames last 1/60 s, so a time of 0.25 s falls in frame 15. What starts at
 * time zero logs frame 1, the first one stepped.
 */
using System.Numerics;

namespace Engine.Tests.Tweening;

public class SequenceTests
{
    private readonly HeadlessHost host = new();
    private readonly List<string> log = new();

    /// <summary>
    /// Read when a callback runs, not when the sequence is built, so log entries carry the frame of
    /// the event.
    /// </summary>
    private long Frame => host.World.Time.FrameCount;

    /// <summary>A float tween that logs its start and end frames under <paramref name="name"/>.</summary>
    private ValueTween<float> Part(string name, float duration)
    {
        // Each call has its own v, captured by getter and setter, so parts that overlap don't
        // write to one another's value.
        float v = 0f;
        return host.World.Tweens.To(() => v, x => v = x, 1f, duration)
            .OnStart(() => log.Add($"{name} start@{Frame}"))
            .OnComplete(() => log.Add($"{name} end@{Frame}"));
    }

    [Fact]
    public void Append_follows_everything_before_it_and_join_runs_with_the_part_added_last()
    {
        // A and B both start at 0, and C follows the longer of them at 0.5 s. In frame 30 A must
        // end before C starts, and in frame 60 C must end before the sequence does.
        var sequence = host.World.Tweens.Sequence()
            .Append(Part("A", 0.5f))
            .Join(Part("B", 0.25f))
            .Append(Part("C", 0.5f))
            .OnComplete(() => log.Add($"sequence end@{Frame}"));

        host.Step(70);

        Assert.Equal(new[]
        {
            "A start@1", "B start@1", "B end@15", "A end@30", "C start@30", "C end@60", "sequence end@60",
        }, log);
        Assert.Equal(1f, sequence.Duration);
        Assert.True(sequence.IsComplete);
    }

    [Fact]
    public void Insert_places_a_part_at_its_time_and_the_sequence_ends_with_its_last_part()
    {
        // "early" is inserted after "late" but runs first, at 0.1 to 0.2 s or frames 6 to 12, so
        // call order doesn't decide play order. The end comes from the latest end time, 0.5 + 0.5
        // = 1 s.
        host.World.Tweens.Sequence()
            .Append(Part("A", 0.25f))
            .Insert(0.5f, Part("late", 0.5f))
            .Insert(0.1f, Part("early", 0.1f))
            .OnComplete(() => log.Add($"sequence end@{Frame}"));

        host.Step(70);

        Assert.Equal(new[]
        {
            "A start@1", "early start@6", "early end@12", "A end@15", "late start@30", "late end@60", "sequence end@60",
        }, log);
    }

    [Fact]
    public void Callbacks_intervals_and_delayed_parts_run_in_timeline_order()
    {
        // Positions add up as A 0 to 0.25 s, the interval to 0.5, then B's delay to 0.75 and its
        // run to 1 s. A part's delay therefore counts towards the length of the sequence, and B
        // logs its start when that delay is over, in frame 45.
        host.World.Tweens.Sequence()
            .OnStart(() => log.Add($"sequence start@{Frame}"))
            .Append(Part("A", 0.25f))
            .AppendCallback(() => log.Add($"after A@{Frame}"))
            .AppendInterval(0.25f)
            .AppendCallback(() => log.Add($"after interval@{Frame}"))
            .Append(Part("B", 0.25f).SetDelay(0.25f))
            .InsertCallback(0.1f, () => log.Add($"at 0.1@{Frame}"))
            .OnComplete(() => log.Add($"sequence end@{Frame}"));

        host.Step(80);

        Assert.Equal(new[]
        {
            "sequence start@1", "A start@1", "at 0.1@6", "A end@15", "after A@15", "after interval@30",
            "B start@45", "B end@60", "sequence end@60",
        }, log);
    }

    [Fact]
    public void Joined_parts_with_a_delay_end_together_and_so_does_the_sequence()
    {
        // A popup opening: the scale over 0.3 s with the alpha over 0.2 s after 0.1 s.
        var frame = host.World.CreateObject("frame").Transform;
        frame.LocalScale = new Vector3(0.8f);
        float alpha = 0f;
        host.World.Tweens.Sequence()
            .Append(frame.ScaleTo(1f, 0.3f))
            .Join(host.World.Tweens.To(() => alpha, a => alpha = a, 1f, 0.2f).SetDelay(0.1f))
            .OnComplete(() => log.Add($"open@{Frame}"));

        host.Step(30);

        // Both parts end at 0.3 s, one as 0.1 + 0.2, so the sequence completes once in frame 18
        // with both values exactly on target.
        Assert.Equal(new[] { "open@18" }, log);
        Assert.Equal(Vector3.One, frame.LocalScale);
        Assert.Equal(1f, alpha);
    }

    [Fact]
    public void An_unscaled_sequence_plays_at_time_scale_zero()
    {
        // A tap flash: three parts at once on unscaled time; the flash removes itself at the end.
        host.World.Time.TimeScale = 0f;
        var flash = host.World.CreateObject("flash");
        var colour = new Color(1, 1, 1, 0);
        flash.Transform.LocalScale = new Vector3(0.2f);
        // The two fades share one colour. The second reads its start value only when its delay
        // ends, after the first has brought alpha to 1, and so fades from 1 to 0.
        host.World.Tweens.Sequence()
            .Append(host.World.Tweens.Fade(() => colour, c => colour = c, 1f, 0.1f))
            .Join(flash.Transform.ScaleTo(1f, 0.5f).SetEase(Ease.OutQuad))
            .Join(host.World.Tweens.Fade(() => colour, c => colour = c, 0f, 0.4f).SetDelay(0.1f))
            .SetUnscaled()
            .OnComplete(flash.Destroy);

        // Frame 6 ends the first fade. Frame 29 is one short of the 0.5 s total, so the flash must
        // still exist, and frame 30 completes the sequence and destroys it.
        host.Step(6);
        Assert.Equal(1f, colour.A);
        host.Step(23);
        Assert.True(GameObject.Exists(flash));
        host.Step();

        Assert.False(GameObject.Exists(flash));
        Assert.Equal(new Color(1, 1, 1, 0), colour);
    }

    [Fact]
    public void Killing_a_sequence_stops_its_parts_and_its_callbacks()
    {
        // The kill comes in frame 20, after B has started in frame 15. B's end, the appended
        // callback and the completion must then stay out of the log.
        var sequence = host.World.Tweens.Sequence()
            .Append(Part("A", 0.25f))
            .Append(Part("B", 0.25f))
            .AppendCallback(() => log.Add("callback"))
            .OnComplete(() => log.Add("sequence end"));
        host.Step(20);

        sequence.Kill();
        host.Step(60);

        Assert.Equal(new[] { "A start@1", "A end@15", "B start@15" }, log);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void Sequences_nest()
    {
        // The inner sequence takes up 0.5 s as a single part. The interval moves its parts to 0.25
        // s and 0.5 s, and the callback after it waits for 0.75 s, frame 45.
        var inner = host.World.Tweens.Sequence().Append(Part("A", 0.25f)).Append(Part("B", 0.25f));
        host.World.Tweens.Sequence()
            .AppendInterval(0.25f)
            .Append(inner)
            .AppendCallback(() => log.Add($"after inner@{Frame}"));

        host.Step(60);

        Assert.Equal(new[] { "A start@15", "A end@30", "B start@30", "B end@45", "after inner@45" }, log);
    }

    [Fact]
    public void A_sequence_accepts_only_new_tweens_and_only_before_it_runs()
    {
        var sequence = host.World.Tweens.Sequence();
        // "running" plays on its own and "taken" belongs to a sequence. The step below starts
        // both, and also the sequence itself, so each append that follows breaks a different rule.
        var running = Part("running", 1f);
        var taken = Part("taken", 1f);
        sequence.Append(taken);
        host.Step();

        Assert.Throws<InvalidOperationException>(() => sequence.Append(Part("late", 1f)));
        Assert.Throws<InvalidOperationException>(() => host.World.Tweens.Sequence().Append(running));
        Assert.Throws<InvalidOperationException>(() => host.World.Tweens.Sequence().Append(taken));
        var outer = host.World.Tweens.Sequence();
        var inner = host.World.Tweens.Sequence();
        outer.Append(inner);
        // inner already lies in outer, so adding outer to inner would close a loop.
        Assert.Throws<InvalidOperationException>(() => inner.Append(outer));
    }
}
