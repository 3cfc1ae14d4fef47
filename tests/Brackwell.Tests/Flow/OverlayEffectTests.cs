/*
 * Checks two small timed components on bare objects in a headless world, without a game around
 * them. Time moves only when a test steps the host, so the expected values depend on the frames
 * stepped.
 */
using System.Numerics;
using Brackwell;
using Engine;

namespace Brackwell.Tests.Flow;

public class OverlayEffectTests
{
    private readonly HeadlessHost host = new();

    [Fact]
    public void A_scale_effect_grows_and_fades_its_first_image_and_fades_in_the_second_from_the_scene_values()
    {
        var go = host.World.CreateObject("effect");
        // Kept inactive until both images are assigned, so the effect is first activated with its
        // references and the starting alpha of 0.2 in place.
        go.SetActive(false);
        var effect = go.AddComponent<ScaleEffect>();
        effect.image = go.CreateChild("a").AddComponent<Image>();
        effect.image2 = go.CreateChild("b").AddComponent<Image>();
        effect.image2.Color = Color.White.WithAlpha(0.2f);

        go.SetActive(true);
        host.StepSeconds(0.5f);
        Assert.InRange(effect.image2.Color.A, 0.3f, 0.99f);
        host.StepSeconds(0.55f);

        Assert.Equal(new Vector3(1.5f), effect.image.Transform.LocalScale);
        Assert.Equal(0f, effect.image.Color.A);
        Assert.Equal(1f, effect.image2.Color.A);
    }

    /// <summary>
    /// At 60 frames a second 0.5 s is 30 frames, so 29 and 31 lie on either side of the limit; a
    /// wait of 0 is over after one frame.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 29, true)]
    [InlineData(0.5f, 31, false)]
    [InlineData(0f, 1, false)]
    public void Auto_destroy_removes_its_object_once_its_time_is_below_zero(float waitTime, int frames, bool existsAfter)
    {
        var go = host.World.CreateObject("temporary");
        go.AddComponent<AutoDestroy>().waitTime = waitTime;

        host.Step(frames);

        Assert.Equal(existsAfter, GameObject.Exists(go));
    }
}
