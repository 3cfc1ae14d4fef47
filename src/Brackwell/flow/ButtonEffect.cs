using System.Numerics;
using Engine;

namespace Brackwell;

/// <summary>A pulse that grows and fades out of a button when the button is offered.</summary>
public sealed class ButtonEffect : Component
{
    private const float PulseSeconds = 1f;
    private const float PulseScale = 1.5f;

    public Image image = null!;

    private Tween? grow;
    private Tween? fade;

    /// <summary>Starts the pulse again from its first frame, whatever an earlier pulse was doing.</summary>
    public void StartEffect()
    {
        GameObject.SetActive(true);
        grow?.Kill();
        fade?.Kill();
        image.Color = Color.White;
        image.Transform.LocalScale = Vector3.One;
        grow = image.Transform.ScaleTo(PulseScale, PulseSeconds);
        fade = image.FadeTo(0f, PulseSeconds).OnComplete(() => GameObject.SetActive(false));
    }
}
