/*
 * Opens and removes popups on a PopupStackerView and follows their opening and closing animations
 * frame by frame. The constructor builds a canvas with the stack and an inactive template popup,
 * then pauses the world, so the animations have to run while the game stands still. CreatePopup
 * makes a live popup from the template, RemovePopup takes it off the stack at once but destroys it
 * only after its closing animation, and Watch samples scale and alpha in between.
 */
using Engine;
using TandrelLibrary;

namespace Brackwell.Tests.Support;

/// <summary>The popup stack over a game that stands still (a pause), as the pause menu uses it.</summary>
public class PopupStackTests
{
    private const float Frame = 0.05f;
    private readonly HeadlessHost host = new(frameSeconds: Frame);
    private readonly PopupStackerView stacker;
    private readonly PopupBase template;
    private readonly List<string> told = new();

    public PopupStackTests()
    {
        var canvas = host.World.CreateObject("canvas").AddComponent<Canvas>();
        var stack = canvas.GameObject.CreateChild("stack");
        stack.AddComponent<RectTransform>().Stretch();
        stacker = stack.AddComponent<PopupStackerView>();
        // The count is read while the event is raised, so the texts show that it has already
        // changed by then: removing one of two reports 1.
        stacker.OnPopupCreated += () => told.Add($"created {stacker.StackingCount}");
        stacker.OnPopupRemoved += () => told.Add($"removed {stacker.StackingCount}");

        var original = canvas.GameObject.CreateChild("popup");
        original.AddComponent<RectTransform>().Stretch();
        template = original.AddComponent<PopupBase>();
        var frame = original.CreateChild("frame");
        frame.AddComponent<RectTransform>().Stretch();
        template.frame = frame.AddComponent<CanvasGroup>();
        frame.AddComponent<Image>();
        original.SetActive(false);
        // Set last, and left on for all the tests here; a tween tied to game time would not move.
        host.World.Paused = true;
    }

    [Fact]
    public void Two_open_popups_count_two_and_removing_the_first_leaves_the_second_open()
    {
        var first = stacker.CreatePopup(template);
        var second = stacker.CreatePopup(template);
        Assert.Equal(2, stacker.StackingCount);

        stacker.RemovePopup(first);
        // Longer than the 0.3 s closing, so the first popup is gone and the second has also
        // finished opening.
        host.StepSeconds(0.5f);

        Assert.Equal([second], stacker.StackingPopups);
        Assert.Equal(["created 1", "created 2", "removed 1"], told);
        Assert.False(first.Exists);
        Assert.True(second.GameObject.ActiveInHierarchy);
        Assert.Equal((1f, 1f), (second.frame.Alpha, second.frame.Transform.LocalScale.X));
        Assert.Same(stacker.Transform, second.Transform.Parent);
        Assert.False(template.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_popup_grows_and_fades_in_and_once_removed_shrinks_and_fades_out_for_0_3_s_before_it_is_destroyed()
    {
        var popup = stacker.CreatePopup(template);
        var opening = Watch(popup, 0.4f);

        // Growing from 0.8 over 0.3 s; the fade waits 0.1 s, then takes 0.2 s.
        Assert.Equal((0.8f, 0f), opening[0]);
        // Entry k is k × 0.05 s after opening: entries 0 to 2 cover the wait up to 0.1 s, entry 3
        // is at 0.15 s, and entry 6 below is at 0.3 s, where both animations end.
        Assert.True(opening.Take(3).All(s => s.Alpha == 0f) && opening[3].Alpha > 0f, string.Join(" ", opening));
        Assert.True(opening[3].Scale > 0.8f && opening[3].Scale < 1f);
        Assert.Equal((1f, 1f), opening[6]);

        stacker.RemovePopup(popup);
        // The count drops at once, though the popup object lives on until it has closed.
        Assert.Equal(0, stacker.StackingCount);
        var closing = Watch(popup, 0.25f);

        Assert.Equal((1f, 1f), closing[0]);
        Assert.True(closing[2].Scale < 1f && closing[2].Alpha is > 0f and < 1f, string.Join(" ", closing));
        // Closing fades without a wait, so alpha reaches 0 at 0.2 s, while the object stays until
        // 0.3 s. The 0.25 s watched falls between the two; the 0.1 s stepped below goes past the
        // end.
        Assert.Equal(0f, closing[4].Alpha);
        Assert.True(popup.GameObject.ActiveSelf, "gone before its closing animation ended");
        host.StepSeconds(0.1f);
        Assert.False(popup.Exists);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_popup_removed_within_0_1_s_of_opening_closes_all_the_way_and_is_destroyed(int framesOpen)
    {
        var popup = stacker.CreatePopup(template);
        // Zero, one or two frames is at most 0.1 s, so the opening fade has not yet begun when the
        // popup is removed. If it were left waiting, it would raise alpha again during the
        // closing.
        host.Step(framesOpen);

        stacker.RemovePopup(popup);
        var closing = Watch(popup, 0.25f);
        host.StepSeconds(0.1f);

        for (int i = 1; i < closing.Count; i++)
        {
            Assert.True(closing[i].Scale <= closing[i - 1].Scale && closing[i].Alpha <= closing[i - 1].Alpha,
                $"opening again after the removal: {string.Join(" ", closing)}");
        }
        Assert.Equal(0f, closing[^1].Alpha);
        Assert.False(popup.Exists);
        // No tween of the opening or closing may outlive the popup.
        Assert.Equal(0, host.World.Tweens.ActiveCount);
    }

    // The frame's scale and alpha now and after each frame for the given time.
    private List<(float Scale, float Alpha)> Watch(PopupBase popup, float seconds)
    {
        var seen = new List<(float, float)> { (popup.frame.Transform.LocalScale.X, popup.frame.Alpha) };
        // The small margin stops rounding in the summed t from adding a frame: 0.25 s gives 5
        // steps and 6 entries, counting the one taken before the first step.
        for (float t = 0; t < seconds - 1e-4f; t += Frame)
        {
            host.Step();
            seen.Add((popup.frame.Transform.LocalScale.X, popup.frame.Alpha));
        }
        return seen;
    }
}
