using Engine;

namespace Brackwell;

/// <summary>Once the game has started, presses the practice stage bar's button of one stage (the order stage needs none).</summary>
public sealed class StageJump
{
    private readonly World world;
    private readonly SceneStateType stage;

    public StageJump(World world, SceneStateType stage)
    {
        this.world = world;
        this.stage = stage;
        world.Scheduler.EveryFrame(Jump);
    }

    /// <summary>The stage bar's button that jumps to <paramref name="stage"/>, or null for a stage it has none for.</summary>
    public static Button? ButtonFor(UIView view, SceneStateType stage) => stage switch
    {
        SceneStateType.Peel => view.peelButton,
        SceneStateType.Cut => view.cutButton,
        SceneStateType.Fry => view.fryButton,
        SceneStateType.Decoration => view.seasoningButton,
        SceneStateType.Result => view.resultButton,
        _ => null,
    };

    private bool Jump()
    {
        if (GameScenes.StateModel(world)?.StateType != SceneStateType.Order)
        {
            return true;
        }
        var main = world.Scenes.GetScene(GameScenes.Main)!;
        if (ButtonFor(main.FindComponent<UIView>()!, stage) is { } button)
        {
            var practice = main.FindComponent<PracticeMode>()!;
            if (!practice.IsOn)
            {
                practice.Toggle();
            }
            if (!button.Click())
            {
                world.Log.Warning($"The {stage} button could not be pressed");
            }
        }
        return false;
    }
}
