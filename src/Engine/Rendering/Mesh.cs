using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Triangle geometry: vertices with normals and texture coordinates, and one index list per sub-mesh.
/// <see cref="Version"/> grows on every change so that the renderer and physics know when to rebuild.
/// Normals and texture coordinates are out of step with the vertices while a caller refills the mesh (or when it
/// never sets them); readers use them only when their count equals <see cref="VertexCount"/>.
/// </summary>
public sealed class Mesh
{
    private readonly List<Vector3> vertices = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uv = new();
    private readonly List<List<int>> subMeshes = new() { new List<int>() };

    public Mesh(string name = "")
    {
        Name = name;
    }

    public string Name { get; set; }

    public int Version { get; private set; }

    public int VertexCount => vertices.Count;

    public Bounds Bounds { get; private set; }

    public Vector3[] Vertices
    {
        get => vertices.ToArray();
        set => SetVertices(value);
    }

    public Vector3[] Normals
    {
        get => normals.ToArray();
        set => SetNormals(value);
    }

    /// <summary>The first set of texture coordinates.</summary>
    public Vector2[] UV
    {
        get => uv.ToArray();
        set => SetUVs(value);
    }

    /// <summary>Every sub-mesh's triangles, one after the other. Setting it makes a single sub-mesh.</summary>
    public int[] Triangles
    {
        get
        {
            var all = new List<int>();
            foreach (var s in subMeshes)
            {
                all.AddRange(s);
            }
            return all.ToArray();
        }
        set
        {
            // The first list is kept, with its capacity, for meshes refilled every frame.
            if (subMeshes.Count == 0)
            {
                subMeshes.Add(new List<int>());
            }
            subMeshes.RemoveRange(1, subMeshes.Count - 1);
            subMeshes[0].Clear();
            SetTriangles(value, 0);
        }
    }

    public int SubMeshCount
    {
        get => subMeshes.Count;
        set
        {
            if (value < 0)
            {
                throw new ArgumentOutOfRangeException(nameof(value));
            }
            while (subMeshes.Count > value)
            {
                subMeshes.RemoveAt(subMeshes.Count - 1);
            }
            while (subMeshes.Count < value)
            {
                subMeshes.Add(new List<int>());
            }
            Changed();
        }
    }

    /// <summary>No-copy views for hot paths (cutter, renderer, physics).</summary>
    public IReadOnlyList<Vector3> VertexList => vertices;

    public IReadOnlyList<Vector3> NormalList => normals;

    public IReadOnlyList<Vector2> UVList => uv;

    public IReadOnlyList<int> GetTriangleList(int subMesh) => subMeshes[subMesh];

    /// <summary>The same views as spans for per-vertex loops; valid until the mesh next changes.</summary>
    public ReadOnlySpan<Vector3> VertexSpan => CollectionsMarshal.AsSpan(vertices);

    public ReadOnlySpan<Vector3> NormalSpan => CollectionsMarshal.AsSpan(normals);

    public ReadOnlySpan<Vector2> UVSpan => CollectionsMarshal.AsSpan(uv);

    public ReadOnlySpan<int> GetTriangleSpan(int subMesh) => CollectionsMarshal.AsSpan(subMeshes[subMesh]);

    public int[] GetTriangles(int subMesh) => subMeshes[subMesh].ToArray();

    /// <summary>A mesh made from per-vertex data and one triangle list per sub-mesh.</summary>
    public static Mesh Create(string name, IReadOnlyCollection<Vector3> vertices, IReadOnlyCollection<Vector3> normals,
        IReadOnlyCollection<Vector2> uvs, IReadOnlyList<IReadOnlyCollection<int>> subMeshes)
    {
        var mesh = new Mesh(name);
        mesh.Refill(vertices, normals, uvs, subMeshes);
        return mesh;
    }

    /// <summary>
    /// Replaces all of the mesh with per-vertex data and one triangle list per sub-mesh, in the lists it has: a mesh
    /// refilled with about as much as it held allocates nothing.
    /// </summary>
    public void Refill(IReadOnlyCollection<Vector3> vertices, IReadOnlyCollection<Vector3> normals,
        IReadOnlyCollection<Vector2> uvs, IReadOnlyList<IReadOnlyCollection<int>> subMeshes)
    {
        SetVertices(vertices);
        SetNormals(normals);
        SetUVs(uvs);
        SubMeshCount = subMeshes.Count;
        for (int s = 0; s < subMeshes.Count; s++)
        {
            SetTriangles(subMeshes[s], s);
        }
    }

