using System.Numerics;
using Engine;

namespace Brackwell;

/// <summary>
/// Collects vertices and triangles for the kitchen's procedural meshes. A front face's cross product
/// (p1 - p0) x (p2 - p0) points towards its viewer, so every helper here takes a face's outward side
/// and winds its triangles to match.
/// </summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<List<int>> subMeshes = new() { new List<int>() };

    public int VertexCount => positions.Count;

    /// <summary>Triangles added from now on go to a new sub-mesh.</summary>
    public void BeginSubMesh()
    {
        if (subMeshes[^1].Count > 0)
        {
            subMeshes.Add(new List<int>());
        }
    }

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        positions.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        return positions.Count - 1;
    }

    /// <summary>A triangle whose front is the side that (b - a) x (c - a) points to.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        var list = subMeshes[^1];
        list.Add(a);
        list.Add(b);
        list.Add(c);
    }

    /// <summary>
    /// A flat rectangle seen from its front: <paramref name="right"/> and <paramref name="up"/> are half-extents as the
    /// viewer sees them (so the texture reads unmirrored); the front normal is up x right in our left-handed space.
    /// </summary>
    public void AddFace(Vector3 center, Vector3 right, Vector3 up, UvRect uv)
    {
        var normal = MathX.Normalize(Vector3.Cross(up, right));
        int a = AddVertex(center - right - up, normal, uv.At(0f, 0f));
        int b = AddVertex(center + right - up, normal, uv.At(1f, 0f));
        int c = AddVertex(center + right + up, normal, uv.At(1f, 1f));
        int d = AddVertex(center - right + up, normal, uv.At(0f, 1f));
        AddTriangle(a, d, c);
        AddTriangle(a, c, b);
    }

    /// <summary>A closed box with flat faces, turned by <paramref name="rotation"/> about its centre.</summary>
    public void AddBox(Vector3 center, Vector3 size, UvRect uv, Quaternion? rotation = null)
    {
        var q = rotation ?? Quaternion.Identity;
        var h = size * 0.5f;
        Vector3 X(float v) => MathX.Rotate(q, new Vector3(v, 0f, 0f));
        Vector3 Y(float v) => MathX.Rotate(q, new Vector3(0f, v, 0f));
        Vector3 Z(float v) => MathX.Rotate(q, new Vector3(0f, 0f, v));
        // For each face: the viewer outside sees "right" x "up" pointing into the box.
        AddFace(center + Z(-h.Z), X(h.X), Y(h.Y), uv);   // front (-Z)
        AddFace(center + Z(h.Z), X(-h.X), Y(h.Y), uv);   // back (+Z)
        AddFace(center + X(h.X), Z(h.Z), Y(h.Y), uv);    // right (+X)
        AddFace(center + X(-h.X), Z(-h.Z), Y(h.Y), uv);  // left (-X)
        AddFace(center + Y(h.Y), X(h.X), Z(h.Z), uv);    // top (+Y)
        AddFace(center + Y(-h.Y), X(h.X), Z(-h.Z), uv);  // bottom (-Y)
    }

    /// <summary>
    /// A surface of revolution about the local Y axis through <paramref name="center"/>. The profile runs in the
    /// (radius, height) half-plane; its front is on the right of its direction of travel, so a profile that climbs
    /// the outside of a shape faces outwards. Corners sharper than <paramref name="creaseDegrees"/> stay hard.
    /// Points on the axis (radius 0) close the surface with a fan instead of slivers.
    /// </summary>
    public void AddLathe(Vector3 center, IReadOnlyList<Vector2> profile, int segments, UvRect uv, float creaseDegrees = 35f)
    {
        if (profile.Count < 2 || segments < 3)
        {
            throw new ArgumentException("A lathe needs two profile points and three segments.");
        }
        int edges = profile.Count - 1;
        var edgeNormals = new Vector2[edges];
        var lengths = new float[profile.Count];
        for (int e = 0; e < edges; e++)
        {
            var d = profile[e + 1] - profile[e];
            edgeNormals[e] = MathX.Normalize(new Vector2(d.Y, -d.X));
            lengths[e + 1] = lengths[e] + d.Length();
        }
        float total = lengths[^1] > 0f ? lengths[^1] : 1f;
        float creaseCos = MathF.Cos(creaseDegrees * MathX.Deg2Rad);

        // Each profile edge gets its own two rings so that hard corners keep their own normals.
        for (int e = 0; e < edges; e++)
        {
            var n0 = PointNormal(e, e, edgeNormals, creaseCos);
            var n1 = PointNormal(e + 1, e, edgeNormals, creaseCos);
            var p0 = profile[e];
            var p1 = profile[e + 1];
            int ring0 = VertexCount;
            for (int i = 0; i <= segments; i++)
            {
                AddLatheVertex(center, p0, n0, i, segments, uv, lengths[e] / total);
            }
            int ring1 = VertexCount;
            for (int i = 0; i <= segments; i++)
            {
                AddLatheVertex(center, p1, n1, i, segments, uv, lengths[e + 1] / total);
            }
            for (int i = 0; i < segments; i++)
            {
                int a = ring0 + i, b = ring0 + i + 1, c = ring1 + i + 1, d = ring1 + i;
                if (p0.X > 0f)
                {
                    AddTriangle(a, c, b);
                }
                if (p1.X > 0f)
                {
                    AddTriangle(a, d, c);
                }
            }
        }
    }

    /// <summary>
    /// A flat plate cut from a convex outline in the local XZ plane, <paramref name="thickness"/> along Y,
    /// centred on y = 0. The outline may run either way round. Top and bottom map the outline's extent onto
    /// <paramref name="uv"/>; the walls wrap it, u round the outline and v from bottom to top.
    /// </summary>
    public void AddExtrudedConvex(IReadOnlyList<Vector2> outlineXZ, float thickness, UvRect uv, Matrix4x4 placement)
    {
        int n = outlineXZ.Count;
        if (n < 3)
        {
            throw new ArgumentException("An outline needs three points.", nameof(outlineXZ));
        }
        var min = outlineXZ[0];
        var max = outlineXZ[0];
        foreach (var p in outlineXZ)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        var span = Vector2.Max(max - min, new Vector2(1e-3f));
        var centroid = Vector2.Zero;
        foreach (var p in outlineXZ)
        {
            centroid += p;
        }
        centroid /= n;
        Vector2 Map(Vector2 p) => uv.At((p.X - min.X) / span.X, (p.Y - min.Y) / span.Y);
        Vector3 P(Vector2 p, float y) => Vector3.Transform(new Vector3(p.X, y, p.Y), placement);
        Vector3 N(Vector3 local) => MathX.Normalize(Vector3.TransformNormal(local, placement));
        float h = thickness * 0.5f;

        // Top and bottom: fans from the first point.
        var up = N(Vector3.UnitY);
        int top = VertexCount;
        foreach (var p in outlineXZ)
        {
            AddVertex(P(p, h), up, Map(p));
        }
        var down = -up;
        int bottom = VertexCount;
        foreach (var p in outlineXZ)
        {
            AddVertex(P(p, -h), down, Map(p));
        }
        for (int i = 1; i + 1 < n; i++)
        {
            FrontFacing(top, top + i, top + i + 1, up);
            FrontFacing(bottom, bottom + i, bottom + i + 1, down);
        }
        // Walls: one flat quad per outline edge; their texture runs round the outline in u and along the thickness in v.
        float perimeter = 0f;
        for (int i = 0; i < n; i++)
        {
            perimeter += Vector2.Distance(outlineXZ[i], outlineXZ[(i + 1) % n]);
        }
        float around = 0f;
        for (int i = 0; i < n; i++)
        {
            var a = outlineXZ[i];
            var b = outlineXZ[(i + 1) % n];
            float u0 = around / perimeter;
            around += Vector2.Distance(a, b);
            float u1 = around / perimeter;
            var edge = b - a;
            var perpendicular = new Vector2(edge.Y, -edge.X);
            if (Vector2.Dot(perpendicular, (a + b) * 0.5f - centroid) < 0f)
            {
                perpendicular = -perpendicular;
            }
            var outward = N(new Vector3(perpendicular.X, 0f, perpendicular.Y));
            int v0 = AddVertex(P(a, -h), outward, uv.At(u0, 0f));
            int v1 = AddVertex(P(b, -h), outward, uv.At(u1, 0f));
            int v2 = AddVertex(P(b, h), outward, uv.At(u1, 1f));
            int v3 = AddVertex(P(a, h), outward, uv.At(u0, 1f));
            FrontFacing(v0, v1, v2, outward);
            FrontFacing(v0, v2, v3, outward);
        }
    }

    /// <summary>Adds a triangle turned so that its front faces along <paramref name="outward"/>.</summary>
    public void FrontFacing(int a, int b, int c, Vector3 outward)
    {
        var cross = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        if (Vector3.Dot(cross, outward) >= 0f)
        {
            AddTriangle(a, b, c);
        }
        else
        {
            AddTriangle(a, c, b);
        }
    }

    /// <summary>Moves the vertices added from <paramref name="first"/> on by a rigid placement (a turn and a shift).</summary>
    public void Transform(int first, Matrix4x4 placement)
    {
        for (int i = first; i < positions.Count; i++)
        {
            positions[i] = Vector3.Transform(positions[i], placement);
            normals[i] = MathX.Normalize(Vector3.TransformNormal(normals[i], placement));
        }
    }

    /// <summary>Stretches everything added so far by <paramref name="factor"/> per axis, keeping the normals square to the surface.</summary>
    public void Scale(Vector3 factor)
    {
        for (int i = 0; i < positions.Count; i++)
        {
            positions[i] *= factor;
            normals[i] = MathX.Normalize(normals[i] / factor);
        }
    }

    /// <summary>
    /// Bends everything added so far by a smooth map of positions, keeping the normals square to the surface (each
    /// turned by the map's local stretch, measured over a small step).
    /// </summary>
    public void Warp(Func<Vector3, Vector3> map)
    {
        const float step = 1e-2f;
        for (int i = 0; i < positions.Count; i++)
        {
            var p = positions[i];
            var dx = (map(p + new Vector3(step, 0f, 0f)) - map(p - new Vector3(step, 0f, 0f))) / (2f * step);
            var dy = (map(p + new Vector3(0f, step, 0f)) - map(p - new Vector3(0f, step, 0f))) / (2f * step);
            var dz = (map(p + new Vector3(0f, 0f, step)) - map(p - new Vector3(0f, 0f, step))) / (2f * step);
            var jacobian = new Matrix4x4(dx.X, dx.Y, dx.Z, 0f, dy.X, dy.Y, dy.Z, 0f, dz.X, dz.Y, dz.Z, 0f, 0f, 0f, 0f, 1f);
            if (Matrix4x4.Invert(jacobian, out var inverse))
            {
                normals[i] = MathX.Normalize(Vector3.TransformNormal(normals[i], Matrix4x4.Transpose(inverse)));
            }
            positions[i] = map(p);
        }
    }

    public Mesh Build(string name) => Mesh.Create(name, positions, normals, uvs, subMeshes);

    private void AddLatheVertex(Vector3 center, Vector2 p, Vector2 n, int i, int segments, UvRect uv, float v)
    {
        float u = (float)i / segments;
        float angle = u * MathF.Tau;
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        AddVertex(center + new Vector3(p.X * c, p.Y, p.X * s), MathX.Normalize(new Vector3(n.X * c, n.Y, n.X * s)), uv.At(u, v));
    }

    // The normal of profile point `point` as seen from edge `edge`: smoothed with the neighbouring edge unless the corner is sharp.
    private static Vector2 PointNormal(int point, int edge, Vector2[] edgeNormals, float creaseCos)
    {
        int other = point == edge ? edge - 1 : edge + 1;
        if (other < 0 || other >= edgeNormals.Length || Vector2.Dot(edgeNormals[edge], edgeNormals[other]) < creaseCos)
        {
            return edgeNormals[edge];
        }
        return MathX.Normalize(edgeNormals[edge] + edgeNormals[other]);
    }
}

/// <summary>A rectangle of texture space that a part of a mesh maps into (a region of a texture atlas).</summary>
internal readonly record struct UvRect(float U0, float V0, float U1, float V1)
{
    public static UvRect Full => new(0f, 0f, 1f, 1f);

    public Vector2 At(float u, float v) => new(U0 + (U1 - U0) * u, V0 + (V1 - V0) * v);
}
