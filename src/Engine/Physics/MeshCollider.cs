using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>
/// A collider made from a mesh. For contacts it is the mesh's convex hull when <see cref="Convex"/> is set or when its
/// rigid body is dynamic, and the exact triangles otherwise (static or kinematic; a kinematic body shows the solver
/// only the triangles a dynamic body can reach in the frame). Ray casts always test the exact triangles, from either
/// side (a mesh version's first ray one triangle after another, later ones through a tree built once per version), and
/// report the texture coordinate of the hit from the mesh's first uv set. The shapes follow the mesh: they are rebuilt
/// when its <see cref="Mesh.Version"/> changes or another mesh is assigned.
/// </summary>
public sealed class MeshCollider : Collider
{
    [SerializeField] private Mesh? sharedMesh;
    [SerializeField] private bool convex;

    private readonly MeshTree tree = new();
    private TriangleWindow? window;
    private bool windowInUse;
    private Mesh? builtMesh;
    private int builtMeshVersion = -1;
    // The mesh version whose one ray so far was tested without the tree.
    private Mesh? rayTestedMesh;
    private int rayTestedVersion = -1;
    // Where the hull of the shapes last built came from, when it was cached.
    private HullCache.Entry? hull;

    public Mesh? SharedMesh
    {
        get => sharedMesh;
        set
        {
            sharedMesh = value;
            MarkShapeDirty();
        }
    }

    public bool Convex
    {
        get => convex;
        set
        {
            if (convex != value)
            {
                convex = value;
                MarkShapeDirty();
            }
        }
    }

    /// <summary>Whether the solver sees only the triangles near dynamic bodies, chosen by <see cref="UpdateWindow"/>.</summary>
    internal bool HasWindow => windowInUse;

    /// <summary>How far the windowed mesh reaches from its body's position, in physics units.</summary>
    internal float WindowReach { get; private set; }

    private protected override Bounds LocalBounds => sharedMesh?.Bounds ?? default;

    private protected override bool GeometryChanged =>
        !ReferenceEquals(sharedMesh, builtMesh) || (sharedMesh is not null && sharedMesh.Version != builtMeshVersion);

