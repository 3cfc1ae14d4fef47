using Engine;

namespace Brackwell;

/// <summary>Plays once when its object starts: the first image grows and fades out while the second fades in.</summary>
public sealed class ScaleEffect : Component
{
    private const float Seconds = 1f;
    private const float GrowTo = 1.5f;

    public Image image = null!;
    public Image image2 = null!;

    protected override void Start()
    {
        image.Transform.ScaleTo(GrowTo, Seconds);
        image.FadeTo(0f, Seconds);
        image2.FadeTo(1f, Seconds);
    }
}
