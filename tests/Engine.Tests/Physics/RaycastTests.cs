/*
 * Casts rays at static colliders and checks which one is hit, along with the distance, point,
 * normal and texture coordinate. Each test builds its own PhysicsScene, so no layers or colliders
 * carry over. Only one test steps the host; the others cast right after building, and so rely on
 * queries seeing new colliders and transform edits at once. Sphere and RayAt serve the two mesh
 * tests, which aim by angles in the sphere's local space.
 */
using System.Numerics;

namespace Engine.Tests.Physics;

public class RaycastTests
{
    /// <summary>
    /// In the mesh's local units; the scale of 2 set in Sphere makes it 50 in the world.
    /// </summary>
    private const float SphereRadius = 25f;

    /// <summary>
    /// Moved, turned and scaled, so that a cast which skips any part of the transform gives a wrong
    /// point or normal. The scale is uniform, which keeps the surface normals pointing away from
    /// the centre.
    /// </summary>
    private static MeshCollider Sphere(PhysicsScene scene)
    {
        var sphere = scene.StaticMesh("potato", new Vector3(100f, 20f, -30f), TestMeshes.UvSphere(SphereRadius, 64, 32));
        sphere.Transform.EulerAngles = new Vector3(10f, 30f, 0f);
        sphere.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        return sphere;
    }

    /// <summary>A ray from 300 units out onto the sphere's point at the angles (degrees), leaning by the tilt.</summary>
    private static Ray RayAt(MeshCollider sphere, float azimuth, float polar, Vector3 tilt)
    {
        float a = azimuth * MathX.Deg2Rad;
        float p = polar * MathX.Deg2Rad;
        // The polar angle runs down from +Y and the azimuth from +X towards +Z: azimuth 45 and
        // polar 90 give about (17.7, 0, 17.7).
        var localTarget = SphereRadius * new Vector3(MathF.Sin(p) * MathF.Cos(a), MathF.Cos(p), MathF.Sin(p) * MathF.Sin(a));
        // Dividing by the radius gives the unit outward direction, so a zero tilt aims straight at
        // the centre. The tilt must not cancel that direction, or there is nothing to normalise.
        var localApproach = Vector3.Normalize(localTarget / SphereRadius + tilt);
        // The 300 is measured in local space, so at scale 2 the ray starts 600 world units from
        // its target, well within the 5000 the tests allow.
        return new Ray(sphere.Transform.TransformPoint(localTarget + localApproach * 300f), -sphere.Transform.TransformDirection(localApproach));
    }

    [Theory]
    [InlineData(45f, 90f, 0f, 0f, 0f)]
    [InlineData(120f, 60f, 0.3f, 0f, 0f)]
    [InlineData(200f, 120f, 0f, 0.4f, 0f)]
    [InlineData(300f, 30f, 0f, 0f, -0.3f)]
    [InlineData(90f, 150f, 0.2f, 0.2f, 0f)]
    [InlineData(250f, 80f, -0.3f, 0.1f, 0.2f)]
    public void A_ray_into_a_uv_sphere_gives_the_texture_coordinate_of_its_parametrisation(float azimuth, float polar, float tiltX, float tiltY, float tiltZ)
    {
        var scene = new PhysicsScene();
        var sphere = Sphere(scene);
        var ray = RayAt(sphere, azimuth, polar, new Vector3(tiltX, tiltY, tiltZ));
        var origin = ray.Origin;

        Assert.True(scene.Physics.Raycast(ray, out var hit, 5000f));

        // Undoes position, rotation and scale, so the length can be compared with the local radius
        // of 25.
        var localHit = sphere.Transform.InverseTransformPoint(hit.Point);
        Assert.Same(sphere, hit.Collider);
        // Flat triangles lie inside the round surface, so a hit may be up to 1% short (24.75), but
        // only rounding may put it outside.
        Assert.InRange(localHit.Length(), SphereRadius * 0.99f, SphereRadius * 1.0001f);
        Assert.Equal(Vector3.Distance(origin, hit.Point), hit.Distance, 2);
        // Taken from the point really hit, not from the aimed angles: a leaning ray passes the
        // aimed point and meets the flat triangle a little to the side.
        var expected = TestMeshes.SphereTextureCoord(localHit);
        Assert.True(Vector2.Distance(expected, hit.TextureCoord) < 0.002f, $"uv {hit.TextureCoord}, the sphere has {expected} there");
        // On a sphere the line from the centre is the true normal. A dot product of 0.99 allows
        // about 8 degrees for the flat triangles.
        var outward = Vector3.Normalize(hit.Point - sphere.Transform.Position);
        Assert.True(Vector3.Dot(hit.Normal, outward) > 0.99f, $"normal {hit.Normal}, outward {outward}");
    }

