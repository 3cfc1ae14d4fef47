/*
 * Checks FadeTo on three component types with one test body, by reducing each to delegates that
 * read alpha, write alpha and start a fade. A second test changes an image's colour during a fade
 * to show that only alpha is tweened. Time is counted in frames of 1/60 s.
 */
namespace Engine.Tests.Tweening;

public class FadeTests
{
    [Theory]
    [InlineData("group")]
    [InlineData("image")]
    [InlineData("sprite")]
    public void A_fade_tweens_alpha_from_its_value_at_start_and_stops_with_its_component(string kind)
    {
        var host = new HeadlessHost();
        var go = host.World.CreateObject(kind);
        Func<float> alpha;
        Action<float> setAlpha;
        Func<float, float, ValueTween<float>> fade;
        // The delegates go through the component's property on each call, so alpha() reads the
        // current value even after the object is destroyed.
        switch (kind)
        {
            case "group":
                var group = go.AddComponent<CanvasGroup>();
                (alpha, setAlpha, fade) = (() => group.Alpha, a => group.Alpha = a, group.FadeTo);
                break;
            case "image":
                var image = go.AddComponent<Image>();
                image.Color = new Color(0.2f, 0.4f, 0.6f);
                (alpha, setAlpha, fade) = (() => image.Color.A, a => image.Color = image.Color.WithAlpha(a), image.FadeTo);
                break;
            default:
                var sprite = go.AddComponent<SpriteRenderer>();
                sprite.Color = new Color(0.2f, 0.4f, 0.6f);
                (alpha, setAlpha, fade) = (() => sprite.Color.A, a => sprite.Color = sprite.Color.WithAlpha(a), sprite.FadeTo);
                break;
        }

        // The delay takes 15 frames and the fade 30. Alpha is set to 0.5 in frame 10, still within
        // the delay, so the fade must start from there: at frame 30 it is half done at 0.25, and
        // at frame 45 it is exactly 0.
        fade(0f, 0.5f).SetDelay(0.25f).SetEase(Ease.Linear);
        host.Step(10);
        setAlpha(0.5f);
        host.Step(20);
        Assert.Equal(0.25f, alpha(), 1e-3f);
        host.Step(15);
        Assert.Equal(0f, alpha());

        // Destroyed 5 frames into a 30-frame fade: the tween must go inactive short of 1 without
        // logging an exception.
        var second = fade(1f, 0.5f);
        host.Step(5);
        go.Destroy();
        host.Step(60);
        Assert.False(second.IsActive);
        Assert.True(alpha() < 1f);
        Assert.Equal(0, host.Log.ExceptionCount);
    }

    [Fact]
    public void A_colour_fade_leaves_the_colour_channels_to_others()
    {
        var host = new HeadlessHost();
        var image = host.World.CreateObject("flash").AddComponent<Image>();

        image.FadeTo(0f, 0.5f);
        host.Step(10);
        // Written a third of the way through with the current alpha kept. A fade that wrote back
        // the whole colour it read at its start would undo these channels.
        image.Color = new Color(0.1f, 0.2f, 0.3f, image.Color.A);
        host.Step(20);

        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0f), image.Color);
    }
}
