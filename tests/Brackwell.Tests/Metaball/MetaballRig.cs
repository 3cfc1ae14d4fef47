using System.Numerics;
using Engine;

namespace Brackwell.Tests.Metaball;

/// <summary>
/// A metaball object in a headless world, as a scene would hold it: a mesh filter, a renderer and the component with
/// its blobs and stored grid size. Reads the mesh the way the renderer does and checks its surface by vertex index.
/// </summary>
internal sealed class MetaballRig
{
    /// <summary>The size of a cell of the default 30-cell grid.</summary>
    public const float Cell = 1f / 30f;

    public MetaballRig(Vector4[] blobs, int dimX = 30, int dimY = 30, int dimZ = 30)
    {
        var go = Host.World.CreateObject("Metaball");
        Filter = go.AddComponent<MeshFilter>();
        go.AddComponent<MeshRenderer>();
        Balls = go.AddComponent<Mataball>();
        Balls._dimX = dimX;
        Balls._dimY = dimY;
        Balls._dimZ = dimZ;
        Balls.x1 = blobs;
    }

    public HeadlessHost Host { get; } = new();

    public MeshFilter Filter { get; }

    public Mataball Balls { get; }

    public Mesh Mesh => Filter.SharedMesh!;

    /// <summary>A blob of the radius it shows at the started level, 1.95.</summary>
    public static Vector4 Blob(float x, float y, float z, float radius) => new(x, y, z, radius * 1.95f);

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>The triangles that are drawn: the padding at the end of the index list repeats vertex 0.</summary>
    public List<(int A, int B, int C)> Triangles()
    {
        var t = Mesh.Triangles;
        var result = new List<(int, int, int)>();
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            if (t[i] != t[i + 1] && t[i + 1] != t[i + 2] && t[i + 2] != t[i])
            {
                result.Add((t[i], t[i + 1], t[i + 2]));
            }
        }
        return result;
    }

    /// <summary>The vertices the triangles use.</summary>
    public List<Vector3> UsedVertices()
    {
        var v = Mesh.VertexList;
        return Triangles().SelectMany(t => new[] { t.A, t.B, t.C }).Distinct().Select(i => v[i]).ToList();
    }

    /// <summary>
    /// Directed edges of the triangle mesh, by vertex index, that do not appear exactly once in each direction:
    /// a hole or a rim (once, no way back), a duplicated triangle or a fold (twice), or a triangle wound against
    /// its neighbours.
    /// </summary>
    public List<(int From, int To)> UnmatchedEdges()
    {
        var directed = new Dictionary<(int, int), int>();
        foreach (var (a, b, c) in Triangles())
        {
            foreach (var edge in new[] { (a, b), (b, c), (c, a) })
            {
                directed[edge] = directed.GetValueOrDefault(edge) + 1;
            }
        }
        return directed.Where(d => d.Value != 1 || directed.GetValueOrDefault((d.Key.Item2, d.Key.Item1)) != 1)
            .Select(d => d.Key).ToList();
    }

    public int ErrorsLogged => Host.Log.Lines.Count(l => l.Level >= LogLevel.Error);
}
