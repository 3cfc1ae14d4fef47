using System.Numerics;
using Engine;

namespace Brackwell.Tests.Cutting;

/// <summary>Small meshes for the cutter, and the checks a cut half must pass.</summary>
internal static class TestMeshes
{
    /// <summary>A cube centred on the origin: separate triangles with flat normals, front faces outward.</summary>
    public static Mesh Cube(float size = 1f) => Box(new Vector3(size), Vector3.Zero);

    /// <summary>A box of <paramref name="size"/> centred on <paramref name="center"/>, like <see cref="Cube"/>.</summary>
    public static Mesh Box(Vector3 size, Vector3 center)
    {
        var triangles = new List<(Vector3, Vector3, Vector3, Vector3)>();
        var h = size / 2f;
        foreach (var axis in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
        {
            foreach (float sign in new[] { 1f, -1f })
            {
                var n = axis * sign;
                var u = new Vector3(axis.Y, axis.Z, axis.X);
                var v = Vector3.Cross(n, u);
                var c = center + n * h;
                var a = c - u * h - v * h;
                var b = c + u * h - v * h;
                var d = c + u * h + v * h;
                var e = c - u * h + v * h;
                triangles.Add((a, b, d, n));
                triangles.Add((a, d, e, n));
            }
        }
        return FlatMesh(triangles);
    }

    /// <summary>
    /// A torus about the y axis: closed, not convex, indexed with smooth normals like a modelled potato.
    /// Its texture coordinates run once around each way.
    /// </summary>
    public static Mesh Torus(float major = 2f, float minor = 0.75f, int around = 24, int tube = 12)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        for (int i = 0; i < around; i++)
        {
            float u = MathF.Tau * i / around;
            var ring = new Vector3(MathF.Cos(u), 0f, MathF.Sin(u));
            for (int j = 0; j < tube; j++)
            {
                float w = MathF.Tau * j / tube;
                var n = ring * MathF.Cos(w) + Vector3.UnitY * MathF.Sin(w);
                vertices.Add(ring * major + n * minor);
                normals.Add(n);
                uvs.Add(new Vector2((float)i / around, (float)j / tube));
            }
        }
        var indices = new List<int>();
        for (int i = 0; i < around; i++)
        {
            for (int j = 0; j < tube; j++)
            {
                int a = i * tube + j;
                int b = (i + 1) % around * tube + j;
                int c = (i + 1) % around * tube + (j + 1) % tube;
                int d = i * tube + (j + 1) % tube;
                AddFacing(indices, vertices, normals, a, b, c);
                AddFacing(indices, vertices, normals, a, c, d);
            }
        }
        var mesh = new Mesh("Torus");
        mesh.SetVertices(vertices);
        mesh.SetNormals(normals);
        mesh.SetUVs(uvs);
        mesh.SetTriangles(indices, 0);
        return mesh;
    }

