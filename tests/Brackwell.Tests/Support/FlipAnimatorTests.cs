/*
 * Plays short sprite clips on a FlipAnimator and reads the name of the sprite its image shows
 * after each frame. The constructor builds one object with the animator and its image, and the
 * tests start or pause clips through InFrame, which itself uses up a frame. With two frames to an
 * interval, results can be written as rows of sprite names.
 */
using System.Numerics;
using Engine;
using TandrelLibrary;
using CompletedType = TandrelLibrary.FlipAnimationClip.AnimationCompletedType;

namespace Brackwell.Tests.Support;

public class FlipAnimatorTests
{
    // Two frames per interval, both exact in binary.
    private const float Interval = 0.25f;
    private readonly HeadlessHost host = new(frameSeconds: 0.125f);
    private readonly Sprite[] sprites = Enumerable.Range(0, 3).Select(i => new Sprite(new Rect(0, 0, 1, 1), Vector2.Zero, name: $"{i}")).ToArray();
    private readonly FlipAnimator animator;

    public FlipAnimatorTests()
    {
        var go = host.World.CreateObject("flip");
        animator = go.AddComponent<FlipAnimator>();
        animator.image = go.AddComponent<Image>();
    }

    /// <summary>
    /// In the first row sprite 0 stays for four frames: it is set at once and is still the one
    /// shown after the first interval, so sprite 1 comes after 0.5 s. Clear and Stop both leave the
    /// image empty when the last sprite falls due, so sprite 2 is not seen. A start count of 2
    /// still shows sprite 0 first, then ends after one interval.
    /// </summary>
    public static TheoryData<CompletedType, int, string> Plays => new()
    {
        // completion, start count, the sprite shown at once and then after each frame ("-" for none)
        { CompletedType.Loop, 0, "0 0 0 0 1 1 2 2 0 0 1 1 2" },
        { CompletedType.Clear, 0, "0 0 0 0 1 1 - - - - - - -" },
        { CompletedType.Stop, 0, "0 0 0 0 1 1 - - - - - - -" },
        { CompletedType.Clear, 2, "0 0 - - - - - - - - - - -" },
    };

    [Theory]
    [MemberData(nameof(Plays))]
    public void A_clip_shows_its_first_sprite_at_once_then_one_frame_per_interval_and_ends_as_its_completion_says(
        CompletedType completed, int startCount, string expected)
    {
        var clip = new FlipAnimationClip(sprites, completed, Interval);
        InFrame(() => animator.PlayAnimation(clip, startCount));
        // Read before any further step, so the row has 13 entries: this one and the 12 frames
        // below.
        var shown = new List<string> { Shown() };
        for (int frame = 0; frame < 12; frame++)
        {
            host.Step();
            shown.Add(Shown());
        }
        Assert.Equal(expected, string.Join(" ", shown));
    }

    [Fact]
    public void Playing_the_clip_already_set_does_nothing_even_after_a_pause_and_another_clip_replaces_it()
    {
        var clip = new FlipAnimationClip(sprites, CompletedType.Loop, Interval);
        InFrame(() => animator.PlayAnimation(clip, 0));
        host.Step(4);
        Assert.Equal("1", Shown());
        InFrame(animator.PauseAnimation);
        InFrame(() => animator.PlayAnimation(clip, 0));
        host.Step(4);
        Assert.Equal("1", Shown());

        var other = new FlipAnimationClip([sprites[2], sprites[1]], CompletedType.Loop, Interval);
        InFrame(() => animator.PlayAnimation(other, 0));
        Assert.Equal("2", Shown());
        // Three frames reach the second sprite, one fewer than in the table's first row, so the
        // new clip begins with half an interval already counted.
        host.Step(3);
        Assert.Equal("1", Shown());
    }

    [Fact]
    public void An_empty_clip_or_a_destroyed_animator_plays_nothing()
    {
        InFrame(() => animator.PlayAnimation(new FlipAnimationClip([], CompletedType.Loop, Interval), 0));
        InFrame(() => animator.PlayAnimation(null, 0));
        Assert.Equal("-", Shown());

        // Kept in a local so the sprite can still be read after the object is destroyed.
        var image = animator.image;
        InFrame(() => Component.Destroy(animator.GameObject));
        InFrame(() => animator.PlayAnimation(new FlipAnimationClip(sprites, CompletedType.Loop, Interval), 0));
        Assert.Null(image.Sprite);
    }

    private string Shown() => animator.image.Sprite?.Name ?? "-";

    // Runs inside a frame, after the frame's per-frame steps, as a button's handler would.
    private void InFrame(Action action)
    {
        // The action runs after this frame's updates, so a clip started here is first advanced by
        // the next step.
        host.World.Scheduler.Post(action);
        host.Step();
    }
}