    [Theory]
    [InlineData(45f, 90f, 0f, 0f, 0f)]
    [InlineData(0f, 90f, 0f, 0f, 0f)] // at a vertex: triangles crossed at the same distance
    [InlineData(90f, 45f, 0f, 0f, 0f)]
    [InlineData(250f, 80f, -0.3f, 0.1f, 0.2f)]
    [InlineData(10f, 170f, 0.5f, -0.2f, 0.1f)]
    public void A_mesh_versions_first_ray_tested_triangle_by_triangle_hits_as_the_later_ones_through_its_tree(float azimuth, float polar, float tiltX, float tiltY, float tiltZ)
    {
        var scene = new PhysicsScene();
        var ray = RayAt(Sphere(scene), azimuth, polar, new Vector3(tiltX, tiltY, tiltZ));

        // The same ray is cast three times at an unmoved sphere. The later results must equal the
        // first with no tolerance, so where triangles tie at one distance the same one has to win
        // each time.
        var casts = new RaycastHit[3];
        for (int i = 0; i < casts.Length; i++)
        {
            Assert.True(scene.Physics.Raycast(ray, out casts[i], 5000f));
        }

        Assert.All(casts, hit => Assert.Equal((casts[0].Point, casts[0].Normal, casts[0].Distance, casts[0].TextureCoord), (hit.Point, hit.Normal, hit.Distance, hit.TextureCoord)));
    }

    [Fact]
    public void A_nearer_collider_on_another_layer_is_ignored()
    {
        var scene = new PhysicsScene();
        var layers = scene.Physics.Layers;
        int potatoLayer = layers.Define("PotatoCollider");
        int touchLayer = layers.Define("TouchCollider");
        var potato = scene.StaticBox("potato", new Vector3(0f, 0f, 200f), new Vector3(50f, 50f, 50f));
        potato.GameObject.Layer = potatoLayer;
        // Its near face is at z = 99.5, in front of the box face at 175, so only the mask can let
        // the ray reach the box.
        var touchPlane = scene.StaticBox("touch plane", new Vector3(0f, 0f, 100f), new Vector3(500f, 500f, 1f));
        touchPlane.GameObject.Layer = touchLayer;
        touchPlane.IsTrigger = true;
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);

        Assert.True(scene.Physics.Raycast(ray, out var potatoHit, 5000f, layers.GetMask("PotatoCollider")));
        Assert.True(scene.Physics.Raycast(ray, out var nearest, 5000f, layers.GetMask("PotatoCollider", "TouchCollider")));
        // No layer has this name, so the mask is 0 and nothing can be hit.
        Assert.False(scene.Physics.Raycast(ray, out _, 5000f, layers.GetMask("CutCollider")));

