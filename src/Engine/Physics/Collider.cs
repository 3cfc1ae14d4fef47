using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>
/// A solid (or, as a trigger, merely hittable) volume of an object. Without a <see cref="Rigidbody"/> on its object
/// or a parent it is static and follows its transform when moved; with one it moves with that body.
/// A disabled collider, or one on an inactive object, has no physics presence at all.
/// </summary>
public abstract class Collider : Component
{
    [SerializeField] private bool isTrigger;

    private bool shapeDirty = true;
    private int builtColliderVersion = -1;
    private int builtOwnerVersion = -1;
    private Matrix4x4 builtToBody;

    /// <summary>Raised when this collider begins to touch another one (again only after they separated).</summary>
    public event Action<Collision>? CollisionEntered;

    /// <summary>A trigger takes part in no contact: bodies pass through it and no collision is raised. Ray casts still hit it.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger != value)
            {
                isTrigger = value;
                MarkShapeDirty();
            }
        }
    }

    /// <summary>The rigid body this collider moves with: the nearest enabled one on its object or a parent.</summary>
    public Rigidbody? AttachedRigidbody => Rigidbody.FindFor(Transform);

    /// <summary>The world-space box around the collider.</summary>
    public Bounds Bounds => LocalBounds.TransformedBy(Transform.LocalToWorldMatrix);

    /// <summary>Unique within the world while registered; orders contact pairs.</summary>
    internal long PhysicsId { get; set; }

    internal PhysicsBody? Body { get; set; }

    /// <summary>The static body this collider owns while no rigid body carries it.</summary>
    internal PhysicsBody? StaticBody { get; set; }

    /// <summary>The collider's transform version when its rigid body was last looked up.</summary>
    internal int AttachVersion { get; set; } = -1;

    private protected abstract Bounds LocalBounds { get; }

    /// <summary>True when the shapes built for <paramref name="body"/> no longer match the collider.</summary>
    internal bool ShapesOutOfDate(PhysicsBody body)
    {
        if (shapeDirty || GeometryChanged)
        {
            return true;
        }
        int colliderVersion = Transform.Version;
        int ownerVersion = body.Owner.Version;
        if (colliderVersion == builtColliderVersion && ownerVersion == builtOwnerVersion)
        {
            return false;
        }
        builtColliderVersion = colliderVersion;
        builtOwnerVersion = ownerVersion;
        return !NearlyEqual(body.ColliderToBody(this), builtToBody);
    }

    /// <summary>The solver shapes last built for this collider, in its body's frame; none for a trigger.</summary>
    internal List<RigidBodyShape> Shapes { get; } = new();

    /// <summary>Builds <see cref="Shapes"/> anew for <paramref name="body"/>, which adds them to its solver body.</summary>
    internal void BuildShapes(PhysicsBody body)
    {
        builtToBody = body.ColliderToBody(this);
        builtColliderVersion = Transform.Version;
        builtOwnerVersion = body.Owner.Version;
        shapeDirty = false;
        OnShapesBuilt();
        Shapes.Clear();
        if (!isTrigger)
        {
            AppendShapes(builtToBody * Matrix4x4.CreateScale(PhysicsUnits.WorldToPhysics), body.Motion, Shapes);
        }
    }

    /// <summary>The nearest crossing of a ray (unit direction) with this collider within <paramref name="maxDistance"/>.</summary>
    internal abstract bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit);

    private protected abstract void AppendShapes(Matrix4x4 localToBodyPhysics, MotionType motion, List<RigidBodyShape> into);

    /// <summary>Moves <see cref="Shapes"/> by <paramref name="offset"/> (physics units, body space): onto the body's centre of mass.</summary>
    internal virtual void ShiftShapes(JVector offset)
    {
        foreach (var shape in Shapes)
        {
            ShapeFactory.Shift(shape, offset);
        }
    }

    /// <summary>The map from this collider's space into its body's (world units) that its shapes were last built with.</summary>
    private protected Matrix4x4 BuiltToBody => builtToBody;

    private protected virtual bool GeometryChanged => false;

    private protected virtual void OnShapesBuilt()
    {
    }

    private protected void MarkShapeDirty() => shapeDirty = true;

    internal void RaiseCollisionEntered(in Collision collision) => CollisionEntered?.Invoke(collision);

    protected override void OnEnable() => World.Physics.Register(this);

    protected override void OnDisable() => World.Physics.Unregister(this);

    internal static bool NearlyEqual(in Matrix4x4 a, in Matrix4x4 b)
    {
        // Relative, so that rounding in the pose a dynamic body writes back every step does not count as a change.
        return Near(a.M11, b.M11) && Near(a.M12, b.M12) && Near(a.M13, b.M13)
            && Near(a.M21, b.M21) && Near(a.M22, b.M22) && Near(a.M23, b.M23)
            && Near(a.M31, b.M31) && Near(a.M32, b.M32) && Near(a.M33, b.M33)
            && Near(a.M41, b.M41) && Near(a.M42, b.M42) && Near(a.M43, b.M43);

        static bool Near(float x, float y) => MathF.Abs(x - y) <= 1e-4f * (1f + MathF.Abs(y));
    }
}
