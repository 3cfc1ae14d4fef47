using System.Numerics;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>
/// The bridge between world units and the physics engine's own: the kitchen is hundreds of units wide, while the
/// solver's tolerances (penetration slop, contact break distance, sleep speeds) are tuned for sizes near 1.
/// </summary>
internal static class PhysicsUnits
{
    /// <summary>One physics unit is 20 world units: a 100-unit potato is 5, a 20-unit stick 1, a 3-unit topping flake 0.15.</summary>
    public const float WorldToPhysics = 0.05f;

    public const float PhysicsToWorld = 1f / WorldToPhysics;

    public static JVector ToPhysics(Vector3 world) =>
        new(world.X * WorldToPhysics, world.Y * WorldToPhysics, world.Z * WorldToPhysics);

    public static Vector3 ToWorld(JVector physics) =>
        new(physics.X * PhysicsToWorld, physics.Y * PhysicsToWorld, physics.Z * PhysicsToWorld);

    /// <summary>Same components in both libraries; only lengths are scaled.</summary>
    public static JVector Raw(Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 Raw(JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion Raw(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion Raw(JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
}
