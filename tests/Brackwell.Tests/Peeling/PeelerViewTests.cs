/*
 * Drives a PeelerView on a headless engine host and checks its fly-in, fly-out and finger-up
 * animations by stepping simulated time. The constructor hangs a view on a parent object with a
 * child model, and the runner builds the class anew for each test, so no animation carries over.
 * Each test starts a move through the view's own methods, steps the host, then reads position,
 * tint and flags.
 */
using System.Numerics;
using Engine;

namespace Brackwell.Tests.Peeling;

public class PeelerViewTests
{
    private readonly HeadlessHost host = new();
    private readonly PeelerView view;

    public PeelerViewTests()
    {
        var parent = host.World.CreateObject("Peeler");
        view = parent.AddComponent<PeelerView>();
        view.parent = parent;
        view.peelerTransform = parent.CreateChild("Model").Transform;
        view.peelerMaterial = new Material(ShaderKind.Transparent) { Color = Color.White.WithAlpha(0f) };
    }

    [Fact]
    public void The_fly_in_waits_a_second_then_brings_the_peeler_forward_and_fades_it_in_and_only_then_takes_touches()
    {
        view.parent.SetActive(false);
        view.ShowPeeler(true);
        Assert.True(view.parent.ActiveSelf);
        Assert.Equal(Color.White.WithAlpha(0f), view.peelerMaterial.GetColor(ShaderProperty.Tint));

        host.StepSeconds(0.98f);
        // The wait lasts one second and the move half a second: nothing has changed at 0.98 s, it
        // still runs at 1.45 s and it is done at 1.5 s.
        Assert.Equal(new Vector3(0, 0, -20), view.peelerTransform.Position);
        Assert.Equal(0f, view.peelerMaterial.Color.A);
        Assert.True(view.IsAnimation);

        host.StepSeconds(0.47f);
        Assert.True(view.IsAnimation);
        host.StepSeconds(0.05f);
        Assert.False(view.IsAnimation);
        Assert.Equal(Vector3.Zero, view.peelerTransform.Position);
        Assert.Equal(1f, view.peelerMaterial.Color.A);
    }

    [Fact]
    public void The_fly_out_fades_and_backs_off_for_half_a_second_then_hides_the_peeler()
    {
        view.ShowPeeler(false);
        Assert.True(view.IsAnimation);
        Assert.Equal(Color.White, view.peelerMaterial.GetColor(ShaderProperty.Tint));
        host.StepSeconds(0.5f);
        Assert.False(view.IsAnimation);
        Assert.False(view.parent.ActiveSelf);
        Assert.Equal(new Vector3(0, 0, -20), view.peelerTransform.Position);
        Assert.Equal(0f, view.peelerMaterial.Color.A);
    }

    [Fact]
    public void A_fly_in_that_starts_while_the_fly_out_runs_still_ends_with_the_peeler_shown()
    {
        view.ShowPeeler(false);
        host.StepSeconds(0.2f);
        view.ShowPeeler(true);
        // The fly-out would finish 0.3 s into this wait and hide the parent, so the newer call has
        // to win over the older one.
        host.StepSeconds(1.5f);
        Assert.True(view.parent.ActiveInHierarchy);
        Assert.False(view.IsAnimation);
        Assert.Equal(Vector3.Zero, view.peelerTransform.Position);
        Assert.Equal(1f, view.peelerMaterial.Color.A);
    }

    [Fact]
    public void Lifting_the_finger_stands_the_peeler_up_in_the_potatos_front_plane()
    {
        view.IsDown = true;
        view.peelerTransform.Position = new Vector3(5, 6, 7);
        view.EndPeeler();
        Assert.False(view.IsDown);
        host.StepSeconds(0.5f);
        Assert.Equal(new Vector3(5, 6, 0), view.peelerTransform.Position);
        // The dot product is compared without its absolute value, so the sign of the quaternion
        // matters as well as the rotation.
        Assert.True(Quaternion.Dot(MathX.Euler(-90, 0, 0), view.peelerTransform.LocalRotation) > 0.99999f);
    }
}
