using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Engine;

/// <summary>
/// Keeps small, fast bodies from passing through walls between two steps. The solver only finds contacts where
/// shapes already overlap, so a body about to move more than half its own thickness in one step is first swept along
/// that motion; if it would meet a surface on the way, it is moved onto that surface now, in shallow contact, and
/// loses the part of its velocity that goes into it, as in an impact that does not bounce. While it is that fast and
/// its sweep meets a surface, the solver's own continuous detection is on for it too, for contacts it makes within the
/// step; slow bodies, and fast ones with nothing ahead (a flake of topping on most of its fall), go without: the
/// solver's passes over every fast body would cost a shaken topping's fall more than the rest of its physics.
/// </summary>
internal sealed class TunnelGuard
{
    /// <summary>How deep the body is set into the surface it meets, so that the next step sees the contact (physics units).</summary>
    private const float ContactDepth = 0.005f;

    private readonly DynamicTree.SweepCastFilterPre worthSweepingAgainst;
    private readonly DynamicTree.SweepCastFilterPost notAlreadyTouching;
    private JitterBody? sweeping;
    private JVector sweepingVelocity;
    private float passingSpeed;

    public TunnelGuard()
    {
        worthSweepingAgainst = proxy => proxy is not RigidBodyShape shape || shape.RigidBody != sweeping && !MovesAlong(shape.RigidBody);
        // What the body already overlaps is the solver's business; the sweep looks for what lies ahead.
        notAlreadyTouching = static result => result.Lambda > 0f;
    }

    /// <summary>The width of a shape across its thinnest of 13 directions, for deciding when a body moves "fast".</summary>
    public static float Thickness(RigidBodyShape shape)
    {
        float thinnest = float.MaxValue;
        for (int x = -1; x <= 1; x++)
        {
            for (int y = -1; y <= 1; y++)
            {
                for (int z = 0; z <= 1; z++)
                {
                    // One of each pair of opposite directions: z > 0, or z = 0 with y > 0, or only x > 0.
                    if (z == 0 && (y < 0 || (y == 0 && x <= 0)))
                    {
                        continue;
                    }
                    var direction = JVector.Normalize(new JVector(x, y, z));
                    var opposite = -direction;
                    shape.SupportMap(in direction, out var far);
                    shape.SupportMap(in opposite, out var near);
                    thinnest = MathF.Min(thinnest, JVector.Dot(far - near, direction));
                }
            }
        }
        return thinnest;
    }

    // The sweep takes what it meets to stand still. Against a dynamic body moving much like the swept one (a flake
    // falling beside another out of the same shake) that is wrong, and the body cannot pass through it within a step
    // anyway; the solver's contacts are enough there. A resting fry under a falling flake is still swept against.
    private bool MovesAlong(JitterBody other) =>
        other.MotionType == MotionType.Dynamic && (sweepingVelocity - other.Velocity).LengthSquared() <= passingSpeed * passingSpeed;

    public void Guard(Jitter2.World solver, JitterBody body, float thickness, float step)
    {
        if (!body.IsActive || body.Shapes.Count == 0)
        {
            return;
        }
        var velocity = body.Velocity;
        var predicted = body.AffectedByGravity ? velocity + solver.Gravity * step : velocity;
        var motion = predicted * step;
        if (motion.Length() <= thickness * 0.5f)
        {
            body.EnableCcd = false;
            return;
        }
        var orientation = body.Orientation;
        var position = body.Position;
        float nearest = 1f;
        var normal = JVector.Zero;
        sweeping = body;
        sweepingVelocity = velocity;
        passingSpeed = thickness * 0.5f / step;
        foreach (var shape in body.Shapes)
        {
            if (solver.DynamicTree.SweepCast(in shape, in orientation, in position, in motion, nearest, worthSweepingAgainst, notAlreadyTouching,
                    out _, out _, out _, out var hitNormal, out float lambda)
                && lambda > 0f && lambda < nearest && hitNormal.LengthSquared() > 0f)
            {
                nearest = lambda;
                normal = hitNormal;
            }
        }
        sweeping = null;
        bool meets = normal.LengthSquared() > 0f;
        body.EnableCcd = meets;
        if (!meets)
        {
            return;
        }
        // The normal is taken to face the motion, whatever side the sweep reports it for.
        normal = JVector.Normalize(normal);
        if (JVector.Dot(normal, motion) > 0f)
        {
            normal = -normal;
        }
        body.Position = position + motion * nearest - normal * ContactDepth;
        float approach = JVector.Dot(velocity, normal);
        if (approach < 0f)
        {
            body.Velocity = velocity - normal * approach;
        }
    }
}
