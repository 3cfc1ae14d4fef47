/*
 * Checks how PotatoView grows a strip of peel from markers, releases it and cleans up after it,
 * along with the rate it reports. The constructor builds a small stage: a tilt with a turntable
 * under it, a parent for released strips, and inactive templates for the marker and the strip. A
 * test calls StartPeel, feeds world points to GenerateSkin and reads the mesh of the strip on the
 * turntable; EndPeel then moves that strip to the other parent, where physics takes over. Expected
 * vertices are worked out in the turntable's local space, because the strip sits there at local
 * zero.
 */
using System.Numerics;
using Engine;

namespace Brackwell.Tests.Peeling;

public class PotatoStripTests
{
    /// <summary>
    /// Lies far under the floor used below, whose centre is at y = -120, so a sinking strip still
    /// exists while its fall is measured.
    /// </summary>
    private const float HiddenBelowY = -2000f;

    private readonly HeadlessHost host = new();
    private readonly PotatoView view;

    public PotatoStripTests()
    {
        var world = host.World;
        var root = world.CreateObject("PeelStage");
        var tilt = root.CreateChild("Tilt");
        var turntable = tilt.CreateChild("Turntable");
        // The offset makes world and turntable coordinates differ, so a mix-up of the two spaces
        // shows up in the vertex checks.
        turntable.Transform.LocalPosition = new Vector3(0, 0, 40);
        var strips = root.CreateChild("Strips");

        var templates = world.CreateObject("Templates");
        templates.SetActive(false);
        var point = templates.CreateChild("SkinPoint");
        var strip = templates.CreateChild("PotatoSkin");
        var skin = strip.AddComponent<PotatoSkin>();
        skin.meshFilter = strip.AddComponent<MeshFilter>();
        skin.meshRenderer = strip.AddComponent<MeshRenderer>();
        skin.meshCollider = strip.AddComponent<MeshCollider>();
        skin.rigidbody = strip.AddComponent<Rigidbody>();
        // A growing strip must hang still on the turntable; EndPeel clears this flag on the strip
        // it releases.
        skin.rigidbody.IsKinematic = true;
        skin.hiddenBelowY = HiddenBelowY;

        view = root.AddComponent<PotatoView>();
        view.parent = root;
        view.rotationParent = turntable.Transform;
        view.tiltParent = tilt.Transform;
        view.skinMask = new Texture2D(1024, 1024);
        view.originalSkinPoint = point.Transform;
        view.originalPotatoSkin = skin;
        view.skinTransform = strips.Transform;
    }

    private Transform Turntable => view.rotationParent;

