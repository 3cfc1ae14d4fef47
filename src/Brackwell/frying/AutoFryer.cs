using Engine;

namespace Brackwell;

/// <summary>
/// The built-in player's frying: it waits for the sticks to fry to the rate it aims at (by default the middle of the
/// golden window), then presses the put-out button; the next-step button that follows the lift is the round's ordinary one.
/// </summary>
public sealed class AutoFryer
{
    /// <summary>The fried rate the built-in player aims at: the middle of the window the result rewards.</summary>
    public const float TargetRate = 0.5f;

    private readonly ScriptedTouchSource touches;
    private readonly SceneLookup views = new();
    private readonly int finger;
    private readonly float putOutRate;

    public AutoFryer(ScriptedTouchSource touches, int finger, float putOutRate = TargetRate)
    {
        this.touches = touches;
        this.finger = finger;
        this.putOutRate = putOutRate;
    }

    /// <summary>Presses the put-out button once the sticks are done; false when there is nothing to do now.</summary>
    public bool Play(Scene main)
    {
        if (views.Find<FryingPotatoView>(main) is not { IsDropIn: true } view || views.Find<UIView>(main) is not { } ui
            || view.Rate < putOutRate || !ui.putoutButton.IsClickable || touches.IsDown(finger))
        {
            return false;
        }
        touches.Down(finger, ui.putoutButton.ScreenRect.Center);
        return true;
    }
}
