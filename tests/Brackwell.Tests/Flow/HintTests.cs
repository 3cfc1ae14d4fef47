/*
 * Plays the stages on a headless host and checks when the stage hint shows, which caption it
 * carries and where its hand points. Each test starts a game, brings a stage to a waiting state
 * through touches, clicks or the view's own methods, and reads the hint through Shown. A caption
 * is expected only after at least one further frame, since the hint follows the stage's state as
 * frames run. ShakeOutTen serves the table test, where emptying one bottle moves the hand on to
 * the next.
 */
using System.Numerics;
using Brackwell.Tests.Decoration;
using Engine;
using static Brackwell.Tests.Flow.OverlayScreen;

namespace Brackwell.Tests.Flow;

/// <summary>The stage hint telling a new player what each waiting stage wants, driven by the stages' own state.</summary>
public class HintTests
{
    private const string Bottles = "Grab a bottle and shake it\nover the fries";

    /// <summary>
    /// Folds visibility and text into one value: null means hidden, so a caption left over on a
    /// hidden hint does not count as shown.
    /// </summary>
    private static string? Shown(HintView hint) => hint.IsShown ? hint.caption.Content : null;

    [Fact]
    public void The_peel_hint_comes_once_the_peeler_has_flown_in_goes_as_the_skin_comes_off_and_returns_after_a_pause()
    {
        var game = new TestGame(new LocalServiceOptions(NoAds: true)).Started();
        var hint = game.View.stageHint;
        var peeler = game.Find<PeelerView>();
        var potato = game.Find<PotatoView>();
        game.JumpTo(SceneStateType.Peel);
        Assert.True(peeler.IsAnimation);
        Assert.Null(Shown(hint));

        // The limit is in frames: 120 are two seconds at 60 frames a second.
        Assert.True(game.Host.StepUntil(() => !peeler.IsAnimation, 120));
        game.Host.Step();
        Assert.Equal("Hold and drag over the potato", Shown(hint));
        Assert.True(hint.hand.GameObject.ActiveSelf);
        Assert.True(Overlap(hint.handPicture.ScreenRect, WorkRect(game, SceneStateType.Peel)), "the hand is not over the potato");

        game.Host.Touches.Down(0, WorkRect(game, SceneStateType.Peel).Center);
        Assert.True(game.Host.StepUntil(() => potato.Rate > 0f, 30));
        game.Host.Step();
        Assert.Null(Shown(hint));
        // The finger stays down without moving for this second, so holding alone must keep the
        // hint away.
        game.Host.StepSeconds(1f);
        Assert.Null(Shown(hint));

        game.Host.Touches.Up(0);
        // The two waits bracket the pause: half a second before ShowAgainSeconds the hint is still
        // hidden, half a second after it is back.
        game.Host.StepSeconds(HintPresenter.ShowAgainSeconds - 0.5f);
        Assert.Null(Shown(hint));
        game.Host.StepSeconds(1f);
        Assert.Equal("Hold and drag over the potato", Shown(hint));
    }

    [Fact]
    public void The_fry_hint_asks_to_lift_the_fries_out_when_golden_and_points_at_the_put_out_button_once_they_are()
    {
        var game = new TestGame(new LocalServiceOptions(NoAds: true)).Started();
        var hint = game.View.stageHint;
        var fry = game.Find<FryingPotatoView>();
        game.JumpTo(SceneStateType.Fry);
        Assert.Null(Shown(hint));

        // The button can be clicked well before the fries are golden, so the caption comes first
        // without hand or pulse, and both join it at GoldenFrom.
        Assert.True(game.Host.StepUntil(() => game.View.putoutButton.IsClickable, 60 * 20));
        game.Host.Step();
        Assert.Equal("Lift them out when golden", Shown(hint));
        Assert.False(hint.hand.GameObject.ActiveSelf);
        Assert.Null(hint.Pulsing);
        // The bar's mark shows the golden window meanwhile.
        Assert.True(game.View.fryPogressSlider.ActiveInHierarchy);

        Assert.True(game.Host.StepUntil(() => fry.Rate >= ResultStageNumbers.GoldenFrom, 60 * 10));
        game.Host.Step();
        Assert.Equal("Lift them out when golden", Shown(hint));
        Assert.True(hint.hand.GameObject.ActiveSelf);
        Assert.Same(game.View.putoutEffect, hint.Pulsing);
        Assert.True(Overlap(hint.handPicture.ScreenRect, game.View.putoutButton.ScreenRect), "the hand is not at the put-out button");

        game.Click(game.View.putoutButton);
        game.Host.Step();
        Assert.Null(Shown(hint));
    }

