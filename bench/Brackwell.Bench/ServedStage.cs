using System.Numerics;
using Brackwell.Tests.Decoration;
using Engine;

namespace Brackwell.Bench;

/// <summary>
/// The game brought to the decoration stage with a round's fried sticks handed over, on any host: once the game
/// has started it lays the sticks, lets them settle, then jumps to the stage through the practice bar.
/// </summary>
internal sealed class ServedStage
{
    private readonly World world;
    private readonly Action? jumped;
    private FriedSticks? fries;
    private int settleFrames;

    private ServedStage(World world, Action? jumped)
    {
        this.world = world;
        this.jumped = jumped;
        world.Scheduler.EveryFrame(Prepare);
    }

    public bool IsInStage => GameScenes.StateModel(world)?.StateType == SceneStateType.Decoration;

    /// <summary>Boots the game in <paramref name="world"/> and starts the preparation; <paramref name="jumped"/> runs once the jump is on its way.</summary>
    public static ServedStage Boot(World world, Action? jumped = null)
    {
        GameScenes.Boot(world, new LocalServiceOptions(NoAds: true));
        return new ServedStage(world, jumped);
    }

    /// <summary>The game on a headless host in the decoration stage, the fries served and the bottles offered.</summary>
    public static (DecorationView View, Camera Camera) Served(HeadlessHost host)
    {
        var stage = Boot(host.World);
        if (!host.StepUntil(() => stage.IsInStage, 600))
        {
            throw new InvalidOperationException("The game did not reach the decoration stage.");
        }
        var main = host.World.Scenes.GetScene(GameScenes.Main)!;
        var view = main.FindComponent<DecorationView>()!;
        var ui = main.FindComponent<UIView>()!;
        if (!host.StepUntil(() => ui.serveButton.IsClickable, 600) || !ui.serveButton.Click() || !host.StepUntil(() => view.harbBottle.ActiveSelf, 600))
        {
            throw new InvalidOperationException("The fries were not served.");
        }
        host.StepSeconds(2f);
        return (view, main.FindComponent<CameraworkView>()!.MainCamera);
    }

    /// <summary>The screen point of a world point.</summary>
    public static Vector2 Screen(Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    private bool Prepare()
    {
        if (GameScenes.StateModel(world)?.StateType != SceneStateType.Order)
        {
            return true;
        }
        var main = world.Scenes.GetScene(GameScenes.Main)!;
        if (fries is null)
        {
            fries = FriedSticks.Lay(world, main.FindComponent<PotatoView>()!.Potato, main.FindComponent<PotatoCutingView>()!.peeledPotatoMaterial);
            return true;
        }
        if (settleFrames++ < FriedSticks.SettleSeconds * 60f)
        {
            return true;
        }
        fries.Freeze();
        main.FindComponent<FryingPotatoView>()!.potatoes.AddRange(fries.Sticks);
        _ = new StageJump(world, SceneStateType.Decoration);
        jumped?.Invoke();
        return false;
    }
}
