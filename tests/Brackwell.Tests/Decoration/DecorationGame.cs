using System.Numerics;
using Engine;

namespace Brackwell.Tests.Decoration;

/// <summary>
/// The whole game with a round's fried sticks handed to the decoration stage, and the finger moves of a player at
/// the serving table: presses on the bottles, the plate and the overlay, moves over the touch plane.
/// </summary>
internal sealed class DecorationGame
{
    public const int Finger = 0;

    public DecorationGame(bool withFries = true)
    {
        Game = new TestGame(new LocalServiceOptions(NoAds: true)).Started();
        if (withFries)
        {
            var fry = Game.Find<FryingPotatoView>();
            fry.potatoes.AddRange(FriedSticks.Make(Host, Game.Find<PotatoView>().Potato, Game.Find<PotatoCutingView>().peeledPotatoMaterial));
        }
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
}