    // A point on a ring of radius 30 about the turntable's axis, at a height, in world space.
    private Vector3 OnRing(float degrees, float height) =>
        Turntable.TransformPoint(new Vector3(30f * MathF.Cos(degrees * MathX.Deg2Rad), height, 30f * MathF.Sin(degrees * MathX.Deg2Rad)));

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(6)]
    public void A_strip_of_k_markers_has_2k_vertices_and_2k_minus_2_triangles_spanning_24_units_down_the_slope(int k)
    {
        view.StartPeel();
        for (int i = 0; i < k; i++)
        {
            view.GenerateSkin(OnRing(20f * i, 10f), Vector3.UnitY);
        }

        var mesh = CurrentStrip().SkinMesh;
        // Each marker after the first adds a pair of vertices, and one start pair comes on top:
        // three markers give 6 vertices, 4 triangles and 12 indices.
        Assert.Equal(2 * k, mesh.VertexCount);
        Assert.Equal(6 * (k - 1), mesh.Triangles.Length);
        // Segment s joins pair s to pair s + 1 with two triangles; segment 0 gives 0, 1, 2 and 2,
        // 1, 3.
        var expectedTriangles = Enumerable.Range(0, k - 1).SelectMany(s => new[] { 2 * s, 2 * s + 1, 2 * s + 2, 2 * s + 2, 2 * s + 1, 2 * s + 3 });
        Assert.Equal(expectedTriangles, mesh.Triangles);

        // The V values repeat every four pairs, so with six markers the fifth pair is back at
        // 0.4163. The start pair stands apart with V = 0.
        float[] rows = [0.4163f, 0.4996f, 0.5829f, 0.6662f];
        var uv = mesh.UV;
        Assert.Equal((new Vector2(1, 0), new Vector2(0, 0)), (uv[0], uv[1]));
        for (int pair = 1; pair < k; pair++)
        {
            Assert.Equal(1f, uv[2 * pair].X);
            Assert.Equal(0f, uv[2 * pair + 1].X);
            Assert.Equal(rows[(pair - 1) % 4], uv[2 * pair].Y, 4);
            Assert.Equal(rows[(pair - 1) % 4], uv[2 * pair + 1].Y, 4);
        }

        var vertices = mesh.Vertices;
        for (int pair = 1; pair < k; pair++)
        {
            var marker = Turntable.InverseTransformPoint(OnRing(20f * pair, 10f));
            var outward = Vector3.Normalize(marker);
            // The length of this product is the sine of the angle between outward and up, and
            // dividing by it below gives a vector of length one. For radius 30 and height 10 it is
            // about 0.949, and down comes to 0.316 outwards and 0.949 downwards. Stepping 12 both
            // ways makes the strip 24 wide.
            var across = Vector3.Cross(outward, Vector3.UnitY);
            // Down the surface, at right angles to the outward direction.
            var down = (outward * Vector3.Dot(outward, Vector3.UnitY) - Vector3.UnitY) / across.Length();
            AssertClose(marker - 12f * down, vertices[2 * pair]);
            AssertClose(marker + 12f * down, vertices[2 * pair + 1]);
            Assert.True(vertices[2 * pair].Y > vertices[2 * pair + 1].Y, "the first vertex of a pair is the upper edge");
        }

        // The start pair lies around the first segment's end, 45 degrees either side of the way back, in its z plane.
        var first = Turntable.InverseTransformPoint(OnRing(20f, 10f));
        var start = Turntable.InverseTransformPoint(OnRing(0f, 10f));
        // Both markers have height 10 and x falls from 30 to about 28.19, so this angle is 0. The
        // start pair then lies about 8.49 below the second marker, vertex 0 at 8.49 towards
        // positive x and vertex 1 at 8.49 towards negative x.
        float back = MathF.Atan2(start.Y - first.Y, start.X - first.X);
        AssertClose(first + 12f * new Vector3(MathF.Cos(back + 7 * MathF.PI / 4), MathF.Sin(back + 7 * MathF.PI / 4), 0), vertices[0]);
        AssertClose(first + 12f * new Vector3(MathF.Cos(back + 5 * MathF.PI / 4), MathF.Sin(back + 5 * MathF.PI / 4), 0), vertices[1]);
    }

    [Fact]
    public void A_strip_cut_while_the_potato_turns_faces_outwards_so_its_front_is_the_skin_and_its_back_the_flesh()
    {
        // The peeler stays where it is while the turntable turns under it the way the peel stage turns it.
        var peeler = Turntable.TransformPoint(new Vector3(30f, 5f, 0f));
        view.StartPeel();
        for (int i = 0; i < 8; i++)
        {
            // Turning between markers gives each one a new place on the turntable although the
            // world point stays the same.
            for (int frame = 0; frame < 3; frame++)
            {
                host.Step();
                view.Rotation();
            }
            view.GenerateSkin(peeler, Vector3.UnitX);
        }

        var mesh = CurrentStrip().SkinMesh;
        Assert.True(mesh.VertexCount > 4);
        // The pairs after the start pair: their normals point away from the turntable's axis.
        for (int i = 2; i < mesh.VertexCount; i++)
        {
            var p = mesh.Vertices[i];
            // The height is left out because the axis is the local Y axis: what remains points
            // straight away from it, and a positive dot product means the normal does too.
            Assert.True(Vector3.Dot(mesh.Normals[i], new Vector3(p.X, 0f, p.Z)) > 0f, $"vertex {i} at {p} faces {mesh.Normals[i]}");
        }
    }

    [Fact]
    public void Markers_turn_with_the_potato_so_the_strip_joins_where_the_skin_was_cut_to_where_it_is_cut_now()
    {
        var world = Turntable.TransformPoint(new Vector3(30, 0, 0));
        view.StartPeel();
        view.GenerateSkin(world, Vector3.UnitX);
        Turntable.LocalEulerAngles = new Vector3(0, 90, 0);
        view.GenerateSkin(world, Vector3.UnitX);

        var strip = CurrentStrip();
        var vertices = strip.SkinMesh.Vertices;
        var now = Turntable.InverseTransformPoint(world);
        // The quarter turn carries the fixed world point from local (30, 0, 0) to (0, 0, 30).
        // Outward is level there, so the new pair sits exactly 12 above and 12 below.
        AssertClose(new Vector3(0, 0, 30), now);
        // The new pair stands at the point cut now; the start pair leans back towards the first cut, a quarter turn away.
        AssertClose(now + new Vector3(0, 12, 0), vertices[2]);
        AssertClose(now - new Vector3(0, 12, 0), vertices[3]);
        // The start pair takes its z from the second marker; taken from the first marker, it would
        // be 0.
        Assert.All(vertices, v => Assert.Equal(30f, v.Z, 3));
    }

    [Fact]
    public void Before_a_strip_starts_nothing_is_drawn_one_marker_draws_nothing_and_markers_on_the_axis_give_zero_width()
    {
        // Without a StartPeel before it, the call must leave no marker and no strip on the
        // turntable.
        view.GenerateSkin(OnRing(0f, 0f), Vector3.UnitY);
        host.Step();
        Assert.Equal(0, Turntable.ChildCount);

        view.StartPeel();
        view.GenerateSkin(OnRing(0f, 0f), Vector3.UnitY);
        Assert.Equal(0, CurrentStrip().SkinMesh.VertexCount);

        view.StartPeel();
        view.GenerateSkin(Turntable.TransformPoint(new Vector3(0, 5, 0)), Vector3.UnitY);
        view.GenerateSkin(Turntable.TransformPoint(new Vector3(0, 9, 0)), Vector3.UnitY);
        var vertices = CurrentStrip().SkinMesh.Vertices;
        // On the axis outward runs parallel to up, which leaves no direction down the slope, so
        // both vertices of the pair fall on one point.
        Assert.Equal(vertices[2], vertices[3]);
    }

    [Fact]
    public void A_released_strip_falls_and_after_its_first_contact_sinks_slowly_through_everything_until_it_vanishes()
    {
        var floor = host.World.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0, -120, 40);
        // The box is 20 high around y = -120, so its top is at -110, well below the strip cut at
        // height 20.
        floor.AddComponent<BoxCollider>().Size = new Vector3(400, 20, 400);

        view.StartPeel();
        for (int i = 0; i < 5; i++)
        {
            view.GenerateSkin(OnRing(15f * i, 20f), Vector3.UnitY);
        }
        var strip = CurrentStrip();
        // Half a second of physics must not move the strip while it is still being cut.
        host.StepSeconds(0.5f);
        Assert.Equal(Vector3.Zero, strip.Transform.LocalPosition);
        Assert.Same(Turntable, strip.Transform.Parent);

        view.EndPeel();
        Assert.Same(view.skinTransform, strip.Transform.Parent);
        Assert.False(view.IsDrag);
        Assert.False(strip.rigidbody.IsKinematic);
        // The markers need a step to be gone, so the turntable is counted after it.
        host.Step();
        Assert.Equal(0, Turntable.ChildCount);

        Assert.True(host.StepUntil(() => strip.meshCollider.IsTrigger, 120), "the strip never touched the floor");
        // The first contact turns the collider into a trigger, which lets the strip through the
        // floor, and raises the drag, which slows it.
        Assert.Equal((15f, 5f), (strip.rigidbody.Drag, strip.rigidbody.AngularDrag));
        float atContact = strip.Transform.Position.Y;
        host.StepSeconds(0.5f);
        // The floor is 20 thick, so a drop of more than 100 after contact cannot be a strip
        // resting on it.
        Assert.True(strip.Transform.Position.Y < atContact - 100f, "the strip should pass through the floor");

        Assert.True(host.StepUntil(() => !strip.Exists, 60 * 20), "the strip never vanished");
        Assert.Equal(0, view.skinTransform.ChildCount);
        Assert.Equal(0, host.Log.ExceptionCount);
    }

    [Fact]
    public void Strips_of_earlier_rounds_are_removed_and_a_second_press_ends_the_strip_that_still_grows()
    {
        view.StartPeel();
        view.GenerateSkin(OnRing(0f, 0f), Vector3.UnitY);
        view.GenerateSkin(OnRing(10f, 0f), Vector3.UnitY);
        var first = CurrentStrip();
        // This press comes with no EndPeel before it, and the unfinished strip must still move to
        // the parent of released strips.
        view.StartPeel();
        host.Step();
        Assert.Same(view.skinTransform, first.Transform.Parent);
        // Only the new strip is left on the turntable; the first strip's markers are gone.
        Assert.Equal(1, Turntable.ChildCount);

        view.EndPeel();
        view.ShowPotato(false);
        view.ClearFallenSkins();
        host.Step();
        Assert.Equal(0, view.skinTransform.ChildCount);
    }

    [Fact]
    public void The_rate_is_clamped_and_raises_its_event_only_on_a_change_and_a_reset_keeps_it()
    {
        int raised = 0;
        view.OnProgressRateChanged += () => raised++;
        view.SetRate(0.5f);
        view.SetRate(3f);
        view.SetRate(1f);
        view.SetRate(-1f);
        view.SetRate(0f);
        // The changes are to 0.5, to 1 (clamped from 3) and to 0 (clamped from -1). Setting 1 and
        // 0 again raises nothing, which leaves three.
        Assert.Equal(3, raised);
        view.SetRate(0.25f);
        view.ResetPotato();
        Assert.Equal(0.25f, view.Rate);
    }

    /// <summary>
    /// Fails unless exactly one strip hangs under the turntable, so each use also checks that
    /// earlier strips have left it.
    /// </summary>
    private PotatoSkin CurrentStrip()
    {
        var skins = new List<PotatoSkin>();
        Turntable.GameObject.GetComponentsInChildren(skins);
        return Assert.Single(skins);
    }

    /// <summary>
    /// Compares by distance because turning points between spaces and the trigonometry both round.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
