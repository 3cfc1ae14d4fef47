using System.Numerics;
using Engine;

namespace Brackwell.Tests.Content;

/// <summary>Geometry checks shared by the content tests: closed surfaces, winding, and agreement of normals.</summary>
internal static class MeshChecks
{
    /// <summary>Vertices at the same place (to 1e-3 units) count as one, as a renderer's seams and poles do.</summary>
    public static int[] WeldByPosition(Mesh mesh)
    {
        var ids = new Dictionary<(long, long, long), int>();
        var vertices = mesh.VertexList;
        var result = new int[vertices.Count];
        for (int i = 0; i < vertices.Count; i++)
        {
            var v = vertices[i];
            var key = ((long)MathF.Round(v.X * 1000f), (long)MathF.Round(v.Y * 1000f), (long)MathF.Round(v.Z * 1000f));
            if (!ids.TryGetValue(key, out int id))
            {
                id = ids.Count;
                ids.Add(key, id);
            }
            result[i] = id;
        }
        return result;
    }

    /// <summary>
    /// Edges of the welded surface that are not used exactly once in each direction: an open hole, a fold, or a
    /// triangle wound against its neighbours shows up here.
    /// </summary>
    public static List<string> OpenOrMisorientedEdges(Mesh mesh)
    {
        var weld = WeldByPosition(mesh);
        var directed = new Dictionary<(int, int), int>();
        var triangles = mesh.Triangles;
        for (int t = 0; t < triangles.Length; t += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                int a = weld[triangles[t + k]], b = weld[triangles[t + (k + 1) % 3]];
                if (a == b)
                {
                    continue;
                }
                directed[(a, b)] = directed.GetValueOrDefault((a, b)) + 1;
            }
        }
        var faults = new List<string>();
        foreach (var ((a, b), count) in directed)
        {
            int back = directed.GetValueOrDefault((b, a));
            if (count != 1 || back != 1)
            {
                faults.Add($"{a}->{b} x{count}, back x{back}");
            }
        }
        return faults;
    }

    /// <summary>Signed volume by the divergence theorem: positive when the fronts of a closed surface face outwards.</summary>
    public static float SignedVolume(Mesh mesh)
    {
        var v = mesh.VertexList;
        var t = mesh.Triangles;
        double sum = 0;
        for (int i = 0; i < t.Length; i += 3)
        {
            sum += Vector3.Dot(v[t[i]], Vector3.Cross(v[t[i + 1]], v[t[i + 2]]));
        }
        return (float)(sum / 6.0);
    }

    /// <summary>Triangles whose stored vertex normals point against the side their winding shows.</summary>
    public static int TrianglesWithNormalsAgainstWinding(Mesh mesh)
    {
        var v = mesh.VertexList;
        var n = mesh.NormalList;
        var t = mesh.Triangles;
        int bad = 0;
        for (int i = 0; i < t.Length; i += 3)
        {
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            if (face.LengthSquared() < 1e-10f)
            {
                continue;
            }
            var stored = n[t[i]] + n[t[i + 1]] + n[t[i + 2]];
            if (Vector3.Dot(face, stored) <= 0f)
            {
                bad++;
            }
        }
        return bad;
    }

    public static int DegenerateTriangles(Mesh mesh)
    {
        var v = mesh.VertexList;
        var t = mesh.Triangles;
        int count = 0;
        for (int i = 0; i < t.Length; i += 3)
        {
            if (Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]).LengthSquared() < 1e-8f)
            {
                count++;
            }
        }
        return count;
    }
}
