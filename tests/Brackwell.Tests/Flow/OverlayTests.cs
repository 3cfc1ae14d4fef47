/*
 * Checks the overlay of a running game: what each stage shows, how its buttons react and how its
 * fades and tweens run over time. Most tests jump to a stage, switch a button on through the view,
 * step 0.6 s so that it can be clicked, then act and compare states before and after a known
 * delay. Delays are bracketed by a check shortly before and one shortly after, so changing a
 * duration in the overlay means changing the steps here.
 */
using Brackwell;
using Engine;

namespace Brackwell.Tests.Flow;

public class OverlayTests
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so every case gets its own freshly started
    /// game, standing in Order.
    /// </summary>
    private readonly TestGame game = new TestGame().Started();

    private UIView View => game.View;

    /// <summary>
    /// Cut appears twice because its bar depends on the way in: coming from Peel the bar is shown,
    /// coming straight from Order it is not. The Peel row names none of the five panels, so all of
    /// them must be off.
    /// </summary>
    public static TheoryData<SceneStateType, SceneStateType, bool, string, bool, bool> Stages => new()
    {
        // from, to, progress bar shown, panel shown, frying mark, cutting hint playing
        { SceneStateType.Result, SceneStateType.Order, false, "OrderPanel", false, false },
        { SceneStateType.Order, SceneStateType.Peel, true, "", false, false },
        { SceneStateType.Peel, SceneStateType.Cut, true, "CuttingPanel", false, true },
        { SceneStateType.Order, SceneStateType.Cut, false, "CuttingPanel", false, true },
        { SceneStateType.Order, SceneStateType.Fry, true, "FryPanel", true, false },
        { SceneStateType.Order, SceneStateType.Decoration, true, "DecorationPanel", false, false },
        { SceneStateType.Decoration, SceneStateType.Result, false, "ResultPanel", false, false },
    };

    [Theory]
    [MemberData(nameof(Stages))]
    public void After_each_stage_change_the_overlay_shows_that_stages_panel_bar_mark_hint_and_no_next_or_finish(
        SceneStateType from, SceneStateType to, bool barShown, string panel, bool fryMark, bool hintPlaying)
    {
        Enter(from);
        // Switches on everything an earlier stage could leave behind, so the checks below prove
        // that the stage change cleared it and not that it was never there.
        View.ShowNextButton(true);
        View.ShowFinishButton(true);
        View.ShowRetryButton(true);
        View.InteractablePutoutButton(true);
        View.InteractableServeButton(true);
        game.Host.StepSeconds(0.6f);

        // Order is reached by the retry button, as in play; the other stages are jumped to.
        if (to == SceneStateType.Order)
        {
            // The next-step and finish buttons lie over the retry button here; a press by reference reaches it.
            game.InFrame(() => Assert.True(View.retryButton.Click()));
            game.Host.Step();
        }
        else
        {
            game.JumpTo(to);
        }
        game.Host.StepSeconds(0.6f);

        Assert.Equal(to, game.Stage);
        Assert.Equal(barShown ? 1f : 0f, View.progressGroup.Alpha);
        // The bar is hidden by alpha alone: its object stays active even where the alpha must be
        // 0.
        Assert.True(View.progressGroup.GameObject.ActiveSelf);
        Assert.Equal(0f, View.progressSlider.Value);
        var panels = new[] { View.orderCanvasGroup, View.potatoCuttingCanvasGroup, View.fryCanvasGroup, View.decorationCanvasGroup, View.resultCanvasGroup };
        foreach (var group in panels)
        {
            // Panels are told apart by their object's name, so renaming one in the scene breaks
            // the rows above.
            bool shown = group.GameObject.Name == panel;
            Assert.Equal(shown, group.GameObject.ActiveSelf);
            Assert.Equal(shown ? 1f : 0f, group.Alpha);
        }
        Assert.Equal(fryMark, View.fryPogressSlider.ActiveSelf);
        Assert.Equal(hintPlaying, View.hintAnime.IsPlaying);
        Assert.Equal(hintPlaying ? 1f : 0f, View.hintGroup.Alpha);
        Assert.False(View.nextStepGroup.GameObject.ActiveSelf);
        Assert.False(View.finishGroup.GameObject.ActiveSelf);
        if (to == SceneStateType.Fry)
        {
            Assert.False(View.putoutButton.Interactable);
        }
        if (to == SceneStateType.Decoration)
        {
            Assert.False(View.serveButton.Interactable);
        }
        // Retry was switched on above, and these are the two rows that must find it gone; the
        // other stages are not checked for it.
        if (to is SceneStateType.Result or SceneStateType.Order)
        {
            Assert.False(View.retryGroup.GameObject.ActiveSelf);
        }
    }

    [Theory]
    [InlineData(SceneStateType.Order, false)]
    [InlineData(SceneStateType.Peel, true)]
    [InlineData(SceneStateType.Cut, false)]
    [InlineData(SceneStateType.Fry, false)]
    [InlineData(SceneStateType.Decoration, false)]
    [InlineData(SceneStateType.Result, false)]
    public void Only_the_peel_stage_shows_the_reset_button_and_takes_a_press_at_its_place(SceneStateType stage, bool offered)
    {
        if (stage == SceneStateType.Cut)
        {
            // As in a round: the progress bar comes along from peeling.
            Enter(SceneStateType.Peel);
        }
        Enter(stage);
        game.Find<PracticeMode>().Toggle();
        game.Host.StepSeconds(0.6f);
        int resets = 0;
        View.OnResetButtonClicked += () => resets++;

        // Taps a place on the screen instead of clicking the button by reference, so a button that
        // is hidden or covered gets no press and resets stays 0.
        game.Host.Tap(View.resetButton.ScreenRect.Center);
        game.Host.Step();

        Assert.Equal(offered, View.resetButton.IsClickable);
        Assert.Equal(offered, View.resetButton.GameObject.ActiveInHierarchy);
        Assert.Equal(offered ? 1 : 0, resets);
    }

    [Fact]
    public void The_flash_turns_the_screen_white_at_once_and_fades_it_out_over_a_second()
    {
        var flash = View.flashScreen;
        Assert.Equal(0f, flash.Color.A);

        game.InFrame(View.Flash);
        // Takes the flash's own alpha for the expected colour, so this line checks only that it is
        // white; the next allows for the little it may have faded within the frame.
        Assert.Equal(Color.White.WithAlpha(flash.Color.A), flash.Color);
        Assert.InRange(flash.Color.A, 0.95f, 1f);
        game.Host.StepSeconds(0.5f);
        Assert.InRange(flash.Color.A, 0.2f, 0.8f);
        game.Host.StepSeconds(0.5f);
        Assert.Equal(0f, flash.Color.A);
        // Once faded, the full-screen image must not catch presses meant for the buttons under it.
        Assert.False(flash.RaycastTarget);
    }

    [Fact]
    public void A_next_step_click_hides_the_button_at_once_and_the_stage_moves_on_a_second_of_real_time_later()
    {
        game.JumpTo(SceneStateType.Peel);
        View.ShowNextButton(true);
        game.Host.StepSeconds(0.6f);
        Assert.True(View.nextStepButton.IsClickable);

        game.Click(View.nextStepButton);

        Assert.False(View.nextStepButton.IsClickable);
        Assert.True(View.nextStepGroup.Alpha < 1f);
        // 0.9 s after the click the stage still stands; another 0.15 s makes 1.05 s and takes it
        // past the one-second delay.
        game.Host.StepSeconds(0.9f);
        Assert.Equal(SceneStateType.Peel, game.Stage);
        game.Host.StepSeconds(0.15f);
        Assert.Equal(SceneStateType.Cut, game.Stage);
    }

    [Fact]
    public void A_double_click_on_next_step_moves_the_stage_on_once()
    {
        game.JumpTo(SceneStateType.Peel);
        View.ShowNextButton(true);
        game.Host.StepSeconds(0.6f);

        game.Click(View.nextStepButton);
        // The second click falls into the second before the stage moves. Were it counted, the two
        // seconds that follow would carry the game beyond Cut.
        game.Click(View.nextStepButton);
        game.Host.StepSeconds(2f);

        Assert.Equal(SceneStateType.Cut, game.Stage);
    }

    [Fact]
    public void The_finish_click_plays_the_applause_once_after_the_button_starts_to_hide_and_then_shows_the_result()
    {
        game.World.Resources.Folder = TestSounds.Folder();
        game.JumpTo(SceneStateType.Decoration);
        View.ShowFinishButton(true);
        game.Host.StepSeconds(0.6f);
        bool hidingWhenApplauded = false;
        // The music loops on underneath; the effects are the sounds played once.
        IEnumerable<PlayedSound> Effects() => game.Host.Sounds.Played.Where(p => !p.Loop);
        // Runs while the click is being handled and records whether the button is already closed
        // and one effect already played. If the event never came, the flag would stay false and
        // the test would fail.
        View.OnFinishButtonClicked += () => hidingWhenApplauded = !View.finishButton.IsClickable && Effects().Count() == 1;

        game.Click(View.finishButton);

        Assert.True(hidingWhenApplauded);
        Assert.Equal(SoundNames.Applause, Assert.Single(Effects()).ClipName);
        game.Host.StepSeconds(1.1f);
        Assert.Equal(SceneStateType.Result, game.Stage);
        // Asked again after the stage change, so a second applause on entering Result would be
        // caught too.
        Assert.Single(Effects());
    }

    [Fact]
    public void A_retry_click_requests_the_order_before_the_retry_button_starts_to_hide()
    {
        // This local game, built with NoAds, hides the field of the same name; the view has to
        // come from it and not from the View property.
        var game = new TestGame(new LocalServiceOptions(NoAds: true)).Started();
        var view = game.View;
        game.JumpTo(SceneStateType.Result);
        view.ShowRetryButton(true);
        game.Host.StepSeconds(0.6f);
        bool? retryStillUpAtOrder = null;
        // The ??= keeps the answer from the first state change only. With no change at all it
        // stays null, which Assert.True rejects as well.
        game.StateModel.OnStateChanged += () => retryStillUpAtOrder ??= view.retryButton.IsClickable;

        game.Click(view.retryButton);

        Assert.Equal(SceneStateType.Order, game.Stage);
        Assert.True(retryStillUpAtOrder);
        Assert.False(view.retryButton.IsClickable);
    }

    [Fact]
    public void The_overlay_fades_in_from_dark_grey_after_a_second()
    {
        var fresh = new TestGame().Started();
        var fade = fresh.View.fadeInScreen;
        Assert.Equal(Color.FromBytes(16, 16, 16), fade.Color);

        // At 0.9 s the screen is still fully covered, and 1.2 s later, 2.1 s in all, it is clear:
        // the fade starts after a second and is over by then.
        fresh.Host.StepSeconds(0.9f);
        Assert.Equal(1f, fade.Color.A);
        fresh.Host.StepSeconds(1.2f);
        Assert.Equal(0f, fade.Color.A);
    }

    [Fact]
    public void The_stage_bar_shows_only_in_practice_mode()
    {
        var practice = game.Find<PracticeMode>();
        Assert.False(practice.IsOn);
        // With practice off the click on the stage bar must do nothing; the same click moves the
        // stage once F2 has switched it on.
        game.Click(View.fryButton);
        Assert.Equal(SceneStateType.Order, game.Stage);

        game.World.Input.PressKey(Key.F2);
        game.Host.Step();
        Assert.True(practice.IsOn);
        game.Click(View.fryButton);
        Assert.Equal(SceneStateType.Fry, game.Stage);

        game.World.Input.PressKey(Key.F2);
        game.Host.Step();
        Assert.False(practice.IsOn);
    }

    [Fact]
    public void Two_progress_changes_within_half_a_second_each_tween_from_the_value_at_their_call()
    {
        game.JumpTo(SceneStateType.Peel);
        View.SetProgress(1f);
        game.Host.StepSeconds(0.25f);
        float reached = View.progressSlider.Value;
        Assert.InRange(reached, 0.3f, 0.99f);

        View.SetProgress(0.5f);
        game.Host.Step();
        // The value must lie between the new target and the one reached: a tween starting from 0
        // or from the old target of 1 would fall outside.
        Assert.InRange(View.progressSlider.Value, 0.5f, reached);
        game.Host.StepSeconds(0.5f);
        Assert.Equal(0.5f, View.progressSlider.Value);
    }

    [Fact]
    public void Showing_a_button_restarts_its_pulse_from_full_white_at_scale_one()
    {
        game.JumpTo(SceneStateType.Peel);
        var pulse = View.nextStepEffect;
        View.ShowNextButton(true);
        game.Host.StepSeconds(0.5f);
        Assert.True(pulse.image.Transform.LocalScale.X > 1.1f);

        View.ShowNextButton(true);

        // No frame is stepped after the second call, so the pulse must be reset within
        // ShowNextButton itself.
        Assert.Equal(1f, pulse.image.Transform.LocalScale.X);
        Assert.Equal(Color.White, pulse.image.Color);
        // 1.05 s is just over the pulse's length; it then rests at scale 1.5 with its object
        // switched off.
        game.Host.StepSeconds(1.05f);
        Assert.False(pulse.GameObject.ActiveSelf);
        Assert.Equal(1.5f, pulse.image.Transform.LocalScale.X, 3);
    }

    /// <summary>
    /// Order is not jumped to, because a started game already stands there. This holds only while
    /// no other stage has been entered.
    /// </summary>
    private void Enter(SceneStateType stage)
    {
        if (stage != SceneStateType.Order)
        {
            game.JumpTo(stage);
        }
    }
}
