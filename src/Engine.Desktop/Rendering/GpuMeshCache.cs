using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The meshes on the GPU: one vertex array per sub-mesh, uploaded on first draw and again only when the mesh's
/// <see cref="Mesh.Version"/> changes (a strip rebuilt now and then, a surface remade every frame). A new version is
/// written into the buffers the sub-mesh has while it fits (always so when its counts stay the same); only one that
/// outgrew them gets new ones. A sub-mesh is drawn indexed (<see cref="IndexedLayout"/>): the vertices its triangles
/// use, once each, and 16-bit indices into them, so that the vertex stage shades a vertex once however many triangles
/// share it, and a surface remade every frame uploads a quarter of what its corners would be. One without normals, lit
/// by its faces, or using more vertices than 16-bit indices reach, is laid out triangle after triangle instead. Either way two corners are swapped: the engine's front
/// faces run clockwise on screen, OpenGL's counter-clockwise. Meshes not drawn for a while are released.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    /// <summary>Position, normal, texture coordinate.</summary>
    public const int FloatsPerVertex = 8;
    private const int Stride = FloatsPerVertex * sizeof(float);

    /// <summary>The vertices one sub-mesh's 16-bit indices reach.</summary>
    public const int MaxIndexedVertices = ushort.MaxValue + 1;

    // The attribute slots raylib binds its standard attribute names to in every program it links.
    public const uint PositionAttribute = 0;
    public const uint TexCoordAttribute = 1;
    public const uint NormalAttribute = 2;

    private readonly GpuEntries<Mesh, Entry> entries = new(Release);
    private readonly IndexedLayout indexed = new();
    private float[] scratch = new float[FloatsPerVertex * 3 * 256];

    /// <summary>The uploaded sub-meshes of <paramref name="mesh"/> as it is now.</summary>
    public IReadOnlyList<GpuSubMesh> Get(Mesh mesh)
    {
        var entry = entries.Use(mesh, out _);
        if (entry.Version != mesh.Version)
        {
            Upload(mesh, entry);
        }
        return entry.SubMeshes;
    }

    /// <summary>Uploads the mesh if it has no GPU copy yet and never releases it; a later change waits for the next <see cref="Get"/>.</summary>
    public void MakeResident(Mesh mesh)
    {
        var entry = entries.Use(mesh, out bool isNew);
        entry.Resident = true;
        if (isNew)
        {
            Upload(mesh, entry);
        }
    }

    /// <summary>Ends a frame: releases meshes no camera drew for a while.</summary>
    public void EndFrame() => entries.EndFrame();

    public void Dispose() => entries.ReleaseAll();

    /// <summary>Writes one sub-mesh's triangles as drawn vertices, leaving out those with a repeated corner; returns the vertex count.</summary>
    public static int Expand(Mesh mesh, int subMesh, ref float[] buffer)
    {
        var positions = CollectionsMarshal.AsSpan((List<Vector3>)mesh.VertexList);
        var normalList = CollectionsMarshal.AsSpan((List<Vector3>)mesh.NormalList);
        var uvList = CollectionsMarshal.AsSpan((List<Vector2>)mesh.UVList);
        bool hasNormals = normalList.Length == positions.Length;
        bool hasUV = uvList.Length == positions.Length;
        var triangles = CollectionsMarshal.AsSpan((List<int>)mesh.GetTriangleList(subMesh));
        int count = triangles.Length - triangles.Length % 3;
        if (buffer.Length < count * FloatsPerVertex)
        {
            buffer = new float[Math.Max(count * FloatsPerVertex, buffer.Length * 2)];
        }
        int o = 0;
        for (int t = 0; t < count; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            if (CoversNothing(a, b, c))
            {
                continue;
            }
            // A mesh without normals is lit by its faces: the front face's cross product points at the viewer.
            var flat = hasNormals ? Vector3.Zero : MathX.Normalize(Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]));
            foreach (int i in (ReadOnlySpan<int>)[a, c, b])
            {
                WriteVertex(buffer, o, positions[i], hasNormals ? normalList[i] : flat, hasUV ? uvList[i] : Vector2.Zero);
                o += FloatsPerVertex;
            }
        }
        return o / FloatsPerVertex;
    }

    /// <summary>
    /// The capacity of the new buffer a sub-mesh needs for <paramref name="count"/> elements (vertices or indices), when
    /// its buffer of <paramref name="capacity"/> (none: null) does not take them in place: exactly their number on the
    /// first upload, and room to grow for one that outgrew its buffer, as a mesh that grew once is likely to grow again.
    /// </summary>
    public static int NewBufferCapacity(int? capacity, int count) => capacity is null ? count : count + count / 2;

    /// <summary>
    /// Whether a new version of <paramref name="vertices"/> vertices and <paramref name="indices"/> indices (0: drawn
    /// unindexed) goes into the buffers the sub-mesh has; an empty version keeps them for when it fills again.
    /// </summary>
    public static bool FitsInPlace(GpuSubMesh? uploaded, int vertices, int indices) =>
        uploaded is { VertexArray: not 0 } buffers
        && (vertices == 0
            || (buffers.IndexBuffer != 0) == (indices > 0) && vertices <= buffers.Capacity && indices <= buffers.IndexCapacity);

    // A triangle with a repeated corner covers no pixel: a surface rebuilt into fixed-size buffers pads its unused
    // triangles so, and drawing them would cost a software rasteriser as much as real ones.
    internal static bool CoversNothing(int a, int b, int c) => a == b || b == c || c == a;

    internal static void WriteVertex(float[] buffer, int at, Vector3 position, Vector3 normal, Vector2 uv)
    {
        buffer[at] = position.X;
        buffer[at + 1] = position.Y;
        buffer[at + 2] = position.Z;
        buffer[at + 3] = normal.X;
        buffer[at + 4] = normal.Y;
        buffer[at + 5] = normal.Z;
        buffer[at + 6] = uv.X;
        buffer[at + 7] = uv.Y;
    }

    private void Upload(Mesh mesh, Entry entry)
    {
        entry.Version = mesh.Version;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            if (!indexed.TryLayOut(mesh, s, ref scratch, out int vertices, out int indices))
            {
                vertices = Expand(mesh, s, ref scratch);
            }
            GpuSubMesh? uploaded = s < entry.SubMeshes.Count ? entry.SubMeshes[s] : null;
            if (FitsInPlace(uploaded, vertices, indices))
            {
                var buffers = uploaded!.Value;
                Fill(buffers, vertices, indices);
                entry.SubMeshes[s] = buffers with { VertexCount = vertices, IndexCount = indices };
                continue;
            }
            int? oldCapacity = uploaded?.Capacity, oldIndexCapacity = uploaded?.IndexCapacity;
            if (uploaded is { } outgrown)
            {
                Release(outgrown);
            }
            var created = Create(vertices, NewBufferCapacity(oldCapacity, vertices), indices, indices > 0 ? NewBufferCapacity(oldIndexCapacity, indices) : 0);
            if (uploaded is null)
            {
                entry.SubMeshes.Add(created);
            }
            else
            {
                entry.SubMeshes[s] = created;
            }
        }
        while (entry.SubMeshes.Count > mesh.SubMeshCount)
        {
            Release(entry.SubMeshes[^1]);
            entry.SubMeshes.RemoveAt(entry.SubMeshes.Count - 1);
        }
    }

    private void Fill(GpuSubMesh buffers, int vertices, int indices)
    {
        fixed (float* data = scratch)
        {
            Rlgl.UpdateVertexBuffer(buffers.VertexBuffer, data, vertices * Stride, 0);
        }
        if (indices > 0)
        {
            // The index buffer is bound to its own vertex array while it is written, never to whichever is bound now.
            Rlgl.EnableVertexArray(buffers.VertexArray);
            fixed (ushort* data = indexed.Indices)
            {
                Rlgl.UpdateVertexBufferElements(buffers.IndexBuffer, data, indices * sizeof(ushort), 0);
            }
            Rlgl.DisableVertexArray();
        }
    }

    private GpuSubMesh Create(int vertices, int capacity, int indices, int indexCapacity)
    {
        if (capacity == 0)
        {
            return default;
        }
        if (scratch.Length < capacity * FloatsPerVertex)
        {
            Array.Resize(ref scratch, capacity * FloatsPerVertex);
        }
        uint vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        uint vbo, ebo = 0;
        // Dynamic: meshes that change are refilled in place while they keep fitting.
        fixed (float* data = scratch)
        {
            vbo = Rlgl.LoadVertexBuffer(data, capacity * Stride, true);
        }
        if (indexCapacity > 0)
        {
            var room = indexed.Room(indexCapacity);
            fixed (ushort* data = room)
            {
                ebo = Rlgl.LoadVertexBufferElement(data, indexCapacity * sizeof(ushort), true);
            }
        }
        Rlgl.SetVertexAttribute(PositionAttribute, 3, Rlgl.FLOAT, false, Stride, 0);
        Rlgl.EnableVertexAttribute(PositionAttribute);
        Rlgl.SetVertexAttribute(NormalAttribute, 3, Rlgl.FLOAT, false, Stride, 3 * sizeof(float));
        Rlgl.EnableVertexAttribute(NormalAttribute);
        Rlgl.SetVertexAttribute(TexCoordAttribute, 2, Rlgl.FLOAT, false, Stride, 6 * sizeof(float));
        Rlgl.EnableVertexAttribute(TexCoordAttribute);
        Rlgl.DisableVertexArray();
        return new GpuSubMesh(vao, vbo, vertices, capacity, ebo, indices, indexCapacity);
    }

    private static void Release(Entry entry)
    {
        foreach (var sub in entry.SubMeshes)
        {
            Release(sub);
        }
        entry.SubMeshes.Clear();
    }

    private static void Release(GpuSubMesh sub)
    {
        if (sub.VertexArray != 0)
        {
            Rlgl.UnloadVertexBuffer(sub.VertexBuffer);
            if (sub.IndexBuffer != 0)
            {
                Rlgl.UnloadVertexBuffer(sub.IndexBuffer);
            }
            Rlgl.UnloadVertexArray(sub.VertexArray);
        }
    }

    private sealed class Entry : GpuEntry
    {
        public readonly List<GpuSubMesh> SubMeshes = new();
    }
}

/// <summary>One sub-mesh on the GPU, drawn indexed when it has an index buffer; an empty one has no vertex array.</summary>
internal readonly record struct GpuSubMesh(
    uint VertexArray, uint VertexBuffer, int VertexCount, int Capacity, uint IndexBuffer = 0, int IndexCount = 0, int IndexCapacity = 0)
{
    public bool IsEmpty => VertexCount == 0;

    /// <summary>Draws its triangles with the vertex array bound.</summary>
    public unsafe void Draw()
    {
        Rlgl.EnableVertexArray(VertexArray);
        if (IndexBuffer != 0)
        {
            Rlgl.DrawVertexArrayElements(0, IndexCount, null);
        }
        else
        {
            Rlgl.DrawVertexArray(0, VertexCount);
        }
        Rlgl.DisableVertexArray();
    }
}
