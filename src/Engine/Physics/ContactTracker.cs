using System.Numerics;
using Jitter2.Dynamics;

namespace Engine;

/// <summary>
/// Finds the collider pairs that began to touch. After every step it reads which pairs the solver holds contact
/// points for; a pair that was not touching after the previous step has just entered. Working from the touching state
/// rather than the solver's begin/end events keeps one enter per pair even when a body has many shapes or its shapes
/// are rebuilt while touching. A resting contact may drop out of the solver for a step or two; a pair counts as
/// separated only after it has not touched for <see cref="SeparationSteps"/> steps, so resting bodies do not enter again.
/// </summary>
internal sealed class ContactTracker
{
    /// <summary>About 40 ms at the world's step: long enough to bridge solver flicker, shorter than any real bounce.</summary>
    public const int SeparationSteps = 5;

    private readonly List<Entered> entered = new();
    private readonly Dictionary<(long, long), long> lastTouchedStep = new();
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
            var pair = a.PhysicsId < b.PhysicsId ? (a.PhysicsId, b.PhysicsId) : (b.PhysicsId, a.PhysicsId);
            if (!lastTouchedStep.ContainsKey(pair))
            {
                entered.Add(Describe(ref contact, a, b));
            }
            lastTouchedStep[pair] = step;
        }
        foreach (var (pair, last) in lastTouchedStep)
        {
            if (step - last > SeparationSteps)
            {
                lastTouchedStep.Remove(pair);
            }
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

    private readonly record struct Entered(Collider A, Collider B, Vector3 Point, Vector3 NormalOnA);
}
