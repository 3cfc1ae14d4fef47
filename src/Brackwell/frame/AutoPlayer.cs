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

    /// <summary>A person reads the order before trying: the board is in full view this long before "Let's try!".</summary>
    internal const float OrderReadingSeconds = 1f;

    private readonly World world;
    private readonly SceneLookup views = new();
    private readonly SceneLookup rootViews = new();
    private readonly ScriptedTouchSource finger = new();
    private readonly AutoPeeler peeler;
    private readonly AutoCutter cutter;
    private readonly AutoFryer fryer;
    private readonly AutoDecorator decorator;
    private float orderInViewSeconds;

    public AutoPlayer(World world, AutoPlayStyle? style = null)
    {
        style ??= new AutoPlayStyle();
        this.world = world;
        peeler = new AutoPeeler(world, finger, Finger);
        cutter = new AutoCutter(world, finger, Finger);
        fryer = new AutoFryer(finger, Finger, style.PutOutRate);
        decorator = new AutoDecorator(world, finger, Finger, style.ShakeAside);
        world.Input.Source = finger;
        world.Scheduler.EveryFrame(Play);
    }

    private bool Play()
    {
        var main = world.Scenes.GetScene(GameScenes.Main);
        var model = GameScenes.StateModel(world);
        if (main is not null && model?.StateType == SceneStateType.Peel && peeler.Play(main))
        {
            return true;
        }
        if (main is not null && model?.StateType == SceneStateType.Cut && cutter.Play(main))
        {
            return true;
        }
        if (main is not null && model?.StateType == SceneStateType.Fry && fryer.Play(main))
        {
            return true;
        }
        if (main is not null && model?.StateType == SceneStateType.Decoration && decorator.Play(main))
        {
            return true;
        }
        if (finger.IsDown(Finger))
        {
            finger.Up(Finger);
            return true;
        }
        if (rootViews.Find<HouseInterstitialView>(world.Scenes.GetScene(GameScenes.Root)) is { screen.ActiveSelf: true } ad)
        {
            if (ad.closeButton.IsClickable)
            {
                Press(ad.closeButton);
            }
            return true;
        }
        if (views.Find<UIView>(main) is not { } view || model is null)
        {
            return true;
        }
        bool orderRead = HasReadTheOrder(view, model);
        if (model.StateType == SceneStateType.Order && view.letstryButton.IsClickable && orderRead)
        {
            Press(view.letstryButton);
        }
        else if (view.nextStepButton.IsClickable && view.nextStepGroup.Alpha >= 1f)
        {
            Press(view.nextStepButton);
        }
        else if (model.StateType == SceneStateType.Result && view.retryButton.IsClickable && view.retryGroup.Alpha >= 1f)
        {
            Press(view.retryButton);
        }
        return true;
    }

    private void Press(Button button) => finger.Down(Finger, button.ScreenRect.Center);

    // The board is in full view once its panel has faded in and the start's fade-in no longer covers it; any other
    // stage starts the reading anew.
    private bool HasReadTheOrder(UIView view, SceneStateModel model)
    {
        bool inFullView = model.StateType == SceneStateType.Order && view.orderCanvasGroup.Alpha >= 1f && view.fadeInScreen.Color.A <= 0f;
        orderInViewSeconds = inFullView ? orderInViewSeconds + world.Time.UnscaledDeltaTime : 0f;
        return orderInViewSeconds >= OrderReadingSeconds;
    }
}
