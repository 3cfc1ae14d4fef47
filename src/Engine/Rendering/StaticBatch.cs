using System.Numerics;

namespace Engine;

/// <summary>
/// Draws objects that will not move again as a few combined meshes instead of one draw each: on a software
/// rasteriser a draw of a small mesh costs about as much in setting up as in its triangles, so a hundred resting
/// pieces drawn one by one cost more than they show.
/// <para>
/// <see cref="Add"/> copies a renderer's mesh, as it lies now, into this object's space and turns the renderer off;
/// what is baked then moves with this object only. Each combined mesh holds one material on one layer and at most
/// <see cref="MaxChunkVertices"/> vertices, so that adding a piece re-uploads a bounded amount. <see cref="Clear"/>
/// empties the batch and keeps its meshes for the next fill.
/// </para>
/// </summary>
public sealed class StaticBatch : Component
{
    public const int MaxChunkVertices = 4096;

    private readonly List<Chunk> chunks = new();

    /// <summary>The combined meshes that hold something.</summary>
    public int FilledChunkCount => chunks.Count(chunk => chunk.Vertices.Count > 0);

    /// <summary>
    /// Bakes the renderer's sub-meshes, each with its material, and turns the renderer off. False, and nothing
    /// changes, when the renderer has no mesh, a mesh too large for one combined mesh, or a flattened transform.
    /// </summary>
    public bool Add(MeshRenderer renderer)
    {
        if (renderer.Filter?.SharedMesh is not { } mesh || mesh.VertexCount > MaxChunkVertices)
        {
            return false;
        }
        var toBatch = renderer.Transform.LocalToWorldMatrix * Transform.WorldToLocalMatrix;
        if (!Matrix4x4.Invert(toBatch, out var inverse))
        {
            return false;
        }
        var normalMatrix = Matrix4x4.Transpose(inverse);
        // A mirroring transform turns the triangles' winding over; the copy winds them back.
        bool mirrored = toBatch.GetDeterminant() < 0f;
        int count = Math.Min(mesh.SubMeshCount, renderer.MaterialCount);
        for (int s = 0; s < count; s++)
        {
            if (renderer.GetSharedMaterial(s) is { } material && mesh.GetTriangleSpan(s).Length > 0)
            {
                ChunkFor(material, renderer.GameObject.Layer, mesh.VertexCount).Append(mesh, s, toBatch, normalMatrix, mirrored);
            }
        }
        renderer.Enabled = false;
        return true;
    }

    /// <summary>Forgets everything baked; the renderers it turned off stay off.</summary>
    public void Clear()
    {
        foreach (var chunk in chunks)
        {
            chunk.Empty();
        }
    }

    private Chunk ChunkFor(Material material, int layer, int vertices)
    {
        Chunk? spare = null;
        foreach (var chunk in chunks)
        {
            if (chunk.Vertices.Count == 0)
            {
                spare ??= chunk;
            }
            else if (chunk.Renderer.SharedMaterial == material && chunk.Renderer.GameObject.Layer == layer
                && chunk.Vertices.Count + vertices <= MaxChunkVertices)
            {
                return chunk;
            }
        }
        spare ??= NewChunk();
        spare.Take(material, layer);
        return spare;
    }

    private Chunk NewChunk()
    {
        var go = GameObject.CreateChild($"{GameObject.Name} Batch {chunks.Count}");
        var chunk = new Chunk(go.AddComponent<MeshFilter>(), go.AddComponent<MeshRenderer>());
        chunks.Add(chunk);
        return chunk;
    }

    /// <summary>One combined mesh, drawn with one material, and the lists it is refilled from.</summary>
    private sealed class Chunk
    {
        private readonly List<Vector3> normals = new();
        private readonly List<Vector2> uvs = new();
        private readonly List<int> triangles = new();
        private readonly List<IReadOnlyCollection<int>> subMeshes;
        private readonly Mesh mesh = new("Static batch");

        public Chunk(MeshFilter filter, MeshRenderer renderer)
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
            // Setting a renderer's material makes it a new list; a chunk refilled with the same material keeps its own.
            if (Renderer.SharedMaterial != material)
            {
                Renderer.SharedMaterial = material;
            }
            Renderer.GameObject.Layer = layer;
            Renderer.Enabled = true;
        }

        public void Append(Mesh source, int subMesh, in Matrix4x4 toBatch, in Matrix4x4 normalMatrix, bool mirrored)
        {
            int first = Vertices.Count;
            var sourcePositions = source.VertexSpan;
            var sourceNormals = source.NormalSpan;
            var sourceUVs = source.UVSpan;
            for (int i = 0; i < sourcePositions.Length; i++)
            {
                Vertices.Add(Vector3.Transform(sourcePositions[i], toBatch));
                normals.Add(i < sourceNormals.Length ? MathX.Normalize(Vector3.TransformNormal(sourceNormals[i], normalMatrix)) : Vector3.UnitY);
                uvs.Add(i < sourceUVs.Length ? sourceUVs[i] : Vector2.Zero);
            }
            var indices = source.GetTriangleSpan(subMesh);
            for (int t = 0; t + 2 < indices.Length; t += 3)
            {
                triangles.Add(first + indices[t]);
                triangles.Add(first + indices[mirrored ? t + 2 : t + 1]);
                triangles.Add(first + indices[mirrored ? t + 1 : t + 2]);
            }
            mesh.Refill(Vertices, normals, uvs, subMeshes);
        }

        public void Empty()
        {
            Vertices.Clear();
            normals.Clear();
            uvs.Clear();
            triangles.Clear();
            // Refilled from the emptied lists rather than cleared: clearing a mesh gives it a new triangle list, which
            // the next fill would grow again from nothing.
            mesh.Refill(Vertices, normals, uvs, subMeshes);
            Renderer.Enabled = false;
        }
    }
}
