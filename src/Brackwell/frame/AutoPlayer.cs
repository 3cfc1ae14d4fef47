using System.Numerics;
using Engine;

namespace Brackwell;

/// <summary>
/// The built-in player: plays the round through the real input path, pressing what a player would press with a
/// finger of its own. It takes over the touch input of the world it plays.
/// </summary>
public sealed class AutoPlayer
{
    private const int Finger = 0;

    private readonly World world;
    private readonly ScriptedTouchSource finger = new();

    public AutoPlayer(World world)
    {
        this.world = world;
        world.Input.Source = finger;
        world.Scheduler.EveryFrame(Play);
    }

    private bool Play()
    {
        if (finger.IsDown(Finger))
        {
            finger.Up(Finger);
            return true;
        }
        var main = world.Scenes.GetScene(GameScenes.Main);
        if (main?.FindComponent<UIView>() is not { } view || GameScenes.StateModel(world) is not { } model)
        {
            return true;
        }
        if (model.StateType == SceneStateType.Order && view.letstryButton.IsClickable && view.orderCanvasGroup.Alpha >= 1f)
        {
            Press(view.letstryButton);
        }
        return true;
    }

    private void Press(Button button) => finger.Down(Finger, button.ScreenRect.Center);
}
