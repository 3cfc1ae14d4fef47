/*
 * Checks that an animation clip writes its values to components over time, ends or loops, and can
 * be stopped. Time moves only through host.Step, at 0.1 seconds a frame, and xUnit builds a new
 * host for each test.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.UI;

public class LegacyAnimationTests
{
    private readonly HeadlessHost host = new(frameSeconds: 0.1f);

    [Fact]
    public void A_clip_drives_a_group_alpha_over_time_and_stops_on_its_last_value()
    {
        var hint = host.World.CreateObject("hint");
        var group = hint.AddComponent<CanvasGroup>();
        var player = hint.AddComponent<LegacyAnimation>();
        player.Clip = new AnimationClip("fade in", 1f).Animate<CanvasGroup>("", (g, t) => g.Alpha = t);
        // This starting value differs from the clip's first one, so the 0 read right after Play
        // proves that Play applies time zero without waiting for a step.
        group.Alpha = 0.7f;

        Assert.True(player.Play());
        Assert.Equal(0f, group.Alpha);
        host.Step(5);
        Assert.Equal(0.5f, group.Alpha, 4);
        Assert.True(player.IsPlaying);
        // Eleven steps make 1.1 seconds, past the end of the clip, yet the alpha must be held at
        // exactly 1.
        host.Step(6);
        Assert.Equal(1f, group.Alpha);
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void A_looping_clip_wraps_over_a_child_until_stopped_and_stopping_leaves_the_value()
    {
        var hint = host.World.CreateObject("hint");
        var finger = hint.CreateChild("finger").AddComponent<RectTransform>();
        var player = hint.AddComponent<LegacyAnimation>();
        // The empty path above means the player's own object, and a name here means a child. No
        // child is called "missing", and that track must not keep the other from playing.
        player.Clip = new AnimationClip("swipe", 0.5f, loop: true)
            .Animate<RectTransform>("finger", (r, t) => r.AnchoredPosition = new Vector2(100f * t, 0))
            .Animate<RectTransform>("missing", (r, t) => r.AnchoredPosition = Vector2.One);
        player.Play();

        // Seven steps are 0.7 seconds, which wraps to 0.2 in a 0.5 second clip. The curve gets
        // seconds and not a fraction of the length, hence 100 x 0.2 = 20.
        host.Step(7);
        Assert.Equal(20f, finger.AnchoredPosition.X, 3);
        Assert.True(player.IsPlaying);

        player.Stop();
        host.Step(2);
        Assert.Equal(20f, finger.AnchoredPosition.X, 3);
        Assert.False(player.IsPlaying);
    }
}
