using System.Numerics;
using Engine;
using TandrelLibrary;

namespace Brackwell.Tests.Frame;

/// <summary>
/// A whole first round played with a mouse, the way a newcomer plays it: the first press comes while the peeler is
/// still flying in and is held on, the first stroke is begun before the knife has arrived, and the turn is found
/// by trying the Turn button once the strokes stop raising the bar.
/// </summary>
public class NewcomerRoundTests
{
    private const int Finger = 0;
    private const TouchKind Mouse = TouchKind.Mouse;
    private static readonly float[] RowStrokes = [-15f, 15f, -25f, 25f, -8f, 8f];
    private static readonly float[] CrossStrokes = [0f, -17f, 17f, -26f, 26f, -8f, 8f];

    private readonly TestGame game = new TestGame(new LocalServiceOptions(NoAds: true)).Started();

    private HeadlessHost Host => game.Host;

    private ScriptedTouchSource Touches => Host.Touches;

    private UIView Ui => game.View;

    private PotatoCutingView Cutting => game.Find<PotatoCutingView>();

    private Camera Camera => game.Find<CameraworkView>().MainCamera;

    [Fact]
    public void A_newcomer_with_a_mouse_presses_during_the_fly_ins_finds_the_turn_and_the_round_finishes_with_its_result()
    {
        var presses = new List<SceneStateType>();
        game.World.Container.Resolve<TouchNotifierUsecase>().OnPressDown += _ => presses.Add(game.Stage);

        // The order, read once the start's fade-in has gone.
        Assert.True(Host.StepUntil(() => Ui.fadeInScreen.Color.A <= 0f && Ui.orderCanvasGroup.Alpha >= 1f, 300));
        Host.StepSeconds(1f);
        Click(Ui.letstryButton);
        Assert.Equal(SceneStateType.Peel, game.Stage);

        // The first press, on the potato while the peeler still flies in, is held for the whole peeling.
        var peeler = game.Find<PeelerView>();
        var potato = game.Find<PotatoView>();
        Host.StepSeconds(0.3f);
        Assert.True(peeler.IsAnimation);
        Touches.Down(Finger, Screen(potato.Potato.MeshCollider.Bounds.Center), Mouse);
        var sweep = new AutoPeeler(game.World, Touches, Finger, Mouse);
        Assert.True(Host.StepUntil(() => !sweep.Play(game.Main) && !peeler.IsAnimation, 60 * 60), $"the held first press peeled to {potato.Rate}");
        Assert.Equal([SceneStateType.Peel], presses);
        Touches.Up(Finger);
        NextStep(SceneStateType.Cut);

        // A stroke begun over the board while the knife still flies in strokes as soon as it has arrived.
        Host.StepSeconds(0.3f);
        Assert.True(Cutting.IsAnimation);
        Touches.Down(Finger, Screen(KitchenLayout.CutZoneCenter), Mouse);
        Assert.True(Host.StepUntil(() => Cutting.IsCutLock, 120), "the stroke begun during the fly-in never came");
        FinishStroke();
        Assert.Equal(0.375f, Cutting.ProgressRate);

        // Row strokes until one no longer raises the bar; then the Turn button, and strokes across until it is full.
        int rowStrokes = 1;
        foreach (float x in RowStrokes)
        {
            float before = Cutting.ProgressRate;
            Stroke(x);
            rowStrokes++;
            if (Cutting.ProgressRate <= before)
            {
                break;
            }
        }
        Assert.Equal(0.625f, Cutting.ProgressRate);
        Assert.Equal(4, rowStrokes);
        Click(Ui.rotationButton);
        Assert.True(Cutting.RotationType);
        Host.StepSeconds(0.5f);
        foreach (float x in CrossStrokes.TakeWhile(_ => Cutting.ProgressRate < 1f))
        {
            Stroke(x);
        }
        Assert.Equal(1f, Cutting.ProgressRate);
        NextStep(SceneStateType.Fry);

        // Lifted out once golden, then served and topped.
        var frying = game.Find<FryingPotatoView>();
        Assert.True(Host.StepUntil(() => frying.Rate >= 0.45f && Ui.putoutButton.IsClickable, 60 * 30), $"no put-out at a fried rate of {frying.Rate}");
        Click(Ui.putoutButton);
        NextStep(SceneStateType.Decoration);
        var decorator = new AutoDecorator(game.World, Touches, Finger);
        Assert.True(Host.StepUntil(() => !decorator.Play(game.Main), 60 * 40), "the decoration was never finished");
        Assert.True(Host.StepUntil(() => game.Stage == SceneStateType.Result, 300), "the round never reached the result");

        var rating = game.Find<ResultPresenter>().LastRating;
        Assert.NotNull(rating);
        Assert.True(rating.Value.IsFryCheck, $"fried to {rating.Value.FriedRate}");
        Assert.Equal(0, Host.Log.ExceptionCount);
    }

    private void Click(Button button) => Host.Click(button, Finger, Mouse);

    /// <summary>Waits until the next-step button has faded in, presses it, and waits for the stage it leads to.</summary>
    private void NextStep(SceneStateType next)
    {
        Assert.True(Host.StepUntil(() => Ui.nextStepButton.IsClickable && Ui.nextStepGroup.Alpha >= 1f, 60 * 20), $"no next step towards {next}");
        Click(Ui.nextStepButton);
        Assert.True(Host.StepUntil(() => game.Stage == next, 120), $"the round did not go on to {next}");
    }

    /// <summary>Down on the board's finger plane above the place, until the knife has come, then over the potato.</summary>
    private void Stroke(float x)
    {
        Touches.Down(Finger, Screen(KitchenLayout.CutTouchPlaneCenter with { X = x }), Mouse);
        Host.StepSeconds(0.4f);
        Touches.Move(Finger, Screen(KitchenLayout.CutZoneCenter with { X = x }));
        Assert.True(Host.StepUntil(() => Cutting.IsCutLock, 30), $"no stroke at x = {x}");
        FinishStroke();
    }

    // The mouse is let go once the knife strokes; it comes back when it has cut, and the grid spreads.
    private void FinishStroke()
    {
        Touches.Up(Finger);
        Assert.True(Host.StepUntil(() => !Cutting.IsCutLock, 120), "the knife never came back");
        Host.StepSeconds(0.5f);
    }

    private Vector2 Screen(Vector3 world)
    {
        var screen = Camera.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }
}
