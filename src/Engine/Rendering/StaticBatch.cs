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
    public const int MaxChunkVertices = BatchChunks.MaxVertices;

    private BatchChunks? chunks;

    private BatchChunks Chunks => chunks ??= new BatchChunks(GameObject);

    /// <summary>The combined meshes that hold something.</summary>
    public int FilledChunkCount => Chunks.FilledCount;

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
        if (!BatchChunks.TryNormalMatrix(toBatch, out var normalMatrix, out bool mirrored))
        {
            return false;
        }
        int count = Math.Min(mesh.SubMeshCount, renderer.MaterialCount);
        for (int s = 0; s < count; s++)
        {
            if (renderer.GetSharedMaterial(s) is { } material && mesh.GetTriangleSpan(s).Length > 0)
            {
                Chunks.For(material, renderer.GameObject.Layer, mesh.VertexCount).Append(mesh, s, toBatch, normalMatrix, mirrored);
            }
        }
        Chunks.Upload();
        renderer.Enabled = false;
        return true;
    }

    /// <summary>Forgets everything baked; the renderers it turned off stay off.</summary>
    public void Clear() => Chunks.Empty();
}
