using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Engine;

/// <summary>
/// One body in the solver: a <see cref="Rigidbody"/> with the colliders it carries, or a single static collider.
/// The solver's body sits at the centre of mass, turned like the owner's transform; shapes are kept in that frame.
/// A kinematic body builds its shapes only once a dynamic body can reach it (a cut piece that nothing touches never
/// needs its hull), and of an exact mesh it shows the solver only the triangles within reach.
/// </summary>
internal sealed class PhysicsBody
{
    private const float Friction = 0.5f;

    /// <summary>Below this kinematic error (physics units, radians) a finished move counts as arrived, so the body can rest.</summary>
    private const float ArrivedEpsilon = 1e-6f;

    private readonly PhysicsWorld physics;
    private readonly List<RigidBodyShape> shapes = new();
    private readonly List<MeshCollider> windowed = new();
    private readonly List<RigidBodyShape> shown = new();
    private readonly List<RigidBodyShape> hidden = new();
    private JitterBody? body;
    private MotionType motion;
    // A kinematic body without its shapes yet, because no dynamic body could reach it since it changed.
    private bool deferred;
    private Vector3 centerOfMass;
    private bool shapesDirty = true;
    private bool orphaned;
    private bool wasAwake;
    private int settingsVersion = -1;
    private float settingsStep;
    private int syncedVersion = -1;

    public PhysicsBody(PhysicsWorld physics, Transform owner, Rigidbody? rigidbody)
    {
        this.physics = physics;
        Owner = owner;
        Rigidbody = rigidbody;
    }

    public Transform Owner { get; }

    public Rigidbody? Rigidbody { get; }

    public List<Collider> Colliders { get; } = new();

    /// <summary>Colliders of a dynamic body use convex hulls for meshes.</summary>
    public bool IsDynamic => Rigidbody is { IsKinematic: false };

    public bool IsSimulated => body is not null;

    /// <summary>A dynamic body the solver has put to rest.</summary>
    public bool IsSleeping => body is not null && motion == MotionType.Dynamic && !body.IsActive;

    /// <summary>How the solver moves the body; its colliders build their shapes for it.</summary>
    internal MotionType Motion => motion;

    /// <summary>Nothing left to simulate: its rigid body went away, or its static collider did.</summary>
    public bool IsDead => orphaned || (Rigidbody is null && Colliders.Count == 0);

    public Vector3 Velocity
    {
        get => body is null ? Vector3.Zero : PhysicsUnits.ToWorld(body.Velocity);
        set
        {
            if (body is not null && motion == MotionType.Dynamic)
            {
                body.Velocity = PhysicsUnits.ToPhysics(value);
            }
        }
    }

    public Vector3 AngularVelocity
    {
        get => body is null ? Vector3.Zero : PhysicsUnits.Raw(body.AngularVelocity);
        set
        {
            if (body is not null && motion == MotionType.Dynamic)
            {
                body.AngularVelocity = PhysicsUnits.Raw(value);
            }
        }
    }

    internal JitterBody? Solver => body;

    /// <summary>The thinnest width of a dynamic body's shapes, in physics units.</summary>
    internal float Thickness { get; private set; } = float.MaxValue;

    /// <summary>How far the farthest point of its shapes lies from the solver body's position, in physics units.</summary>
    internal float Reach { get; private set; }

