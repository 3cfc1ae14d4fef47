/*
 * Runs bodies through simulated time and checks where they end up, how fast they move and whether
 * they sleep. Every test starts from Kitchen, a new world with a floor, adds its bodies, steps the
 * host and compares the result with simple mechanics such as g t^2 / 2. Most bounds are ranges
 * because the solver works in discrete steps; exact comparisons are kept for bodies that must not
 * move at all and for the repeatability test. Lengths are in world units, with gravity at 9810 per
 * second squared.
 */
using System.Numerics;
using R3;

namespace Engine.Tests.Physics;

public class RigidbodyTests
{
    /// <summary>
    /// Half the height is 10, so a crate lying flat on the floor has its centre at y = 10. The 9 to
    /// 10.5 ranges below rest on that.
    /// </summary>
    private static readonly Vector3 Crate = new(20f, 20f, 20f);

    /// <summary>
    /// The floor is 20 thick and centred at y = -10, which puts its top at y = 0. It reaches 500 to
    /// each side in X and 200 in Z.
    /// </summary>
    private static (PhysicsScene Scene, BoxCollider Floor) Kitchen()
    {
        var scene = new PhysicsScene();
        var floor = scene.StaticBox("floor", new Vector3(0f, -10f, 0f), new Vector3(1000f, 20f, 400f));
        return (scene, floor);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_kinematic_paddle_moved_sideways_pushes_a_resting_box(bool byTween)
    {
        var (scene, _) = Kitchen();
        var box = scene.DynamicBox("box", new Vector3(0f, 10f, 0f), Crate);
        var paddle = scene.DynamicBox("paddle", new Vector3(-60f, 15f, 0f), new Vector3(10f, 30f, 80f));
        paddle.IsKinematic = true;
        // Lets the box settle first, so that any later sideways movement comes from the paddle.
        scene.Seconds(2f);
        Assert.InRange(box.Transform.Position.X, -0.5f, 0.5f);

        // 200 units to the right in 1 s.
        var end = new Vector3(140f, 15f, 0f);
        if (byTween)
        {
            // Linear easing keeps the speed at 200 units per second, so the velocity check at the
            // end holds; an easing that slows down would fail it.
            paddle.Transform.MoveTo(end, 1f).SetEase(Ease.Linear);
            scene.Seconds(1f);
        }
        else
        {
            for (int frame = 1; frame <= 60; frame++)
            {
                // One target per frame, 200 / 60 or about 3.3 units apart; the last has frame / 60
                // = 1 and lands on the end point.
                paddle.MovePosition(Vector3.Lerp(new Vector3(-60f, 15f, 0f), end, frame / 60f));
                scene.Host.Step();
            }
        }

        // The 5 is half the paddle's thickness and the 10 below half the crate's width, which
        // gives the two faces that touch.
        float paddleFront = paddle.Transform.Position.X + 5f;
        float boxBack = box.Transform.Position.X - 10f;
        Assert.InRange(paddle.Transform.Position.X, 139.9f, 140.1f);
        // The box may be pressed in by 2 units or have slid up to 60 ahead, but it must not be
        // left behind or passed through.
        Assert.InRange(boxBack, paddleFront - 2f, paddleFront + 60f);
        Assert.InRange(box.Transform.Position.Y, 5f, 15f);
        // A kinematic body has to report the speed of its movement, even though no force drives
        // it.
        Assert.InRange(paddle.Velocity.X, 190f, 210f);
    }

    [Fact]
    public void A_kinematic_paddle_reshaped_while_it_moves_keeps_moving_through_the_frame_instead_of_jumping()
    {
        var (scene, _) = Kitchen();
        var box = scene.DynamicBox("box", new Vector3(0f, 10f, 0f), Crate);
        var paddle = scene.DynamicBox("paddle", new Vector3(-60f, 15f, 0f), new Vector3(10f, 30f, 80f));
        paddle.IsKinematic = true;
        scene.Seconds(1f);
        paddle.Transform.MoveTo(new Vector3(140f, 15f, 0f), 1f).SetEase(Ease.Linear);
        // Stops halfway through the tween, so the reshape happens while the paddle is at full
        // speed.
        scene.Seconds(0.5f);

        // A taller blade in mid-push: rebuilding its shapes must not put it at the frame's end pose at once.
        paddle.GetComponent<BoxCollider>()!.Size = new Vector3(10f, 40f, 80f);
        scene.Host.Step();

        // Checked one frame after the reshape: a paddle put straight at its end pose would have no
        // movement left to report or to push with.
        Assert.InRange(paddle.Velocity.X, 190f, 210f);
        float paddleFront = paddle.Transform.Position.X + 5f;
        Assert.InRange(box.Transform.Position.X - 10f, paddleFront - 2f, paddleFront + 60f);
    }

    [Fact]
    public void Switching_kinematic_to_dynamic_makes_it_fall()
    {
        var (scene, _) = Kitchen();
        var body = scene.DynamicBox("held", new Vector3(0f, 200f, 0f), Crate);
        body.IsKinematic = true;
        scene.Seconds(1f);
        Assert.Equal(200f, body.Transform.Position.Y, 3);

        body.IsKinematic = false;
        scene.Seconds(0.1f);
        // Free fall for 0.1 s covers about 9810 * 0.01 / 2 = 49 units, so 180 is passed easily if
        // the body starts falling at once.
        Assert.True(body.Transform.Position.Y < 180f, $"at {body.Transform.Position.Y}");
        scene.Seconds(1f);
        Assert.InRange(body.Transform.Position.Y, 9f, 10.5f);

        body.IsKinematic = true;
        // The body is kinematic again before it is lifted, so it must hang at 100 with no trace of
        // its earlier fall.
        body.Transform.Position = new Vector3(0f, 100f, 0f);
        scene.Seconds(0.5f);
        Assert.Equal(100f, body.Transform.Position.Y, 3);
    }

    [Fact]
    public void High_linear_drag_makes_a_falling_body_sink_slowly()
    {
        var (scene, _) = Kitchen();
        var free = scene.DynamicBox("free", new Vector3(-100f, 5000f, 0f), Crate);
        var dragged = scene.DynamicBox("dragged", new Vector3(100f, 5000f, 0f), Crate);
        dragged.Drag = 15f;

        scene.Seconds(0.5f);

        float freeFall = 5000f - free.Transform.Position.Y;
        float draggedFall = 5000f - dragged.Transform.Position.Y;
        // 9810 * 0.25 / 2 is about 1226 units.
        Assert.InRange(freeFall, 1150f, 1300f);
        // With a drag of 15 the speed levels off within a few fifteenths of a second, near 654
        // units per second, so the fall is roughly 280 units, under a third of 1226.
        Assert.True(draggedFall < freeFall / 3f, $"fell {draggedFall} against {freeFall}");
        // Gravity against drag settles at g / drag.
        Assert.InRange(-dragged.Velocity.Y, 0.9f * 9810f / 15f, 1.1f * 9810f / 15f);
    }

    [Fact]
    public void Time_scale_zero_stops_the_world()
    {
        var (scene, _) = Kitchen();
        var body = scene.DynamicBox("box", new Vector3(0f, 300f, 0f), Crate);
        // The body is already falling when time stops, so a world that only switched gravity off
        // would still let it move.
        scene.Seconds(0.1f);
        var before = body.Transform.Position;

        scene.World.Time.TimeScale = 0f;
        scene.Seconds(1f);
        Assert.Equal(before, body.Transform.Position);

        scene.World.Time.TimeScale = 1f;
        scene.Seconds(0.1f);
        Assert.True(body.Transform.Position.Y < before.Y - 5f);
    }

    /// <summary>
    /// The first two rows match a fixed step of 1/120 s: 1/60 s holds 2 steps and 0.05 s holds 6.
    /// At that rate 0.3 s would hold 36, which shows the limit.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 2)]
    [InlineData(0.05f, 6)]
    [InlineData(0.3f, 6)]
    public void A_slow_frame_simulates_at_most_six_steps_and_lets_the_rest_of_its_time_go(float frame, int steps)
    {
        var (scene, _) = Kitchen();
        var box = scene.DynamicBox("box", new Vector3(0f, 500f, 0f), Crate);
        scene.Host.Step();
        // Velocity serves as the step counter, since each step adds gravity times the step length.
        // The difference is taken after one ordinary frame, with the box already falling.
        float before = box.Velocity.Y;

        scene.World.RunFrame(frame);

        float expected = PhysicsWorld.DefaultGravity.Y * steps * scene.Physics.FixedTimeStep;
        // The expected change is negative, so the factor 1.01 gives the lower bound.
        Assert.InRange(box.Velocity.Y - before, expected * 1.01f, expected * 0.99f);
    }

    [Fact]
    public void Gravity_is_a_world_setting_in_world_units()
    {
        var (scene, _) = Kitchen();
        Assert.Equal(new Vector3(0f, -9810f, 0f), scene.Physics.Gravity);
        var body = scene.DynamicBox("box", new Vector3(0f, 1000f, 0f), Crate);
        // Set before the first step, so the body never gains speed and its position can be
        // compared exactly.
        scene.Physics.Gravity = Vector3.Zero;
        scene.Seconds(0.5f);
        Assert.Equal(new Vector3(0f, 1000f, 0f), body.Transform.Position);

        // Gravity may point sideways: 400 * 0.25 / 2 = 50 units along X. The body has hung still
        // until now and must react to the change.
        scene.Physics.Gravity = new Vector3(400f, 0f, 0f);
        scene.Seconds(0.5f);

        // x = g t^2 / 2 for half a second.
        Assert.InRange(body.Transform.Position.X, 45f, 55f);
        Assert.Equal(1000f, body.Transform.Position.Y, 2);
    }

    [Fact]
    public void Setting_the_transform_of_a_dynamic_body_teleports_it_and_keeps_its_velocity()
    {
        var (scene, _) = Kitchen();
        var body = scene.DynamicBox("box", new Vector3(0f, 1000f, 0f), Crate);
        // Without gravity the only movement is the given velocity, 100 * 0.5 = 50 units in each
        // half second.
        body.UseGravity = false;
        body.Velocity = new Vector3(100f, 0f, 0f);
        scene.Seconds(0.5f);
        Assert.InRange(body.Transform.Position.X, 45f, 55f);

        body.Transform.Position = new Vector3(-300f, 500f, 0f);
        scene.Seconds(0.5f);

        // -300 + 50 = -250: the jump itself adds no speed and takes none away.
        Assert.InRange(body.Transform.Position.X, -255f, -245f);
        Assert.Equal(500f, body.Transform.Position.Y, 2);
        Assert.Equal(100f, body.Velocity.X, 1);
    }

    [Fact]
    public void A_geometry_far_from_its_object_origin_falls_flat_and_rests()
    {
        // Cut pieces keep their geometry where it lay in the whole potato, far from their object's origin.
        var (scene, _) = Kitchen();
        var go = scene.World.CreateObject("piece");
        go.Transform.Position = new Vector3(0f, 60f, 0f);
        var collider = go.AddComponent<BoxCollider>();
        // The box lies 150 units to the side of the object's origin. If the body balanced about
        // that origin instead of the box, the landing would tip it.
        collider.Center = new Vector3(150f, 0f, 0f);
        collider.Size = new Vector3(40f, 20f, 40f);
        var body = go.AddComponent<Rigidbody>();

        scene.Seconds(2f);

        Assert.InRange(body.Transform.Position.X, -1f, 1f);
        Assert.InRange(body.Transform.Position.Y, 9f, 10.5f);
        // A dot product of 0.9999 allows about 1.6 degrees of turn.
        Assert.True(Quaternion.Dot(body.Transform.Rotation, Quaternion.Identity) > 0.9999f, $"tipped to {body.Transform.EulerAngles}");
        Assert.InRange(collider.Bounds.Center.X, 149f, 151f);
    }

    [Fact]
    public void Colliders_on_child_objects_move_with_the_parents_body()
    {
        var (scene, _) = Kitchen();
        var root = scene.World.CreateObject("tray");
        root.Transform.Position = new Vector3(0f, 100f, 0f);
        // The body exists before its feet do, so colliders added later on children must still join
        // it.
        var body = root.AddComponent<Rigidbody>();
        foreach (float x in new[] { -50f, 50f })
        {
            var foot = root.CreateChild("foot");
            foot.Transform.LocalPosition = new Vector3(x, 0f, 0f);
            foot.AddComponent<BoxCollider>().Size = Crate;
        }
        int trayEnters = 0;
        // Subscribed before the first step, so that no landing is missed.
        root.OnCollisionEnterAsObservable().Subscribe(_ => trayEnters++);

        scene.Seconds(2f);

        Assert.InRange(body.Transform.Position.Y, 9f, 10.5f);
        // One enter for each foot touching the floor, both reported on the root and not on the
        // child that was touched.
        Assert.Equal(2, trayEnters);
        Assert.Same(body, root.Transform.GetChild(0).GameObject.GetComponent<BoxCollider>()!.AttachedRigidbody);
    }

    [Fact]
    public void A_copy_keeps_the_settings_and_starts_still_in_a_body_of_its_own()
    {
        var (scene, _) = Kitchen();
        var original = scene.DynamicBox("original", new Vector3(0f, 300f, 0f), Crate);
        // The three values differ from each other, so a copy that swapped two of them would be
        // noticed.
        original.Mass = 3f;
        original.Drag = 2f;
        original.AngularDrag = 1f;
        original.UseGravity = false;
        var collider = original.GetComponent<BoxCollider>()!;
        collider.Center = new Vector3(0f, 5f, 0f);
        original.Velocity = new Vector3(200f, 0f, 0f);
        scene.Seconds(0.2f);

        var copy = scene.World.Instantiate(original);
        var copyCollider = copy.GetComponent<BoxCollider>()!;
        Assert.Equal(original.Transform.Position, copy.Transform.Position);
        // Moves the copy clear of the original; left overlapping, the two would push each other
        // apart and spoil the stillness check.
        copy.Transform.Position += new Vector3(0f, 0f, 100f);
        var start = copy.Transform.Position;
        scene.Seconds(0.5f);

        Assert.Equal((3f, 2f, 1f, false, false), (copy.Mass, copy.Drag, copy.AngularDrag, copy.UseGravity, copy.IsKinematic));
        Assert.Equal((Crate, new Vector3(0f, 5f, 0f), false), (copyCollider.Size, copyCollider.Center, copyCollider.IsTrigger));
        Assert.Equal(Vector3.Zero, copy.Velocity);
        Assert.True(Vector3.Distance(start, copy.Transform.Position) < 0.01f, $"moved to {copy.Transform.Position}");
        // Drag slows the original, yet it should still cover about 40 units in this half second.
        Assert.True(original.Transform.Position.X > start.X + 20f, "the original stopped");
    }

    [Fact]
    public void A_copied_mesh_collider_keeps_its_mesh_and_convex_setting()
    {
        var (scene, _) = Kitchen();
        var mesh = TestMeshes.Chunk(30f);
        var piece = scene.DynamicPiece("piece", new Vector3(0f, 100f, 0f), mesh);
        // The original stays kinematic and hangs at 100, which shows that releasing the copy does
        // not release it too.
        piece.IsKinematic = true;

        var copy = scene.World.Instantiate(piece);
        copy.Transform.Position = new Vector3(100f, 100f, 0f);
        // The copy takes over the kinematic setting, so it has to be cleared before the copy can
        // fall.
        copy.IsKinematic = false;
        scene.Seconds(1.5f);

        var collider = copy.GetComponent<MeshCollider>()!;
        Assert.Same(mesh, collider.SharedMesh);
        Assert.True(collider.Convex);
        Assert.Equal(100f, piece.Transform.Position.Y, 3);
        Assert.InRange(copy.Transform.Position.Y, 5f, 15f);
    }

    [Fact]
    public void A_box_at_rest_sleeps_until_another_lands_on_it_and_a_kinematic_body_never_sleeps()
    {
        var (scene, _) = Kitchen();
        var box = scene.DynamicBox("box", new Vector3(0f, 40f, 0f), Crate);
        var paddle = scene.DynamicBox("paddle", new Vector3(200f, 15f, 0f), new Vector3(10f, 30f, 80f));
        paddle.IsKinematic = true;
        // A new body counts as awake, both before its first step and while it falls.
        Assert.False(box.IsSleeping);
        scene.Host.Step();
        Assert.False(box.IsSleeping);

        Assert.True(scene.Until(() => box.IsSleeping, 4f), "the box never came to rest");
        Assert.InRange(box.Transform.Position.Y, 9f, 10.5f);
        Assert.False(paddle.IsSleeping);

        // Its underside is 30 units above the resting box, a fall of about 0.08 s, so one second
        // is ample for the wake-up.
        var second = scene.DynamicBox("second", new Vector3(0f, 60f, 0f), Crate);
        Assert.True(scene.Until(() => !box.IsSleeping, 1f), "the landing did not wake the box");
        Assert.True(scene.Until(() => box.IsSleeping && second.IsSleeping, 4f), "the stack never came to rest");
    }

    [Fact]
    public void The_same_heap_dropped_in_two_worlds_lands_the_same_to_the_last_bit()
    {
        // Overlapping and turned every way, so that the heap is chaotic: any difference in the solver's order shows.
        static string Heap()
        {
            var (scene, _) = Kitchen();
            // ToList creates the crates here. Left lazy, the query would run only when the result
            // string is built, after the two seconds have passed.
            var crates = Enumerable.Range(0, 20).Select(i =>
            {
                // Crates 20 wide stand only 4 apart in X. Crate 5, for example, starts at (-20,
                // 27, 10).
                var crate = scene.DynamicBox($"crate {i}", new Vector3(-40f + i * 4f, 15f + i % 4 * 12f, i % 3 * 5f), Crate);
                crate.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f * (i % 5), 0.2f * (i % 3), 0.1f * (i % 4));
                return crate;
            }).ToList();
            scene.Host.StepSeconds(2f);
            // The R format writes floats so that they read back unchanged, so equal strings mean
            // equal values without tolerance.
            return string.Join("\n", crates.Select(c => $"{c.Transform.Position:R} {c.Transform.Rotation:R}"));
        }

        Assert.Equal(Heap(), Heap());
    }
}
