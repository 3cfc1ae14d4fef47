using System.Numerics;
using Brackwell.Tests.Frying;
using Engine;

namespace Brackwell.Tests.Decoration;

/// <summary>
/// The whole game brought to the serving table, with a round's fries when asked: the potato cut by the cutting view's
/// strokes, fried in the pan and lifted out by the put-out, as the fry stage hands them on. Also the finger moves of a
/// player at the serving table: presses on the bottles, the plate and the overlay, moves over the touch plane.
/// </summary>
internal sealed class DecorationGame
{
    public const int Finger = 0;

    /// <summary>The game, with the fries of a round cut by <paramref name="strokes"/> (the built-in player's by default) unless told otherwise.</summary>
    public DecorationGame(bool withFries = true, (float[] Rows, float[] Cross)? strokes = null)
    {
        if (!withFries)
        {
            Game = new TestGame(new LocalServiceOptions(NoAds: true)).Started();
            return;
        }
        var round = new FryRound(strokes: strokes);
        round.EnterAndDrop();
        bool lifted = false;
        round.View.OnPutoutCompleted += () => lifted = true;
        round.Game.InFrame(round.View.PutOut);
        Assert.True(round.Host.StepUntil(() => lifted, 60 * 10), "The put-out never lifted the fries out.");
        Game = round.Game;
    }

    public TestGame Game { get; }

    public HeadlessHost Host => Game.Host;

    public DecorationView View => Game.Find<DecorationView>();

    public Camera Camera => Game.Find<CameraworkView>().MainCamera;

    public ScriptedTouchSource Touches => Host.Touches;

    /// <summary>Enters the stage and waits until the skimmer sways over the plate and serving is offered.</summary>
    public DecorationGame Swaying()
    {
        Game.JumpTo(SceneStateType.Decoration);
        Assert.True(Host.StepUntil(() => Game.View.serveButton.IsClickable, 400), "Serving was never offered.");
        return this;
    }

    /// <summary>Presses serve and waits until the skimmer has gone back and the bottles are offered.</summary>
    public DecorationGame Served()
    {
        Game.Click(Game.View.serveButton);
        Assert.True(Host.StepUntil(() => View.harbBottle.ActiveSelf, 600), "The bottles were never offered.");
        return this;
    }

    /// <summary>Moves the round on as the stage model does when the retry button is pressed.</summary>
    public void StateModelChange(SceneStateType next)
    {
        Game.InFrame(() => Game.StateModel.ChangeState(next));
        Host.Step();
    }

    /// <summary>The screen point of a world point.</summary>
    public Vector2 Screen(Vector3 world)
    {
        var p = Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The screen point over the middle of a bottle's body.</summary>
    public Vector2 OnBottle(Transform bottle) => Screen(bottle.Position - new Vector3(0f, KitchenLayout.BottleHeight * 0.5f, 0f));

    /// <summary>The screen point of a place on the touch plane, this far across the view from the plate's middle.</summary>
    public Vector2 OverPlate(float across, float up = 0f) =>
        Screen(KitchenLayout.ServeTouchPlaneCenter + Camera.Transform.Right * across + Camera.Transform.Up * up);

    /// <summary>Whether a piece lies in the platter: within its outline, above the table and not on the skimmer.</summary>
    public static bool OnPlatter(Vector3 position)
    {
        var p = position - KitchenLayout.PlatePosition;
        return new Vector2(p.X, p.Z).Length() < KitchenLayout.PlateOutlineRadius(MathF.Atan2(p.Z, p.X)) && p.Y > 0f && p.Y < 80f;
    }
}
