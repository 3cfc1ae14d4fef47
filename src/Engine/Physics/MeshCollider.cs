using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine;

/// <summary>
/// A collider made from a mesh. For contacts it is the mesh's convex hull when <see cref="Convex"/> is set or when its
/// rigid body is dynamic, and the exact triangles otherwise (static or kinematic). Ray casts always test the exact
/// triangles, from either side, and report the texture coordinate of the hit from the mesh's first uv set.
/// The shapes follow the mesh: they are rebuilt when its <see cref="Mesh.Version"/> changes or another mesh is assigned.
/// </summary>
public sealed class MeshCollider : Collider
{
    [SerializeField] private Mesh? sharedMesh;
    [SerializeField] private bool convex;

    private Mesh? builtMesh;
    private int builtMeshVersion = -1;
    private Mesh? cachedMesh;
    private int cachedVersion = -1;
    private Vector3[] vertices = [];
    private Vector2[] uvs = [];
    private int[] indices = [];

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

    private protected override Bounds LocalBounds => sharedMesh?.Bounds ?? default;

    private protected override bool GeometryChanged =>
        !ReferenceEquals(sharedMesh, builtMesh) || (sharedMesh is not null && sharedMesh.Version != builtMeshVersion);

    internal override bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (sharedMesh is null)
        {
            return false;
        }
        RefreshCache();
        var worldToLocal = Transform.WorldToLocalMatrix;
        var localOrigin = Vector3.Transform(origin, worldToLocal);
        var localDirection = Vector3.TransformNormal(direction, worldToLocal);
        var bounds = sharedMesh.Bounds;
        if (!RayGeometry.IntersectBox(localOrigin - bounds.Center, localDirection, bounds.Extents * 1.001f + new Vector3(1e-4f), maxDistance, out _, out _)
            && !bounds.Contains(localOrigin))
        {
            return false;
        }
        int nearestTriangle = -1;
        float nearest = maxDistance;
        float nearestU = 0f;
        float nearestV = 0f;
        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            if (RayGeometry.IntersectTriangle(localOrigin, localDirection, vertices[indices[i]], vertices[indices[i + 1]], vertices[indices[i + 2]], out float t, out float u, out float v)
                && t <= nearest)
            {
                nearest = t;
                nearestTriangle = i;
                nearestU = u;
                nearestV = v;
            }
        }
        if (nearestTriangle < 0)
        {
            return false;
        }
        var matrix = Transform.LocalToWorldMatrix;
        var a = Vector3.Transform(vertices[indices[nearestTriangle]], matrix);
        var b = Vector3.Transform(vertices[indices[nearestTriangle + 1]], matrix);
        var c = Vector3.Transform(vertices[indices[nearestTriangle + 2]], matrix);
        var normal = MathX.Normalize(Vector3.Cross(b - a, c - a));
        if (Vector3.Dot(normal, direction) > 0f)
        {
            normal = -normal;
        }
        var uv = Vector2.Zero;
        if (uvs.Length == vertices.Length)
        {
            float w = 1f - nearestU - nearestV;
            uv = uvs[indices[nearestTriangle]] * w + uvs[indices[nearestTriangle + 1]] * nearestU + uvs[indices[nearestTriangle + 2]] * nearestV;
        }
        hit = new RaycastHit(origin + direction * nearest, normal, nearest, this, uv);
        return true;
    }

    private protected override void OnShapesBuilt()
    {
        builtMesh = sharedMesh;
        builtMeshVersion = sharedMesh?.Version ?? -1;
    }

    private protected override void AppendShapes(Matrix4x4 localToBodyPhysics, bool dynamicBody, List<RigidBodyShape> into)
    {
        if (sharedMesh is null)
        {
            return;
        }
        RefreshCache();
        if (convex || dynamicBody)
        {
            var hull = ShapeFactory.Hull(vertices, localToBodyPhysics);
            if (hull is not null)
            {
                into.Add(hull);
            }
        }
        else
        {
            ShapeFactory.Triangles(vertices, indices, localToBodyPhysics, into);
        }
    }

    /// <summary>Plain arrays of the mesh, refreshed when it changes, for the triangle loops of ray casts and shapes.</summary>
    private void RefreshCache()
    {
        var mesh = sharedMesh!;
        if (ReferenceEquals(mesh, cachedMesh) && mesh.Version == cachedVersion)
        {
            return;
        }
        cachedMesh = mesh;
        cachedVersion = mesh.Version;
        vertices = mesh.Vertices;
        uvs = mesh.UV;
        indices = mesh.Triangles;
    }
}