        Assert.Same(potato, potatoHit.Collider);
        Assert.Equal(175f, potatoHit.Distance, 3);
        Assert.Equal(-Vector3.UnitZ, potatoHit.Normal);
        Assert.Same(touchPlane, nearest.Collider);
    }

    [Theory]
    [InlineData(99.9f, false)]
    [InlineData(100.1f, true)]
    [InlineData(5000f, true)]
    public void A_hit_beyond_the_maximum_distance_is_a_miss(float maxDistance, bool hits)
    {
        var scene = new PhysicsScene();
        // The near face is at 110 - 10 = 100, between the first two maximum distances.
        scene.StaticBox("wall", new Vector3(0f, 0f, 110f), new Vector3(100f, 100f, 20f));

        // The direction has length 7 on purpose: distances must come out in world units, 100 here,
        // and not as multiples of the direction, about 14.3.
        bool found = scene.Physics.Raycast(Vector3.Zero, new Vector3(0f, 0f, 7f), out var hit, maxDistance);

        Assert.Equal(hits, found);
        if (hits)
        {
            Assert.Equal(100f, hit.Distance, 3);
            Assert.Equal(new Vector3(0f, 0f, 100f), hit.Point);
        }
    }

    [Fact]
    public void Raycast_all_through_three_stacked_boxes_returns_all_three()
    {
        var scene = new PhysicsScene();
        int potatoLayer = scene.Physics.Layers.Define("PotatoCollider");
        var stack = new List<Collider>();
        for (int i = 0; i < 3; i++)
        {
            // The top of piece i is at y = 20i + 5, so from y = 200 the distances are 195, 175 and
            // 155.
            var piece = scene.StaticBox($"piece {i}", new Vector3(10f, 20f * i, 65f), new Vector3(30f, 10f, 30f));
            piece.GameObject.Layer = potatoLayer;
            stack.Add(piece);
        }
        // The board stays off the potato layer. Its top at y = -15 is 215 away, so the unmasked
        // cast of 400 counts it and the one of 200 does not.
        scene.StaticBox("board", new Vector3(10f, -20f, 65f), new Vector3(300f, 10f, 300f));
        var ray = new Ray(new Vector3(12f, 200f, 65f), -Vector3.UnitY);

        var hits = scene.Physics.RaycastAll(ray, 400f, scene.Physics.Layers.GetMask("PotatoCollider"));

        // The order is part of the check: nearest first, which is the reverse of how the stack was
        // built.
        Assert.Equal(new[] { stack[2], stack[1], stack[0] }, hits.Select(h => h.Collider));
        Assert.Equal(new[] { 155f, 175f, 195f }, hits.Select(h => MathF.Round(h.Distance, 3)));
        Assert.Equal(4, scene.Physics.RaycastAll(ray, 400f).Length);
        Assert.Equal(3, scene.Physics.RaycastAll(ray, 200f).Length);
    }

    [Fact]
    public void A_turned_and_stretched_box_is_hit_on_its_surface()
    {
        var scene = new PhysicsScene();
        var box = scene.StaticBox("box", new Vector3(0f, 50f, 0f), new Vector3(10f, 10f, 10f));
        box.Transform.EulerAngles = new Vector3(0f, 45f, 0f);
        // Size and scale multiply along the box's own axes: 10 * 4 = 40 wide, so a ray starting
        // 100 from the centre travels 100 - 20 = 80.
        box.Transform.LocalScale = new Vector3(4f, 2f, 1f);

        // The +X face sits 20 units out along the box's turned right axis.
        var right = box.Transform.Right;
        Assert.True(scene.Physics.Raycast(new Ray(box.Transform.Position + right * 100f, -right), out var hit));

        Assert.Equal(80f, hit.Distance, 3);
        Assert.True(Vector3.Distance(box.Transform.Position + right * 20f, hit.Point) < 1e-3f);
        Assert.True(Vector3.Dot(hit.Normal, right) > 0.9999f, $"normal {hit.Normal}");
    }

    [Fact]
    public void Casts_see_triggers_but_not_rays_from_inside_a_box_nor_colliders_that_are_gone()
    {
        var scene = new PhysicsScene();
        var trigger = scene.StaticBox("trigger", new Vector3(0f, 0f, 50f), new Vector3(20f, 20f, 20f));
        trigger.IsTrigger = true;
        var disabled = scene.StaticBox("disabled", new Vector3(0f, 0f, 150f), new Vector3(20f, 20f, 20f));
        disabled.Enabled = false;
        var inactive = scene.StaticBox("inactive", new Vector3(0f, 0f, 250f), new Vector3(20f, 20f, 20f));
        inactive.GameObject.SetActive(false);

        Assert.True(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(trigger, hit.Collider);
        // The ray's line passes through all three boxes, so a single result shows that the
        // disabled and inactive ones are left out.
        Assert.Single(scene.Physics.RaycastAll(new Ray(Vector3.Zero, Vector3.UnitZ)));
        // Starts at the trigger's centre. The boxes further along are switched off, so a hit could
        // only come from the box around the origin.
        Assert.False(scene.Physics.Raycast(new Vector3(0f, 0f, 50f), Vector3.UnitZ, out _));
        // A zero direction counts as a miss and does not throw.
        Assert.False(scene.Physics.Raycast(Vector3.Zero, Vector3.Zero, out _));
    }

    [Fact]
    public void Casts_see_colliders_where_they_are_now_without_waiting_for_a_step()
    {
        var scene = new PhysicsScene();
        var box = scene.StaticBox("box", new Vector3(0f, 0f, 50f), new Vector3(20f, 20f, 20f));
        // The step lets physics take in the box at z = 50. A cast that still used that pose would
        // report the box at 40 instead of the mesh at 90.
        scene.Host.Step();

        box.Transform.Position = new Vector3(0f, 0f, 300f);
        var mesh = scene.StaticMesh("mesh", new Vector3(0f, 0f, 100f), TestMeshes.Cube(20f));

        Assert.True(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(mesh, hit.Collider);
        Assert.Equal(90f, hit.Distance, 3);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);
        // The moved box must still be found, now behind the mesh.
        Assert.Equal(2, scene.Physics.RaycastAll(new Ray(Vector3.Zero, Vector3.UnitZ)).Length);
    }
}
