using Engine;

namespace Brackwell;

/// <summary>
/// A button's feel under the finger: it gives a little when pressed and springs back past its size and settles when
/// released, on or off it. Unscaled, so that it bounces over a paused game and during an ad as well.
/// </summary>
public sealed class ButtonBounce : Component
{
    public const float PressedScale = 0.92f;
    public const float OvershootScale = 1.06f;
    private const float PressSeconds = 0.08f;
    private const float OvershootSeconds = 0.09f;
    private const float SettleSeconds = 0.14f;

    public Button button = null!;

    private Tween? bounce;
    private Action<Button>? onPressed;
    private Action<Button>? onReleased;

    protected override void Awake()
    {
        onPressed = pressed =>
        {
            if (pressed == button)
            {
                Play(Transform.ScaleTo(PressedScale, PressSeconds));
            }
        };
        onReleased = released =>
        {
            if (released == button)
            {
                Play(World.Tweens.Sequence()
                    .Append(Transform.ScaleTo(OvershootScale, OvershootSeconds))
                    .Append(Transform.ScaleTo(1f, SettleSeconds).SetEase(Ease.InOutQuad)));
            }
        };
        World.Overlay.ButtonPressed += onPressed;
        World.Overlay.ButtonReleased += onReleased;
    }

    // The overlay is the world's and outlives the button.
    protected override void OnDestroy()
    {
        World.Overlay.ButtonPressed -= onPressed;
        World.Overlay.ButtonReleased -= onReleased;
    }

    private void Play(Tween next)
    {
        bounce?.Kill();
        bounce = next.SetUnscaled();
    }
}
