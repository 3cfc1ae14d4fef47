using System.Numerics;
using Engine;

namespace Brackwell.Bench;

/// <summary>
/// The game on a headless host brought to the serving table with a round's own fries: the built-in player's cutting
/// and frying make them, through the practice bar's stages, then the fries are served and the bottles offered. No
/// player is left running once it returns.
/// </summary>
internal static class ServedStage
{
    private const int Finger = 0;
    private const int MaxFrames = 60 * 60;

    public static (DecorationView View, Camera Camera) Served(HeadlessHost host)
    {
        var world = host.World;
        GameScenes.Boot(world, new LocalServiceOptions(NoAds: true));
        Until(host, () => GameScenes.StateModel(world)?.StateType == SceneStateType.Order, "start");
        var main = world.Scenes.GetScene(GameScenes.Main)!;
        var ui = main.FindComponent<UIView>()!;
        main.FindComponent<PracticeMode>()!.Toggle();

        host.Click(ui.cutButton);
        var cutting = main.FindComponent<PotatoCutingView>()!;
        var cutter = new AutoCutter(world, host.Touches, Finger);
        Play(host, () => cutter.Play(main), () => cutting.ProgressRate >= 1f, "cut");

        host.Click(ui.fryButton);
        bool lifted = false;
        main.FindComponent<FryingPotatoView>()!.OnPutoutCompleted += () => lifted = true;
        var fryer = new AutoFryer(host.Touches, Finger);
        Play(host, () => fryer.Play(main), () => lifted, "fry");

        host.Click(ui.seasoningButton);
        var view = main.FindComponent<DecorationView>()!;
        Until(host, () => ui.serveButton.IsClickable, "sway");
        host.Click(ui.serveButton);
        Until(host, () => view.harbBottle.ActiveSelf, "serve");
        host.StepSeconds(2f);
        return (view, main.FindComponent<CameraworkView>()!.MainCamera);
    }

    /// <summary>The screen point of a world point.</summary>
    public static Vector2 Screen(Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    // Lets a built-in player move its finger frame by frame, lifting it whenever the player has nothing to do,
    // until the stage is done.
    private static void Play(HeadlessHost host, Func<bool> play, Func<bool> done, string what)
    {
        for (int frame = 0; frame < MaxFrames; frame++)
        {
            if (!play())
            {
                if (host.Touches.IsDown(Finger))
                {
                    host.Touches.Up(Finger);
                }
                else if (done())
                {
                    return;
                }
            }
            host.Step();
        }
        throw new InvalidOperationException($"The built-in player did not finish the {what}.");
    }

    private static void Until(HeadlessHost host, Func<bool> condition, string what)
    {
        if (!host.StepUntil(condition, MaxFrames))
        {
            throw new InvalidOperationException($"The game did not get past the {what}.");
        }
    }
}
