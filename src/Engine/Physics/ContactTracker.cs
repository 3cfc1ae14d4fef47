using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Engine;

/// <summary>
/// Finds the collider pairs that began to touch. A collision enter is a pair's first touch after it was apart: a piece
/// that lands and rests enters once however long it lies, also when it slides or its neighbours press and nudge it; one
/// that bounces enters again on each landing after it left the surface by more than its own thickness.
/// <para>
/// After every step it reads which pairs the solver holds contact points for. Those drop out while pieces are still
/// together: the solver breaks the points under a piece that slides or turns, pushes a resting piece a hair off the
/// surface, or a neighbour lifts it for a few steps. So a pair that stopped touching is apart only once the gap between
/// its colliders is wider than the thinner body is thick; until then it is still together, however long it stays that
/// close. The gap is measured again only when the bodies have moved by more than the slack the last measure left, so
/// pieces that hover close cost little. Working from the touching state rather than the solver's begin/end events keeps
/// one enter per pair even when a body has many shapes or its shapes are rebuilt while touching.
/// </para>
/// </summary>
internal sealed class ContactTracker
{
    private readonly List<Entered> entered = new();
    private readonly List<Together> pairs = new();
    private readonly Dictionary<(long, long), int> slots = new();
    private long step;

    public void Collect(Jitter2.World solver, Dictionary<ulong, Collider> owners)
    {
        step++;
        var contacts = solver.RawData.Contacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            ref var contact = ref contacts[i];
            if ((contact.UsageMask & ContactData.MaskContactAll) == 0
                || !owners.TryGetValue(contact.Key.Key1, out var a)
                || !owners.TryGetValue(contact.Key.Key2, out var b))
            {
                continue;
            }
            var key = Key(a, b);
            ref int slot = ref CollectionsMarshal.GetValueRefOrAddDefault(slots, key, out bool known);
            if (!known)
            {
                slot = pairs.Count;
                pairs.Add(new Together(key, a, b));
                entered.Add(Describe(ref contact, a, b));
            }
            CollectionsMarshal.AsSpan(pairs)[slot].Touched(step);
        }
        var together = CollectionsMarshal.AsSpan(pairs);
        for (int i = together.Length - 1; i >= 0; i--)
        {
            ref var pair = ref together[i];
            if (pair.LastTouched == step || !pair.Parted())
            {
                continue;
            }
            slots.Remove(pair.Key);
            int last = pairs.Count - 1;
            if (i != last)
            {
                pair = together[last];
                slots[pair.Key] = i;
            }
            pairs.RemoveAt(last);
        }
    }

    /// <summary>Raises the enters found since the last delivery, on both colliders of each pair.</summary>
    public void Deliver(PhysicsWorld physics)
    {
        for (int i = 0; i < entered.Count; i++)
        {
            var e = entered[i];
            physics.Notify(e.A, new Collision(e.B, e.Point, e.NormalOnA));
            physics.Notify(e.B, new Collision(e.A, e.Point, -e.NormalOnA));
        }
        entered.Clear();
    }

    private static (long, long) Key(Collider a, Collider b) =>
        a.PhysicsId < b.PhysicsId ? (a.PhysicsId, b.PhysicsId) : (b.PhysicsId, a.PhysicsId);

    private static Entered Describe(ref ContactData contact, Collider a, Collider b)
    {
        uint mask = contact.UsageMask;
        ref var point = ref contact.Contact3;
        if ((mask & ContactData.MaskContact0) != 0)
        {
            point = ref contact.Contact0;
        }
        else if ((mask & ContactData.MaskContact1) != 0)
        {
            point = ref contact.Contact1;
        }
        else if ((mask & ContactData.MaskContact2) != 0)
        {
            point = ref contact.Contact2;
        }
        var world = PhysicsUnits.ToWorld(contact.Body1.Data.Position + point.RelativePosition1);
        // The solver's normal points from the first body into the second.
        var normal = PhysicsUnits.Raw(point.Normal);
        bool aIsFirst = a.Body?.Solver is { } body && body.Handle.Equals(contact.Body1);
        return new Entered(a, b, world, aIsFirst ? -normal : normal);
    }

    /// <summary>
    /// A pair that touched and has not parted since. Once it stops touching, the gap is measured and the poses of both
    /// bodies kept with the slack left to the parting gap. The gap grows by no more than the bodies' shift against each
    /// other plus how far their turns carry their farthest points, so it is measured again only once that passes the slack.
    /// </summary>
    private struct Together((long, long) key, Collider a, Collider b)
    {
        public readonly (long, long) Key = key;
        public readonly Collider A = a;
        public readonly Collider B = b;
        public long LastTouched;

        /// <summary>How much wider (physics units) the gap may grow from the kept poses before it parts the pair; 0 until measured.</summary>
        private float slack;
        private JitterBody? bodyA;
        private JitterBody? bodyB;
        private float reachA;
        private float reachB;
        private JVector positionA;
        private JVector positionB;
        private JQuaternion orientationA;
        private JQuaternion orientationB;

        public void Touched(long step)
        {
            LastTouched = step;
            slack = 0f;
        }

        /// <summary>
        /// Whether a pair that does not touch now has parted: one of them left the simulation (or came back as a new
        /// collider), neither can rest on the other any more, or the gap between them is wider than the thinner is thick.
        /// </summary>
        public bool Parted()
        {
            if (A.Body?.Solver is not { } solverA || B.Body?.Solver is not { } solverB || Key(A, B) != Key)
            {
                return true;
            }
            if (solverA == bodyA && solverB == bodyB)
            {
                // Moving together does not widen the gap: only the shift of one against the other counts, and the turns.
                var shift = solverB.Position - positionB - (solverA.Position - positionA);
                float moved = shift.Length() + Swept(solverA, orientationA, reachA) + Swept(solverB, orientationB, reachB);
                if (moved < slack)
                {
                    return false;
                }
            }
            return Measure(A.Body, B.Body);
        }

        /// <summary>Works out the gap afresh and keeps the poses it was measured at; true when the pair has parted.</summary>
        private bool Measure(PhysicsBody physicsA, PhysicsBody physicsB)
        {
            if (!(physicsA.IsDynamic || physicsB.IsDynamic))
            {
                return true;
            }
            float parting = MathF.Min(physicsA.Thickness, physicsB.Thickness);
            float gap = Gap(A.Shapes, B.Shapes, parting);
            if (gap > parting)
            {
                return true;
            }
            slack = parting - gap;
            bodyA = physicsA.Solver!;
            bodyB = physicsB.Solver!;
            reachA = physicsA.Reach;
            reachB = physicsB.Reach;
            positionA = bodyA.Position;
            positionB = bodyB.Position;
            orientationA = bodyA.Orientation;
            orientationB = bodyB.Orientation;
            return false;
        }

        /// <summary>How far the body's turn since the kept orientation can have moved any of its points about its centre.</summary>
        private static float Swept(JitterBody body, in JQuaternion orientation, float reach)
        {
            // A turn by angle t moves a point at distance r by 2 r sin(t / 2); cos(t / 2) is the quaternions' dot.
            float cosine = MathF.Min(1f, MathF.Abs(JQuaternion.Dot(body.Orientation, orientation)));
            return 2f * reach * MathF.Sqrt(1f - cosine * cosine);
        }

        /// <summary>
        /// The smallest gap (physics units) between a shape of one list and one of the other when it is within
        /// <paramref name="limit"/>; infinite when none is (a trigger has no shapes at all).
        /// </summary>
        private static float Gap(List<RigidBodyShape> shapesA, List<RigidBodyShape> shapesB, float limit)
        {
            float nearest = float.PositiveInfinity;
            foreach (var shapeA in shapesA)
            {
                if (shapeA.RigidBody is not { } bodyA)
                {
                    continue;
                }
                foreach (var shapeB in shapesB)
                {
                    // The bounding boxes rule out most triangles of a mesh before the exact distance is worked out.
                    if (shapeB.RigidBody is not { } bodyB || BoxGap(shapeA.WorldBoundingBox, shapeB.WorldBoundingBox) > MathF.Min(limit, nearest))
                    {
                        continue;
                    }
                    if (!NarrowPhase.Distance(shapeA, shapeB, bodyA.Orientation, bodyB.Orientation, bodyA.Position, bodyB.Position,
                            out _, out _, out _, out float distance))
                    {
                        return 0f;
                    }
                    nearest = MathF.Min(nearest, distance);
                }
            }
            return nearest;
        }

        /// <summary>The widest gap between two boxes along an axis; negative when they overlap. No more than the shapes' distance.</summary>
        private static float BoxGap(in JBoundingBox a, in JBoundingBox b)
        {
            var below = a.Min - b.Max;
            var above = b.Min - a.Max;
            return MathF.Max(MathF.Max(MathF.Max(below.X, above.X), MathF.Max(below.Y, above.Y)), MathF.Max(below.Z, above.Z));
        }
    }

    private readonly record struct Entered(Collider A, Collider B, Vector3 Point, Vector3 NormalOnA);
}