    /// <summary>One triangle with its own normals and texture coordinates.</summary>
    public static Mesh Triangle(Vector3 a, Vector3 b, Vector3 c)
    {
        var mesh = new Mesh("Triangle");
        mesh.Vertices = [a, b, c];
        mesh.Normals = [Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX];
        mesh.UV = [new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 1)];
        mesh.Triangles = [0, 1, 2];
        return mesh;
    }

    /// <summary>A mesh of separate triangles with flat normals, given with the way each should face.</summary>
    public static Mesh FlatMesh(IEnumerable<(Vector3 A, Vector3 B, Vector3 C, Vector3 Facing)> triangles)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<int>();
        foreach (var (a, b, c, facing) in triangles)
        {
            bool flip = Vector3.Dot(Vector3.Cross(b - a, c - a), facing) < 0;
            foreach (var p in flip ? new[] { a, c, b } : new[] { a, b, c })
            {
                indices.Add(vertices.Count);
                vertices.Add(p);
                normals.Add(Vector3.Normalize(facing));
                uvs.Add(new Vector2(p.X + p.Z, p.Y));
            }
        }
        var mesh = new Mesh("Flat");
        mesh.SetVertices(vertices);
        mesh.SetNormals(normals);
        mesh.SetUVs(uvs);
        mesh.SetTriangles(indices, 0);
        return mesh;
    }

    public static IEnumerable<(Vector3 A, Vector3 B, Vector3 C)> TrianglesOf(Mesh mesh)
    {
        var v = mesh.VertexList;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var t = mesh.GetTriangleList(s);
            for (int i = 0; i + 2 < t.Count; i += 3)
            {
                yield return (v[t[i]], v[t[i + 1]], v[t[i + 2]]);
            }
        }
    }

    /// <summary>Enclosed volume by the divergence theorem; positive when front faces point outward.</summary>
    public static double Volume(Mesh mesh)
    {
        double sum = 0;
        foreach (var (a, b, c) in TrianglesOf(mesh))
        {
            sum += Vector3.Dot(a, Vector3.Cross(b, c));
        }
        return sum / 6.0;
    }

    public static float Area(Vector3 a, Vector3 b, Vector3 c) => Vector3.Cross(b - a, c - a).Length() / 2f;

    /// <summary>
    /// Edges of triangles with three distinct corners that are not shared by exactly two such triangles. Corners
    /// closer than <paramref name="weld"/> count as one: the potato's poles are one point per column, equal only to
    /// the last bits of their floats.
    /// </summary>
    public static List<(Vector3, Vector3, int)> OpenEdges(Mesh mesh, float weld = 1e-4f)
    {
        var points = new PointWelder(weld);
        var counts = new Dictionary<(int, int), int>();
        var first = new Dictionary<(int, int), (Vector3, Vector3)>();
        foreach (var (a, b, c) in TrianglesOf(mesh))
        {
            int ia = points.Id(a), ib = points.Id(b), ic = points.Id(c);
            if (ia == ib || ib == ic || ic == ia)
            {
                continue;
            }
            foreach (var (p, q, pp, qp) in new[] { (ia, ib, a, b), (ib, ic, b, c), (ic, ia, c, a) })
            {
                var key = p < q ? (p, q) : (q, p);
                counts[key] = counts.GetValueOrDefault(key) + 1;
                first.TryAdd(key, (pp, qp));
            }
        }
        return counts.Where(e => e.Value != 2).Select(e => (first[e.Key].Item1, first[e.Key].Item2, e.Value)).ToList();
    }

    /// <summary>Gives points within a distance of each other one id, looking in the neighbouring grid cells.</summary>
    private sealed class PointWelder(float distance)
    {
        private readonly Dictionary<(int, int, int), List<(Vector3 Point, int Id)>> cells = new();
        private int next;

        public int Id(Vector3 p)
        {
            var (x, y, z) = Cell(p);
            for (int i = x - 1; i <= x + 1; i++)
            {
                for (int j = y - 1; j <= y + 1; j++)
                {
                    for (int k = z - 1; k <= z + 1; k++)
                    {
                        if (cells.TryGetValue((i, j, k), out var list))
                        {
                            foreach (var (point, id) in list)
                            {
                                if (Vector3.Distance(point, p) < distance)
                                {
                                    return id;
                                }
                            }
                        }
                    }
                }
            }
            if (!cells.TryGetValue((x, y, z), out var own))
            {
                cells[(x, y, z)] = own = new List<(Vector3, int)>();
            }
            own.Add((p, next));
            return next++;
        }

        private (int, int, int) Cell(Vector3 p) =>
            ((int)MathF.Floor(p.X / distance), (int)MathF.Floor(p.Y / distance), (int)MathF.Floor(p.Z / distance));
    }

    private static void AddFacing(List<int> indices, List<Vector3> vertices, List<Vector3> normals, int a, int b, int c)
    {
        var front = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
        bool flip = Vector3.Dot(front, normals[a] + normals[b] + normals[c]) < 0;
        indices.AddRange(flip ? [a, c, b] : [a, b, c]);
    }
}