    /// <summary>Maps a collider's local space into this body's frame (world units, the owner's position and rotation removed).</summary>
    public Matrix4x4 ColliderToBody(Collider collider) =>
        collider.Transform.LocalToWorldMatrix
        * Matrix4x4.CreateTranslation(-Owner.Position)
        * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Owner.Rotation));

    public void Attach(Collider collider)
    {
        Colliders.Add(collider);
        shapesDirty = true;
    }

    public void Detach(Collider collider)
    {
        Colliders.Remove(collider);
        shapesDirty = true;
    }

    /// <summary>The rigid body left the simulation; its colliders look for a new body.</summary>
    public void Orphan()
    {
        orphaned = true;
        foreach (var collider in Colliders)
        {
            collider.Body = null;
        }
        Colliders.Clear();
    }

    /// <summary>Brings the solver's body in line with the components before a frame's steps.</summary>
    public void Synchronize(float frameTime, DynamicReach reach)
    {
        var desired = Rigidbody is null ? MotionType.Static : Rigidbody.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        bool created = false;
        if (body is null)
        {
            body = physics.Solver.CreateRigidBody();
            body.Friction = Friction;
            body.MotionType = desired;
            motion = desired;
            created = true;
        }
        // Shapes that are not built yet cannot be out of date.
        if (desired != motion || !shapesDirty && !deferred && ShapesOutOfDate())
        {
            shapesDirty = true;
        }
        float sweep = desired == MotionType.Kinematic ? Sweep() : 0f;
        bool wanted = desired != MotionType.Kinematic || !Colliders.TrueForAll(c => c is MeshCollider) || Reached(reach, sweep);
        if (shapesDirty || deferred && wanted)
        {
            // A kinematic body already in the solver is on its way to its transform's pose; reshaping it must not
            // teleport it there and so lose the velocity with which it pushes what it meets in this frame.
            Rebuild(desired, wanted, keepPose: !created && desired == motion && desired == MotionType.Kinematic);
        }
        if (Rigidbody is not null && (Rigidbody.SettingsVersion != settingsVersion || physics.FixedTimeStep != settingsStep))
        {
            ApplySettings(Rigidbody);
        }
        if (created && Rigidbody is not null)
        {
            var (linear, angular) = Rigidbody.TakePendingVelocities();
            Velocity = linear;
            AngularVelocity = angular;
        }
        SyncPose(frameTime);
        if (windowed.Count > 0)
        {
            UpdateWindows(reach, sweep);
        }
    }

    /// <summary>The world box round the colliders that take part in contacts; false when there is none.</summary>
    public bool ContactBounds(out Vector3 min, out Vector3 max)
    {
        min = new Vector3(float.PositiveInfinity);
        max = new Vector3(float.NegativeInfinity);
        bool any = false;
        foreach (var collider in Colliders)
        {
            if (!collider.IsTrigger)
            {
                var bounds = collider.Bounds;
                min = Vector3.Min(min, bounds.Min);
                max = Vector3.Max(max, bounds.Max);
                any = true;
            }
        }
        return any;
    }

    /// <summary>After the steps: a dynamic body's transform follows the simulation.</summary>
    public void WriteBack()
    {
        if (body is null || motion != MotionType.Dynamic)
        {
            return;
        }
        bool awake = body.IsActive;
        if (!awake && !wasAwake)
        {
            return;
        }
        wasAwake = awake;
        var rotation = PhysicsUnits.Raw(body.Orientation);
        var position = PhysicsUnits.ToWorld(body.Position) - MathX.Rotate(rotation, centerOfMass * PhysicsUnits.PhysicsToWorld);
        if (IsFinite(position) && IsFinite(rotation))
        {
            Owner.SetPositionAndRotation(position, rotation);
        }
        syncedVersion = Owner.Version;
    }

    public void Destroy()
    {
        if (body is not null)
        {
            WakeTouching();
            ClearShapes();
            physics.Solver.Remove(body);
            body = null;
        }
        foreach (var collider in Colliders)
        {
            if (collider.Body == this)
            {
                collider.Body = null;
            }
        }
        Colliders.Clear();
    }

    private bool ShapesOutOfDate()
    {
        foreach (var collider in Colliders)
        {
            if (collider.ShapesOutOfDate(this))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Builds the shapes anew (a kinematic body that nothing can reach only takes note that it has none).</summary>
    private void Rebuild(MotionType desired, bool withShapes, bool keepPose)
    {
        var solver = body!;
        WakeTouching();
        ClearShapes();
        if (desired != motion)
        {
            solver.MotionType = desired;
            motion = desired;
        }
        deferred = !withShapes;
        windowed.Clear();
        var colliders = withShapes ? Colliders : [];
        foreach (var collider in colliders)
        {
            collider.BuildShapes(this);
            shapes.AddRange(collider.Shapes);
            if (collider is MeshCollider { HasWindow: true } mesh)
            {
                windowed.Add(mesh);
            }
        }
        var previousCenter = centerOfMass;
        // Only a dynamic body turns about its centre of mass; finding it is the costly part of a rebuild (a cut
        // piece's hull), so kinematic and static bodies keep their origin.
        centerOfMass = motion == MotionType.Dynamic ? CenterOf(shapes) : Vector3.Zero;
        if (centerOfMass != Vector3.Zero)
        {
            // Shifting may hand a collider other shapes (a clone of a hull already centred).
            shapes.Clear();
            foreach (var collider in colliders)
            {
                collider.ShiftShapes(PhysicsUnits.Raw(-centerOfMass));
                shapes.AddRange(collider.Shapes);
            }
        }
        foreach (var collider in colliders)
        {
            foreach (var shape in collider.Shapes)
            {
                physics.ShapeOwners[shape.ShapeId] = collider;
                solver.AddShape(shape, MassInertiaUpdateMode.Preserve);
            }
        }
        Thickness = float.MaxValue;
        Reach = 0f;
        foreach (var shape in shapes)
        {
            if (motion == MotionType.Dynamic)
            {
                Thickness = MathF.Min(Thickness, TunnelGuard.Thickness(shape));
            }
            shape.CalculateBoundingBox(JQuaternion.Identity, JVector.Zero, out var box);
            Reach = MathF.Max(Reach, JVector.Max(JVector.Abs(box.Min), JVector.Abs(box.Max)).Length());
        }
        foreach (var mesh in windowed)
        {
            Reach = MathF.Max(Reach, mesh.WindowReach);
        }
        if (motion == MotionType.Dynamic)
        {
            solver.SetMassInertia(Rigidbody!.Mass);
            // The point that is now the centre keeps moving as it did as part of the turning body.
            var offset = MathX.Rotate(Owner.Rotation, centerOfMass - previousCenter);
            solver.Velocity += PhysicsUnits.Raw(Vector3.Cross(PhysicsUnits.Raw(solver.AngularVelocity), offset));
        }
        if (!keepPose)
        {
            SetPoseFromOwner();
        }
        shapesDirty = false;
    }

    /// <summary>
    /// How far (world units) the kinematic body's move in this frame can carry any point of its colliders: from where
    /// the solver has it to where its transform now is, the shift and the turn.
    /// </summary>
    private float Sweep()
    {
        var solver = body!;
        if (!ContactBounds(out var min, out var max))
        {
            return 0f;
        }
        var position = Owner.Position;
        float shift = Vector3.Distance(PhysicsUnits.ToWorld(solver.Position), position);
        float cosine = MathF.Min(1f, MathF.Abs(Quaternion.Dot(PhysicsUnits.Raw(solver.Orientation), Owner.Rotation)));
        float angle = 2f * MathF.Acos(cosine);
        float farthest = Vector3.Distance((min + max) * 0.5f, position) + Vector3.Distance(min, max) * 0.5f;
        float turn = angle * farthest;
        return float.IsFinite(shift + turn) ? shift + turn : float.PositiveInfinity;
    }

    /// <summary>Whether a dynamic body can reach the colliders within this frame, given the body's own sweep.</summary>
    private bool Reached(DynamicReach reach, float sweep)
    {
        if (reach.Count == 0 || !ContactBounds(out var min, out var max))
        {
            return false;
        }
        var grow = new Vector3(sweep);
        return reach.Reaches(min - grow, max + grow);
    }

    /// <summary>Shows the solver the triangles of the exact meshes that dynamic bodies can reach now, and only those.</summary>
    private void UpdateWindows(DynamicReach reach, float sweep)
    {
        var solver = body!;
        // Into the body's frame, in physics units: the solver body sits at the owner's pose (a kinematic body keeps its origin).
        var worldToBody = Matrix4x4.CreateTranslation(-Owner.Position)
            * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Owner.Rotation))
            * Matrix4x4.CreateScale(PhysicsUnits.WorldToPhysics);
        foreach (var mesh in windowed)
        {
            shown.Clear();
            hidden.Clear();
            mesh.UpdateWindow(reach, worldToBody, sweep, shown, hidden);
            foreach (var shape in hidden)
            {
                solver.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
                shapes.Remove(shape);
                physics.ShapeOwners.Remove(shape.ShapeId);
            }
            foreach (var shape in shown)
            {
                solver.AddShape(shape, MassInertiaUpdateMode.Preserve);
                shapes.Add(shape);
                physics.ShapeOwners[shape.ShapeId] = mesh;
            }
        }
    }

    /// <summary>The volume-weighted centre of the shapes; none for triangle meshes, which have no volume.</summary>
    internal static Vector3 CenterOf(List<RigidBodyShape> shapes)
    {
        var sum = Vector3.Zero;
        float volume = 0f;
        foreach (var shape in shapes)
        {
            if (shape is TriangleShape)
            {
                return Vector3.Zero;
            }
            shape.CalculateMassInertia(out _, out var center, out float mass);
            sum += PhysicsUnits.Raw(center) * mass;
            volume += mass;
        }
        return volume > 0f ? sum / volume : Vector3.Zero;
    }

    private void ApplySettings(Rigidbody rigidbody)
    {
        var solver = body!;
        settingsVersion = rigidbody.SettingsVersion;
        settingsStep = physics.FixedTimeStep;
        solver.AffectedByGravity = rigidbody.UseGravity;
        solver.Damping = (DampingPerStep(rigidbody.Drag, settingsStep), DampingPerStep(rigidbody.AngularDrag, settingsStep));
        if (motion == MotionType.Dynamic)
        {
            solver.SetMassInertia(rigidbody.Mass);
        }
    }

    private void SyncPose(float frameTime)
    {
        var solver = body!;
        switch (motion)
        {
            case MotionType.Kinematic:
                MoveKinematic(solver, frameTime);
                break;
            default:
                // Static bodies follow their transform; a dynamic body whose transform was set is teleported.
                if (Owner.Version != syncedVersion)
                {
                    SetPoseFromOwner();
                }
                break;
        }
    }

    /// <summary>Gives a kinematic body the velocity that takes it to its transform's pose over the frame's steps.</summary>
    private void MoveKinematic(JitterBody solver, float frameTime)
    {
        var rotation = Owner.Rotation;
        var target = PhysicsUnits.ToPhysics(Owner.Position) + PhysicsUnits.Raw(MathX.Rotate(rotation, centerOfMass));
        if (!IsFinite(PhysicsUnits.Raw(target)) || !IsFinite(rotation))
        {
            return;
        }
        var move = PhysicsUnits.Raw(target - solver.Position);
        var turn = rotation * Quaternion.Inverse(PhysicsUnits.Raw(solver.Orientation));
        if (turn.W < 0f)
        {
            turn = -turn;
        }
        var axis = new Vector3(turn.X, turn.Y, turn.Z);
        float sine = axis.Length();
        float angle = 2f * MathF.Atan2(sine, turn.W);
        var velocity = move / frameTime;
        var angularVelocity = sine > 1e-9f ? axis / sine * (angle / frameTime) : Vector3.Zero;
        if (move.Length() < ArrivedEpsilon)
        {
            velocity = Vector3.Zero;
        }
        if (angle < ArrivedEpsilon)
        {
            angularVelocity = Vector3.Zero;
        }
        solver.Velocity = PhysicsUnits.Raw(velocity);
        solver.AngularVelocity = PhysicsUnits.Raw(angularVelocity);
    }

    private void SetPoseFromOwner()
    {
        var solver = body!;
        var rotation = Owner.Rotation;
        var position = PhysicsUnits.ToPhysics(Owner.Position) + PhysicsUnits.Raw(MathX.Rotate(rotation, centerOfMass));
        syncedVersion = Owner.Version;
        if (!IsFinite(PhysicsUnits.Raw(position)) || !IsFinite(rotation))
        {
            return;
        }
        solver.Position = position;
        solver.Orientation = PhysicsUnits.Raw(rotation);
        wasAwake = true;
    }

    /// <summary>Wakes the bodies touching this one, since removing or reshaping it may take away their support.</summary>
    private void WakeTouching()
    {
        foreach (var arbiter in body!.Contacts)
        {
            var other = arbiter.Body1 == body ? arbiter.Body2 : arbiter.Body1;
            if (other.MotionType != MotionType.Static)
            {
                other.SetActivationState(true);
            }
        }
    }

    private void ClearShapes()
    {
        foreach (var shape in shapes)
        {
            physics.ShapeOwners.Remove(shape.ShapeId);
        }
        body!.ClearShapes(MassInertiaUpdateMode.Preserve);
        shapes.Clear();
    }

    /// <summary>The solver's per-step damping factor that gives velocity the decay rate dv/dt = -drag * v.</summary>
    private static float DampingPerStep(float drag, float step) => drag * step / (1f + drag * step);

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);
}
