using System.Numerics;

namespace Engine;

/// <summary>
/// The world's physics, stepped in the frame's physics step on Jitter2, which nothing outside this folder sees.
/// <para>
/// Rules: the frame's scaled time is simulated in fixed steps of <see cref="FixedTimeStep"/> (time scale 0 stops the
/// world); collision enters are raised after the frame's steps, on the main thread, inside the physics step.
/// World units are read as millimetres: the default gravity is 9810 units/s² downwards, a real drop for a
/// kitchen where a potato is about 100 units across. Inside the bridge everything is scaled by 1/20, so the solver sees
/// sizes near 0.1 to 10. Ray casts read the colliders as they are now, independent of the steps, and hit triggers
/// too; a mesh collider is hit from either side of its triangles, a box only from outside.
/// </para>
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>9.81 m/s² with world units read as millimetres.</summary>
    public static readonly Vector3 DefaultGravity = new(0f, -9810f, 0f);

    /// <summary>
    /// A longer frame simulates only this many steps (1/20 s) and lets the rest of its time go: a frame slower than that
    /// slows the physics down instead of making the next frame do the missed steps too, which would make it slower in
    /// turn and the game spiral down. Down to 20 frames a second the game keeps real time.
    /// </summary>
    public const int MaximumStepsPerFrame = 6;

    /// <summary>Solver sub-steps per fixed step: small, fast objects under a real gravity need short solver steps.</summary>
    private const int SolverSubsteps = 2;

    private readonly World world;
    private readonly List<Collider> colliders = new();
    private readonly List<PhysicsBody> bodies = new();
    private readonly ContactTracker contacts = new();
    private readonly TunnelGuard tunnelGuard = new();
    private readonly DynamicReach dynamicReach = new();
    private readonly Dictionary<GameObject, Action<Collision>> objectListeners = new();
    private Jitter2.World? solver;
    private double accumulated;
    private bool attachmentsDirty;
    private long lastColliderId;
    private Vector3 gravity = DefaultGravity;
    private float fixedTimeStep = 1f / 120f;

    internal PhysicsWorld(World world)
    {
        this.world = world;
        // Only a world that made a solver has native memory to give back.
        GC.SuppressFinalize(this);
    }

    ~PhysicsWorld()
    {
        // The solver keeps its data in native memory; a world that is dropped should not leak it.
        try
        {
            solver?.Dispose();
        }
        catch (Exception)
        {
            // Nothing can be reported from a finaliser.
        }
    }

    public PhysicsLayers Layers { get; } = new();

    /// <summary>World units per second squared.</summary>
    public Vector3 Gravity
    {
        get => gravity;
        set
        {
            gravity = value;
            if (solver is not null)
            {
                solver.Gravity = PhysicsUnits.ToPhysics(value);
            }
        }
    }

    /// <summary>
    /// Seconds of game time per physics step, 1/120 by default (each solved in two sub-steps): contacts are found once
    /// per step, and pieces a few units small turn over within a few milliseconds under a real gravity.
    /// </summary>
    public float FixedTimeStep
    {
        get => fixedTimeStep;
        set => fixedTimeStep = float.IsFinite(value) && value is > 0f and <= 1f / 30f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), "A physics step is longer than 0 and at most 1/30 s.");
    }

    /// <summary>The bodies the solver holds: one per rigid body, and one per static collider.</summary>
    public int BodyCount
    {
        get
        {
            int count = 0;
            foreach (var body in bodies)
            {
                if (!body.IsDead)
                {
                    count++;
                }
            }
            return count;
        }
    }

    internal Jitter2.World Solver => solver ??= CreateSolver();

    internal HullCache Hulls { get; } = new();

    /// <summary>Which collider each solver shape was built for.</summary>
    internal Dictionary<ulong, Collider> ShapeOwners { get; } = new();

    /// <summary>The nearest hit along a ray within <paramref name="maxDistance"/> among colliders on the mask's layers.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = PhysicsLayers.AllLayers) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask);

    /// <summary>The nearest hit from a point along a direction (any length) within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = PhysicsLayers.AllLayers)
    {
        hit = default;
        if (!TryNormalize(origin, direction, maxDistance, out var unit))
        {
            return false;
        }
        bool found = false;
        float nearest = maxDistance;
        foreach (var collider in colliders)
        {
            if (PhysicsLayers.InMask(collider.GameObject.Layer, layerMask) && collider.Raycast(origin, unit, nearest, out var candidate))
            {
                hit = candidate;
                nearest = candidate.Distance;
                found = true;
            }
        }
        return found;
    }

    /// <summary>Every collider the ray meets within <paramref name="maxDistance"/> on the mask's layers, one hit each, nearest first.</summary>
    public RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = PhysicsLayers.AllLayers)
    {
        var hits = new List<RaycastHit>();
        RaycastAll(ray, hits, maxDistance, layerMask);
        return hits.ToArray();
    }

    /// <summary>Like <see cref="RaycastAll(Ray, float, int)"/>, into a list that is cleared first; returns the count.</summary>
    public int RaycastAll(Ray ray, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = PhysicsLayers.AllLayers)
    {
        results.Clear();
        if (!TryNormalize(ray.Origin, ray.Direction, maxDistance, out var unit))
        {
            return 0;
        }
        foreach (var collider in colliders)
        {
            if (PhysicsLayers.InMask(collider.GameObject.Layer, layerMask) && collider.Raycast(ray.Origin, unit, maxDistance, out var hit))
            {
                results.Add(hit);
            }
        }
        results.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        return results.Count;
    }

    internal void Step(float deltaTime)
    {
        if (!(deltaTime > 0f))
        {
            return;
        }
        accumulated = Math.Min(accumulated + deltaTime, (double)MaximumStepsPerFrame * fixedTimeStep);
        // The tolerance keeps 1/60 s from counting as 1.9999 steps of 1/120 s.
        int steps = (int)(accumulated / fixedTimeStep + 1e-4);
        if (steps == 0)
        {
            return;
        }
        accumulated = Math.Max(0.0, accumulated - steps * (double)fixedTimeStep);
        Synchronize(steps * fixedTimeStep);
        if (bodies.Count > 0)
        {
            var jitter = Solver;
            for (int i = 0; i < steps; i++)
            {
                foreach (var body in bodies)
                {
                    if (body.IsDynamic && body.Solver is { } solverBody)
                    {
                        tunnelGuard.Guard(jitter, solverBody, body.Thickness, fixedTimeStep);
                    }
                }
                jitter.Step(fixedTimeStep, multiThread: false);
                contacts.Collect(jitter, ShapeOwners);
            }
        }
        foreach (var body in bodies)
        {
            body.WriteBack();
        }
        contacts.Deliver(this);
    }

    internal void Register(Collider collider)
    {
        collider.PhysicsId = ++lastColliderId;
        collider.AttachVersion = -1;
        colliders.Add(collider);
    }

    internal void Unregister(Collider collider)
    {
        colliders.Remove(collider);
        collider.Body?.Detach(collider);
        collider.Body = null;
        collider.StaticBody = null;
    }

    internal void Register(Rigidbody rigidbody)
    {
        var body = new PhysicsBody(this, rigidbody.Transform, rigidbody);
        rigidbody.Body = body;
        bodies.Add(body);
        attachmentsDirty = true;
    }

    internal void Unregister(Rigidbody rigidbody)
    {
        rigidbody.Body?.Orphan();
        rigidbody.Body = null;
        attachmentsDirty = true;
    }

    internal void AddCollisionListener(GameObject target, Action<Collision> listener) =>
        objectListeners[target] = objectListeners.TryGetValue(target, out var existing) ? existing + listener : listener;

    internal void RemoveCollisionListener(GameObject target, Action<Collision> listener)
    {
        if (!objectListeners.TryGetValue(target, out var existing))
        {
            return;
        }
        var rest = existing - listener;
        if (rest is null)
        {
            objectListeners.Remove(target);
        }
        else
        {
            objectListeners[target] = rest;
        }
    }

    /// <summary>Raises one side of an enter: on the collider, its object and the object of the rigid body carrying it.</summary>
    internal void Notify(Collider collider, in Collision collision)
    {
        try
        {
            collider.RaiseCollisionEntered(collision);
        }
        catch (Exception e)
        {
            world.Log.Exception(e);
        }
        NotifyObject(collider.GameObject, collision);
        var carrier = collider.AttachedRigidbody;
        if (carrier is not null && carrier.GameObject != collider.GameObject)
        {
            NotifyObject(carrier.GameObject, collision);
        }
    }

    private void NotifyObject(GameObject target, in Collision collision)
    {
        if (!objectListeners.TryGetValue(target, out var listeners))
        {
            return;
        }
        try
        {
            listeners(collision);
        }
        catch (Exception e)
        {
            world.Log.Exception(e);
        }
    }

    private void Synchronize(float frameTime)
    {
        ResolveAttachments();
        for (int i = bodies.Count - 1; i >= 0; i--)
        {
            if (bodies[i].IsDead)
            {
                bodies[i].Destroy();
                bodies.RemoveAt(i);
            }
        }
        dynamicReach.Gather(bodies, frameTime, gravity);
        foreach (var body in bodies)
        {
            try
            {
                body.Synchronize(frameTime, dynamicReach);
            }
            catch (Exception e)
            {
                // Game data (a mesh, a mass) the solver rejects costs that body its update, not the frame.
                world.Log.Exception(e);
            }
        }
    }

    /// <summary>
    /// Puts every collider on the body that carries it. Looked up again when its transform changed (it may have been
    /// re-parented) or when rigid bodies came or went.
    /// </summary>
    private void ResolveAttachments()
    {
        foreach (var collider in colliders)
        {
            int version = collider.Transform.Version;
            if (!attachmentsDirty && collider.Body is not null && collider.AttachVersion == version)
            {
                continue;
            }
            collider.AttachVersion = version;
            var carrier = Rigidbody.FindFor(collider.Transform);
            PhysicsBody target;
            if (carrier is not null)
            {
                target = carrier.Body!;
                collider.StaticBody = null;
            }
            else
            {
                if (collider.StaticBody is null)
                {
                    collider.StaticBody = new PhysicsBody(this, collider.Transform, null);
                    bodies.Add(collider.StaticBody);
                }
                target = collider.StaticBody;
            }
            if (collider.Body != target)
            {
                collider.Body?.Detach(collider);
                target.Attach(collider);
                collider.Body = target;
            }
        }
        attachmentsDirty = false;
    }

    private Jitter2.World CreateSolver()
    {
        GC.ReRegisterForFinalize(this);
        SolverWarmUp.RunOnce(PhysicsUnits.ToPhysics(gravity).Length(), SolverSubsteps);
        return new Jitter2.World
        {
            Gravity = PhysicsUnits.ToPhysics(gravity),
            SubstepCount = SolverSubsteps,
            // The same start and the same input give the same motion in every run, which replays and tests rely on.
            SolveMode = Jitter2.SolveMode.Deterministic,
        };
    }

    private static bool TryNormalize(Vector3 origin, Vector3 direction, float maxDistance, out Vector3 unit)
    {
        unit = MathX.Normalize(direction);
        return unit != Vector3.Zero && maxDistance >= 0f
            && float.IsFinite(origin.X) && float.IsFinite(origin.Y) && float.IsFinite(origin.Z)
            && float.IsFinite(unit.X) && float.IsFinite(unit.Y) && float.IsFinite(unit.Z);
    }
}
