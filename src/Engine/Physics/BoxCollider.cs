/*
 * Gives a box, set by a local centre and full edge lengths, to both ray casts and the solver. The
 * setters mark the shapes dirty, and the base class then has AppendShapes build a new one on the
 * next BuildShapes. Ray casts read the fields and the current transform directly, so they see a
 * change before that rebuild.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Engine;

/// <summary>A box in the object's local space, scaled with the object.</summary>
public sealed class BoxCollider : Collider
{
    [SerializeField] private Vector3 center;
    [SerializeField] private Vector3 size = Vector3.One;

    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            MarkShapeDirty();
        }
    }

    /// <summary>Full edge lengths in local units.</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            // Keeps edges set here non-negative, so half extents are too: (-2, 1, 3) is stored as
            // (2, 1, 3).
            size = Vector3.Abs(value);
            MarkShapeDirty();
        }
    }

    private protected override Bounds LocalBounds => new(center, size);

    internal override bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var worldToLocal = Transform.WorldToLocalMatrix;
        // An affine map keeps the ray parameter, so distances found in local space are world distances.
        var localOrigin = Vector3.Transform(origin, worldToLocal);
        // Left unnormalized on purpose: at scale 2 a unit direction becomes 0.5 long, so a face 1
        // local unit away is met at distance 2, its world distance.
        var localDirection = Vector3.TransformNormal(direction, worldToLocal);
        var half = size * 0.5f;
        if (!RayGeometry.IntersectBox(localOrigin - center, localDirection, half, maxDistance, out float distance, out var localNormal))
        {
            return false;
        }
        var normal = MathX.Normalize(RayGeometry.TransformNormal(localNormal, worldToLocal));
        hit = new RaycastHit(origin + direction * distance, normal, distance, this, Vector2.Zero);
        return true;
    }

    private protected override void AppendShapes(Matrix4x4 localToBodyPhysics, MotionType motion, List<RigidBodyShape> into)
    {
        var shape = ShapeFactory.Box(size, center, localToBodyPhysics);
        // Without a shape the box makes no contacts, yet Raycast can still hit it.
        if (shape is not null)
        {
            into.Add(shape);
        }
    }
}