    [Fact]
    public void At_the_serving_table_the_hints_ask_for_serving_then_for_the_bottles_again_after_a_pause_and_then_once_for_sauce()
    {
        var table = new DecorationGame().Swaying();
        var game = table.Game;
        var view = table.View;
        var hint = game.View.stageHint;
        game.Host.Step();
        Assert.Equal("Serve the fries onto the plate", Shown(hint));
        Assert.Same(game.View.serveEffect, hint.Pulsing);

        table.Served();
        game.Host.Step();
        Assert.Equal(Bottles, Shown(hint));
        // The caption is the same for both bottles, so only the hand's place tells which one is
        // wanted.
        var parsley = table.OnBottle(view.parselyParent);
        Assert.True(hint.handPicture.ScreenRect.Contains(parsley), "the hand is not at the parsley bottle");

        table.Touches.Down(DecorationGame.Finger, parsley);
        game.Host.Step();
        // Proves that the press really took the bottle, so the hint is hidden because of the grab
        // and not by a missed touch.
        Assert.True(view.IsHarbGrab);
        Assert.Null(Shown(hint));
        table.Touches.Up(DecorationGame.Finger);
        game.Host.StepSeconds(HintPresenter.ShowAgainSeconds - 0.5f);
        Assert.Null(Shown(hint));
        game.Host.StepSeconds(1f);
        Assert.Equal(Bottles, Shown(hint));

        // Ten portions finish the parsley: the same caption returns after the pause, now with the
        // hand at the cheese. After the cheese, the sauce caption needs no pause and is there on
        // the next frame.
        ShakeOutTen(game, view.GrabBottle, view.EmitHarb, view.GrabOutBottle);
        game.Host.StepSeconds(HintPresenter.ShowAgainSeconds + 0.1f);
        Assert.Equal(Bottles, Shown(hint));
        Assert.True(hint.handPicture.ScreenRect.Contains(table.OnBottle(view.cheeseParent)), "the hand is not at the cheese bottle");
        ShakeOutTen(game, view.GrabCheeseBottle, view.EmitCheese, view.GrabOutCheeseBottle);
        game.Host.Step();
        Assert.Equal("Drag over the fries to add sauce", Shown(hint));

        table.Touches.Down(DecorationGame.Finger, table.Screen(KitchenLayout.RunningPathCenter));
        game.Host.Step();
        Assert.True(view.IsDrag);
        Assert.Null(Shown(hint));
        table.Touches.Up(DecorationGame.Finger);
        // Twice the pause that brought the bottle hint back brings nothing here, which is what
        // makes the sauce hint a single one.
        game.Host.StepSeconds(HintPresenter.ShowAgainSeconds * 2);
        Assert.Null(Shown(hint));
    }

    [Fact]
    public void Stages_that_wait_for_nobody_show_no_stage_hint()
    {
        var game = new TestGame(new LocalServiceOptions(NoAds: true)).Started();
        var hint = game.View.stageHint;
        var presenter = game.Find<HintPresenter>();
        game.Host.StepSeconds(1f);
        Assert.Null(presenter.ShownCaption);

        // The peel hint has to be up first, so that entering Result has something to take away.
        game.JumpTo(SceneStateType.Peel);
        Assert.True(game.Host.StepUntil(() => hint.IsShown, 120));
        game.JumpTo(SceneStateType.Result);
        game.Host.Step();
        Assert.False(hint.IsShown);
        game.Host.StepSeconds(3f);
        Assert.Null(presenter.ShownCaption);
        Assert.Equal(0f, hint.group.Alpha);
    }

    // Holds a bottle until it has turned over, shakes out ten portions and puts it back.
    private static void ShakeOutTen(TestGame game, Action grab, Action emit, Action putBack)
    {
        game.InFrame(grab);
        game.Host.StepSeconds(0.6f);
        // The ten portions and the putting back share one frame callback, so no game time passes
        // between them.
        game.InFrame(() =>
        {
            for (int i = 0; i < 10; i++)
            {
                emit();
            }
            putBack();
        });
    }
}
