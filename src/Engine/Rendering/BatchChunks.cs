using System.Numerics;

namespace Engine;

/// <summary>
/// The combined meshes of a batch, made as children of its object: each holds one material on one layer and at most
/// <see cref="MaxVertices"/> vertices, so that changing one re-uploads a bounded amount.
/// </summary>
internal sealed class BatchChunks(GameObject owner)
{
    public const int MaxVertices = 4096;

    private readonly List<BatchChunk> chunks = new();

    public int FilledCount => chunks.Count(chunk => chunk.Vertices.Count > 0);

    /// <summary>A chunk with room for <paramref name="vertices"/> more, drawn with the material on the layer; an empty one is reused first.</summary>
    public BatchChunk For(Material material, int layer, int vertices)
    {
        BatchChunk? spare = null;
        foreach (var chunk in chunks)
        {
            if (chunk.Vertices.Count == 0)
            {
                spare ??= chunk;
            }
            else if (chunk.Renderer.SharedMaterial == material && chunk.Renderer.GameObject.Layer == layer
                && chunk.Vertices.Count + vertices <= MaxVertices)
            {
                return chunk;
            }
        }
        spare ??= Add();
        spare.Take(material, layer);
        return spare;
    }

    private BatchChunk Add()
    {
        var go = owner.CreateChild($"{owner.Name} Batch {chunks.Count}");
        var chunk = new BatchChunk(go.AddComponent<MeshFilter>(), go.AddComponent<MeshRenderer>());
        chunks.Add(chunk);
        return chunk;
    }

    /// <summary>The chunk at <paramref name="index"/>, made with those before it if there are not that many yet.</summary>
    public BatchChunk At(int index)
    {
        while (chunks.Count <= index)
        {
            Add();
        }
        return chunks[index];
    }

    /// <summary>Hands what the chunks were given since the last upload to their meshes.</summary>
    public void Upload()
    {
        foreach (var chunk in chunks)
        {
            chunk.Upload();
        }
    }

    public void Empty()
    {
        foreach (var chunk in chunks)
        {
            chunk.Empty();
        }
    }

    /// <summary>
    /// The normal matrix of a mapping into the batch and whether it mirrors; false for a flattened mapping, which
    /// cannot be batched.
    /// </summary>
    public static bool TryNormalMatrix(in Matrix4x4 toBatch, out Matrix4x4 normalMatrix, out bool mirrored)
    {
        mirrored = toBatch.GetDeterminant() < 0f;
        if (!Matrix4x4.Invert(toBatch, out var inverse))
        {
            normalMatrix = default;
            return false;
        }
        normalMatrix = Matrix4x4.Transpose(inverse);
        return true;
    }
}

/// <summary>One combined mesh, drawn with one material, and the lists it is refilled from.</summary>
internal sealed class BatchChunk
{
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<int> triangles = new();
    private readonly List<IReadOnlyCollection<int>> subMeshes;
    private readonly Mesh mesh = new("Batch");
    // Where each source vertex went in this chunk (-1: not yet), for the sub-mesh being appended.
    private int[] placed = [];
    private bool grown;

    public BatchChunk(MeshFilter filter, MeshRenderer renderer)
    {
        Renderer = renderer;
        subMeshes = [triangles];
        filter.SharedMesh = mesh;
        renderer.Enabled = false;
    }

    public MeshRenderer Renderer { get; }

    public List<Vector3> Vertices { get; } = new();

    public void Take(Material material, int layer)
    {
        // Setting a renderer's material makes it a new list.
        if (Renderer.SharedMaterial != material)
        {
            Renderer.SharedMaterial = material;
        }
        Renderer.GameObject.Layer = layer;
        Renderer.Enabled = true;
    }

    /// <summary>Appends a sub-mesh's triangles and the vertices they use, mapped into the batch.</summary>
    public void Append(Mesh source, int subMesh, in Matrix4x4 toBatch, in Matrix4x4 normalMatrix, bool mirrored)
    {
        int count = source.VertexCount;
        if (placed.Length < count)
        {
            placed = new int[count];
        }
        Array.Fill(placed, -1, 0, count);
        var indices = source.GetTriangleSpan(subMesh);
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            // A mirroring mapping turns the triangles' winding over; the copy winds them back.
            triangles.Add(Place(source, indices[t], toBatch, normalMatrix));
            triangles.Add(Place(source, indices[mirrored ? t + 2 : t + 1], toBatch, normalMatrix));
            triangles.Add(Place(source, indices[mirrored ? t + 1 : t + 2], toBatch, normalMatrix));
        }
        grown = true;
    }

    // The chunk's index of a source vertex, mapped into the batch on its first use.
    private int Place(Mesh source, int i, in Matrix4x4 toBatch, in Matrix4x4 normalMatrix)
    {
        if (placed[i] < 0)
        {
            placed[i] = Vertices.Count;
            var sourceNormals = source.NormalSpan;
            var sourceUVs = source.UVSpan;
            Vertices.Add(Vector3.Transform(source.VertexSpan[i], toBatch));
            // Not normalised: the GPU maps a drawn object's normals so, and normalises them per pixel.
            normals.Add(i < sourceNormals.Length ? Vector3.TransformNormal(sourceNormals[i], normalMatrix) : Vector3.UnitY);
            uvs.Add(i < sourceUVs.Length ? sourceUVs[i] : Vector2.Zero);
        }
        return placed[i];
    }

    /// <summary>Hands what was appended since the last upload to the mesh.</summary>
    public void Upload()
    {
        if (grown)
        {
            grown = false;
            mesh.Refill(Vertices, normals, uvs, subMeshes);
        }
    }

    public void Empty()
    {
        Vertices.Clear();
        normals.Clear();
        uvs.Clear();
        triangles.Clear();
        mesh.Clear();
        grown = false;
        Renderer.Enabled = false;
    }
}