    internal override bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var mesh = sharedMesh;
        if (mesh is null)
        {
            return false;
        }
        var worldToLocal = Transform.WorldToLocalMatrix;
        var localOrigin = Vector3.Transform(origin, worldToLocal);
        var localDirection = Vector3.TransformNormal(direction, worldToLocal);
        var bounds = mesh.Bounds;
        if (!RayGeometry.IntersectBox(localOrigin - bounds.Center, localDirection, bounds.Extents * 1.001f + new Vector3(1e-4f), maxDistance, out _, out _)
            && !bounds.Contains(localOrigin))
        {
            return false;
        }
        if (!tree.IsBuiltFor(mesh) && IsRayTested(mesh))
        {
            // The version's second ray: more are likely (the peeler's, every frame), so the tree pays now.
            tree.Build(mesh);
        }
        (int A, int B, int C) corners;
        float nearest, u, v;
        if (tree.IsBuiltFor(mesh))
        {
            if (!tree.Raycast(localOrigin, localDirection, maxDistance, out int triangle, out nearest, out u, out v))
            {
                return false;
            }
            var indices = tree.Indices;
            corners = (indices[3 * triangle], indices[3 * triangle + 1], indices[3 * triangle + 2]);
        }
        else
        {
            // The version's first ray is tested triangle by triangle: a cut piece's halves are met by one cut ray,
            // then cut again, and the tree would cost many such tests.
            rayTestedMesh = mesh;
            rayTestedVersion = mesh.Version;
            if (!MeshTree.RaycastEach(mesh, localOrigin, localDirection, maxDistance, out corners, out nearest, out u, out v))
            {
                return false;
            }
        }
        var vertices = mesh.VertexSpan;
        var matrix = Transform.LocalToWorldMatrix;
        var a = Vector3.Transform(vertices[corners.A], matrix);
        var b = Vector3.Transform(vertices[corners.B], matrix);
        var c = Vector3.Transform(vertices[corners.C], matrix);
        var normal = MathX.Normalize(Vector3.Cross(b - a, c - a));
        if (Vector3.Dot(normal, direction) > 0f)
        {
            normal = -normal;
        }
        var uv = Vector2.Zero;
        var uvs = mesh.UVSpan;
        if (uvs.Length == vertices.Length)
        {
            float w = 1f - u - v;
            uv = uvs[corners.A] * w + uvs[corners.B] * u + uvs[corners.C] * v;
        }
        hit = new RaycastHit(origin + direction * nearest, normal, nearest, this, uv);
        return true;
    }

    /// <summary>
    /// Shows the solver the triangles within reach of the dynamic bodies this frame. <paramref name="worldToBody"/> takes
    /// world points into the body's frame in physics units; <paramref name="sweep"/> is how far (world units) the body's
    /// own move can carry the mesh within the frame.
    /// </summary>
    internal void UpdateWindow(DynamicReach reach, in Matrix4x4 worldToBody, float sweep, List<RigidBodyShape> added, List<RigidBodyShape> removed)
    {
        var window = this.window!;
        var bounds = Bounds;
        var grow = new Vector3(sweep);
        var min = bounds.Min - grow;
        var max = bounds.Max + grow;
        window.BeginFrame();
        for (int i = 0; i < reach.Count; i++)
        {
            var (boxMin, boxMax) = reach[i];
            if (RayGeometry.BoxesMeet(boxMin, boxMax, min, max))
            {
                var (localMin, localMax) = DynamicReach.Transform(boxMin - grow, boxMax + grow, worldToBody);
                window.Want(localMin, localMax);
            }
        }
        int before = added.Count;
        int removedBefore = removed.Count;
        window.EndFrame(added, removed);
        for (int i = removedBefore; i < removed.Count; i++)
        {
            Shapes.Remove(removed[i]);
        }
        for (int i = before; i < added.Count; i++)
        {
            Shapes.Add(added[i]);
        }
    }

    /// <summary>
    /// Builds the ray tree for the current mesh now, at load time, for a collider that rays will meet every frame (the
    /// peel stage's potato), so that the first of them does not wait for it.
    /// </summary>
    public void PrepareRaycasts()
    {
        if (sharedMesh is { } mesh && !tree.IsBuiltFor(mesh))
        {
            tree.Build(mesh);
        }
    }

    private bool IsRayTested(Mesh mesh) => ReferenceEquals(rayTestedMesh, mesh) && rayTestedVersion == mesh.Version;

    /// <summary>
    /// Builds ahead the hull that a dynamic body would give the mesh as it is now on an object of
    /// <paramref name="worldScale"/> (without shear), centred as that body centres it, so that the first such body (a
    /// copy of this object put somewhere else, say) takes a clone of it. Meant for frames with time to spare before a
    /// batch of copies turns dynamic at once.
    /// </summary>
    public void PrepareHull(Vector3 worldScale)
    {
        if (sharedMesh is null || World.Physics.Hulls.Hull(sharedMesh, Matrix4x4.CreateScale(worldScale), out var cached) is not { } shape)
        {
            return;
        }
        var center = PhysicsBody.CenterOf([shape]);
        if (cached is not null && center != Vector3.Zero)
        {
            cached.Shifted(PhysicsUnits.Raw(-center));
        }
    }

    private protected override void OnShapesBuilt()
    {
        builtMesh = sharedMesh;
        builtMeshVersion = sharedMesh?.Version ?? -1;
        windowInUse = false;
        hull = null;
    }

    internal override void ShiftShapes(JVector offset)
    {
        // A hull from the cache is the collider's one shape (a trigger or a collider without a mesh has none).
        if (hull is { } cached)
        {
            Shapes[0] = cached.Shifted(offset);
        }
        else
        {
            base.ShiftShapes(offset);
        }
    }

    private protected override void AppendShapes(Matrix4x4 localToBodyPhysics, MotionType motion, List<RigidBodyShape> into)
    {
        var mesh = sharedMesh;
        if (mesh is null)
        {
            return;
        }
        if (convex || motion == MotionType.Dynamic)
        {
            if (World.Physics.Hulls.Hull(mesh, BuiltToBody, out hull) is { } shape)
            {
                into.Add(shape);
            }
        }
        else if (motion == MotionType.Kinematic)
        {
            window ??= new TriangleWindow();
            WindowReach = window.Build(mesh, localToBodyPhysics);
            windowInUse = true;
        }
        else
        {
            ShapeFactory.Triangles(mesh, localToBodyPhysics, into);
        }
    }
}