    /// <summary>
    /// Replaces the positions. If fewer vertices remain than the triangles use, the triangle lists are emptied
    /// (the sub-mesh count stays), so every index always names a vertex and the mesh stays drawable.
    /// </summary>
    public void SetVertices(IReadOnlyCollection<Vector3> source)
    {
        int before = vertices.Count;
        vertices.Clear();
        vertices.AddRange(source);
        // Every index names one of the vertices there were, so only fewer vertices can leave one without.
        if (vertices.Count < before && HighestIndex() >= vertices.Count)
        {
            foreach (var list in subMeshes)
            {
                list.Clear();
            }
        }
        RecalculateBounds();
        Changed();
    }

    public void SetNormals(IReadOnlyCollection<Vector3> source)
    {
        normals.Clear();
        normals.AddRange(source);
        Changed();
    }

    public void SetUVs(IReadOnlyCollection<Vector2> source)
    {
        uv.Clear();
        uv.AddRange(source);
        Changed();
    }

    public void SetTriangles(IReadOnlyCollection<int> triangles, int subMesh)
    {
        if (subMesh < 0 || subMesh >= subMeshes.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(subMesh), $"The mesh has {subMeshes.Count} sub-meshes.");
        }
        if (triangles.Count % 3 != 0)
        {
            throw new ArgumentException("A triangle list holds three indices per triangle.", nameof(triangles));
        }
        // Lists and arrays are read as spans: meshes are refilled every frame by the cutter.
        ReadOnlySpan<int> source = triangles switch
        {
            List<int> given => CollectionsMarshal.AsSpan(given),
            int[] given => given,
            _ => triangles.ToArray(),
        };
        uint count = (uint)vertices.Count;
        foreach (int index in source)
        {
            if ((uint)index >= count)
            {
                throw new ArgumentOutOfRangeException(nameof(triangles), $"Index {index} is outside the {vertices.Count} vertices.");
            }
        }
        var list = subMeshes[subMesh];
        list.Clear();
        list.AddRange(source);
        Changed();
    }

    public void Clear()
    {
        vertices.Clear();
        normals.Clear();
        uv.Clear();
        subMeshes.Clear();
        subMeshes.Add(new List<int>());
        Bounds = default;
        Changed();
    }

    /// <summary>Area-weighted vertex normals; a front face's corners run clockwise seen from the front.</summary>
    public void RecalculateNormals()
    {
        var result = new Vector3[vertices.Count];
        foreach (var list in subMeshes)
        {
            for (int i = 0; i + 2 < list.Count; i += 3)
            {
                int a = list[i], b = list[i + 1], c = list[i + 2];
                var n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
                result[a] += n;
                result[b] += n;
                result[c] += n;
            }
        }
        for (int i = 0; i < result.Length; i++)
        {
            result[i] = MathX.Normalize(result[i]);
        }
        normals.Clear();
        normals.AddRange(result);
        Changed();
    }

    public void RecalculateBounds()
    {
        if (vertices.Count == 0)
        {
            Bounds = default;
            return;
        }
        var min = vertices[0];
        var max = vertices[0];
        // The native forms: the IEEE-exact ones cost several times as much per vertex, and meshes are rebuilt
        // every stroke.
        foreach (var v in CollectionsMarshal.AsSpan(vertices))
        {
            min = Vector3.MinNative(min, v);
            max = Vector3.MaxNative(max, v);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>A separate mesh with the same data.</summary>
    public Mesh Clone()
    {
        var copy = new Mesh(Name);
        copy.vertices.AddRange(vertices);
        copy.normals.AddRange(normals);
        copy.uv.AddRange(uv);
        copy.subMeshes.Clear();
        foreach (var s in subMeshes)
        {
            copy.subMeshes.Add(new List<int>(s));
        }
        copy.Bounds = Bounds;
        return copy;
    }

    private int HighestIndex()
    {
        int highest = -1;
        foreach (var list in subMeshes)
        {
            foreach (int index in CollectionsMarshal.AsSpan(list))
            {
                highest = Math.Max(highest, index);
            }
        }
        return highest;
    }

    private void Changed() => Version++;
}
