/*
 * Wraps one headless host and builds physics objects in its world for tests. The building helpers
 * create an object, place it and add a collider, and the dynamic ones then add a Rigidbody. They
 * step nothing, so a test can adjust what it gets back before time passes. Time moves through
 * Seconds, or through Until, which rounds its time limit up to whole frames.
 */
using System.Numerics;

namespace Engine.Tests.Physics;

/// <summary>A headless world with helpers that build kitchen-sized physics objects.</summary>
internal sealed class PhysicsScene
{
    public HeadlessHost Host { get; } = new();

    public World World => Host.World;

    public PhysicsWorld Physics => World.Physics;

    public BoxCollider StaticBox(string name, Vector3 position, Vector3 size)
    {
        var go = World.CreateObject(name);
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    public Rigidbody DynamicBox(string name, Vector3 position, Vector3 size)
    {
        var go = World.CreateObject(name);
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = size;
        return go.AddComponent<Rigidbody>();
    }

    public Rigidbody DynamicPiece(string name, Vector3 position, Mesh mesh)
    {
        var go = World.CreateObject(name);
        go.Transform.Position = position;
        var collider = go.AddComponent<MeshCollider>();
        collider.SharedMesh = mesh;
        // Convex is set for the piece that gets a body; StaticMesh leaves the collider's default.
        collider.Convex = true;
        return go.AddComponent<Rigidbody>();
    }

    /// <summary>
    /// No Rigidbody is added, so the mesh stays where its transform puts it.
    /// </summary>
    public MeshCollider StaticMesh(string name, Vector3 position, Mesh mesh)
    {
        var go = World.CreateObject(name);
        go.Transform.Position = position;
        var collider = go.AddComponent<MeshCollider>();
        collider.SharedMesh = mesh;
        return collider;
    }

    public void Seconds(float seconds) => Host.StepSeconds(seconds);

    /// <summary>Steps frames until the condition holds; false when it does not within the time.</summary>
    public bool Until(Func<bool> condition, float seconds) => Host.StepUntil(condition, (int)MathF.Ceiling(seconds / Host.FrameSeconds));

    public void AssertNoErrors() => Assert.Equal(0, World.Log.ExceptionCount);
}
