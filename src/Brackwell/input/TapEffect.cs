using System.Numerics;
using Engine;

namespace TandrelLibrary;

/// <summary>
/// One flash: fades in, grows and fades out within half a second, then destroys its object. It runs on unscaled
/// time, so a paused game still answers a tap.
/// </summary>
public sealed class TapEffect : Component
{
    private const float FadeInSeconds = 0.1f;
    private const float GrowSeconds = 0.5f;
    private const float FadeOutSeconds = 0.4f;

    public SpriteRenderer sprite1 = null!;

    protected override void Start()
    {
        World.Tweens.Sequence()
            .Insert(0f, sprite1.FadeTo(1f, FadeInSeconds))
            .Insert(0f, sprite1.Transform.ScaleTo(Vector3.One, GrowSeconds).SetEase(Ease.OutQuad))
            .Insert(FadeInSeconds, sprite1.FadeTo(0f, FadeOutSeconds))
            .SetUnscaled()
            .SetTarget(this)
            .OnComplete(() => Destroy(GameObject));
    }
}
