/*
 * Checks that a fault in one tween stays with that tween. The faults are a destroyed target, a
 * setter that throws and callbacks that throw. The tests step the host past the end of the tweens
 * and then look at the tween's state, the completion flag and the number of exceptions in the
 * host's log, which tells a silent stop from a reported one.
 */
using System.Numerics;

namespace Engine.Tests.Tweening;

public class TweenFaultTests
{
    private readonly HeadlessHost host = new();

    /// <summary>
    /// Each name selects an arm of the switch in the test below. "value on object" has no arm of
    /// its own but takes the default one, so a new name without an arm would silently repeat that
    /// case.
    /// </summary>
    public static TheoryData<string> BoundKinds => new()
    {
        "move", "local y", "shortest", "whole turn", "own axes", "scale", "shake", "value on component", "value on object",
    };

    [Theory]
    [MemberData(nameof(BoundKinds))]
    public void A_tween_on_a_destroyed_object_stops_silently(string kind)
    {
        var go = host.World.CreateObject("o");
        var t = go.Transform;
        float v = 0f;
        Tween tween = kind switch
        {
            "move" => t.MoveTo(Vector3.One, 1f),
            "local y" => t.LocalMoveY(1f, 1f),
            "shortest" => t.RotateTo(new Vector3(0, 90, 0), 1f),
            "whole turn" => t.LocalRotateTo(new Vector3(0, 360, 0), 1f, RotateMode.WholeTurn),
            "own axes" => t.RotateBy(new Vector3(0, 90, 0), 1f),
            "scale" => t.ScaleTo(2f, 1f),
            "shake" => t.ShakePosition(1f, Vector3.One),
            "value on component" => host.World.Tweens.To(() => v, x => v = x, 1f, 1f).SetTarget(t),
            _ => host.World.Tweens.To(() => v, x => v = x, 1f, 1f).SetTarget(go),
        };
        bool completed = false;
        tween.OnComplete(() => completed = true);
        host.Step(10);

        // Destroyed in frame 10 of 60, with the tween under way. The 120 frames that follow are
        // enough for it to have completed if it had gone on.
        go.Destroy();
        host.Step(120);

        Assert.False(tween.IsActive);
        Assert.False(completed);
        Assert.Equal(0, host.Log.ExceptionCount);
        Assert.Equal(0, host.World.Tweens.ActiveCount);
    }

    [Fact]
    public void A_sequence_plays_on_when_one_of_its_targets_is_destroyed()
    {
        var doomed = host.World.CreateObject("doomed");
        var kept = host.World.CreateObject("kept").Transform;
        bool completed = false;
        // The 10 and 50 frames make up exactly the one second of both parts, so the sequence must
        // neither stop with the doomed object nor run late because of it.
        host.World.Tweens.Sequence()
            .Append(doomed.Transform.MoveX(5f, 1f))
            .Join(kept.MoveX(5f, 1f))
            .OnComplete(() => completed = true);
        host.Step(10);

        doomed.Destroy();
        host.Step(50);

        Assert.True(completed);
        Assert.Equal(5f, kept.Position.X);
        Assert.Equal(0, host.Log.ExceptionCount);
    }

    [Fact]
    public void A_throwing_setter_kills_its_tween_and_is_logged_while_the_frame_goes_on()
    {
        float v = 0f;
        int sets = 0;
        bool completed = false;
        // The setter throws at its first call. One call and one logged exception over 40 frames
        // show that the tween was dropped and not tried again.
        var faulty = host.World.Tweens.To(() => 0f, _ =>
        {
            sets++;
            throw new InvalidOperationException("setter fault");
        }, 1f, 0.5f).OnComplete(() => completed = true);
        // Created after the faulty tween, and must still reach its target in the same run of
        // frames.
        var healthy = host.World.Tweens.To(() => v, x => v = x, 1f, 0.5f);

        host.Step(40);

        Assert.Equal(1, sets);
        Assert.False(faulty.IsActive);
        Assert.False(completed);
        Assert.True(healthy.IsComplete);
        Assert.Equal(1f, v);
        Assert.Equal(1, host.Log.ExceptionCount);
        Assert.True(host.Log.Contains("setter fault"));
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_sequence_goes_on()
    {
        bool completed = false;
        // Throws once from a sequence callback and once from a part's completion, hence two logged
        // exceptions. The parts take 0.25 + 0.25 s, so the sequence is due in frame 30 of the 40.
        host.World.Tweens.Sequence()
            .AppendCallback(() => throw new InvalidOperationException("callback fault"))
            .Append(host.World.Tweens.To(() => 0f, _ => { }, 1f, 0.25f).OnComplete(() => throw new InvalidOperationException("completion fault")))
            .AppendInterval(0.25f)
            .OnComplete(() => completed = true);

        host.Step(40);

        Assert.True(completed);
        Assert.Equal(2, host.Log.ExceptionCount);
    }
}
