/*
 * Checks collisions as R3 streams and the isolation of faulty handlers, on a box dropped onto a
 * static floor. The streams can be taken from a game object or from its collider, and both must
 * deliver during the physics step and complete once the object is gone. Destruction is followed by
 * one host step before its effects are checked.
 */
using System.Numerics;
using R3;

namespace Engine.Tests.Physics;

public class CollisionStreamTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_stream_delivers_enters_inside_the_physics_step_and_completes_when_its_object_is_destroyed(bool ofTheObject)
    {
        var scene = new PhysicsScene();
        var floor = scene.StaticBox("floor", new Vector3(0f, -10f, 0f), new Vector3(400f, 20f, 400f));
        var box = scene.DynamicBox("box", new Vector3(0f, 60f, 0f), new Vector3(20f, 20f, 20f));
        // Phase and thread are recorded inside the callback, because after the run they would no
        // longer show when the enter was delivered.
        var seen = new List<(string Other, FramePhase Phase, int Thread)>();
        bool completed = false;
        var stream = ofTheObject ? box.GameObject.OnCollisionEnterAsObservable() : box.GetComponent<BoxCollider>()!.OnCollisionEnterAsObservable();
        stream.Subscribe(
            c => seen.Add((c.GameObject.Name, scene.World.Phase, Environment.CurrentManagedThreadId)),
            _ => completed = true);

        scene.Seconds(1f);
        // Single also proves that resting on the floor adds no further enters.
        Assert.Equal(("floor", FramePhase.Physics, Environment.CurrentManagedThreadId), Assert.Single(seen));
        Assert.False(completed);

        box.GameObject.Destroy();
        scene.Host.Step();
        Assert.True(completed);
        Assert.True(floor.Exists);
    }

    [Fact]
    public void A_stream_of_an_object_that_is_already_gone_completes_at_once()
    {
        var scene = new PhysicsScene();
        var box = scene.DynamicBox("box", Vector3.Zero, new Vector3(20f, 20f, 20f));
        // Fetched before the destruction, so that the test can subscribe through a reference to a
        // dead collider.
        var collider = box.GetComponent<BoxCollider>()!;
        box.GameObject.Destroy();
        scene.Host.Step();
        int completions = 0;

        collider.OnCollisionEnterAsObservable().Subscribe(_ => { }, _ => completions++);
        box.GameObject.OnCollisionEnterAsObservable().Subscribe(_ => { }, _ => completions++);

        // One completion from each of the two subscriptions, with no step run after subscribing.
        Assert.Equal(2, completions);
    }

    [Fact]
    public void A_faulty_handler_is_logged_and_the_other_side_still_hears_of_the_collision()
    {
        var scene = new PhysicsScene();
        var floor = scene.StaticBox("floor", new Vector3(0f, -10f, 0f), new Vector3(400f, 20f, 400f));
        var box = scene.DynamicBox("box", new Vector3(0f, 60f, 0f), new Vector3(20f, 20f, 20f));
        box.GetComponent<BoxCollider>()!.CollisionEntered += _ => throw new InvalidOperationException("handler fault");
        int floorEnters = 0;
        floor.CollisionEntered += _ => floorEnters++;

        scene.Seconds(1f);

        // The box's handler throws, yet the floor's handler runs, the fault is logged once, and
        // the box still comes to rest with its centre about 10 above the floor, so the step was
        // not cut short.
        Assert.Equal(1, floorEnters);
        Assert.Equal(1, scene.World.Log.ExceptionCount);
        Assert.InRange(box.Transform.Position.Y, 9f, 10.5f);
    }
}
