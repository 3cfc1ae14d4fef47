/*
 * Pins the easing curves by value, first through Easing.Evaluate directly and then through a tween
 * stepped by a HeadlessHost, which also shows the ease a tween uses when none is set.
 */
namespace Engine.Tests.Tweening;

public class EaseTests
{
    /// <summary>
    /// For example, OutQuad at 0.25 is 1 - 0.75² = 0.4375, and InOutQuad at 0.25 is 2 · 0.25² =
    /// 0.125, mirrored to 0.875 at 0.75.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289323f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710677f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.OutQuad, 0.25f, 0.4375f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.5f, 0.5f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    public void Eases_pass_through_their_key_points(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 1e-5f);

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InSine)]
    [InlineData(Ease.OutSine)]
    [InlineData(Ease.InQuad)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutQuad)]
    public void Every_ease_keeps_both_ends(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 1e-6f);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 1e-6f);
    }

    [Theory]
    [InlineData(null, 0.75f)]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InSine, 0.29289323f)]
    public void A_tween_follows_its_ease_and_out_quad_when_it_names_none(Ease? ease, float atHalfTime)
    {
        var host = new HeadlessHost();
        float v = 0f;
        var tween = host.World.Tweens.To(() => v, x => v = x, 1f, 1f);
        // A null row skips SetEase, so the default curve shows: OutQuad at half time gives 0.75.
        if (ease is { } named)
        {
            tween.SetEase(named);
        }

        // 30 frames of 1/60 s are half of the one-second tween.
        host.Step(30);

        Assert.Equal(atHalfTime, v, 1e-4f);
    }
}
