using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The meshes on the GPU: one vertex array per sub-mesh, uploaded on first draw and again only when the mesh's
/// <see cref="Mesh.Version"/> changes (a strip rebuilt now and then, a surface remade every frame). A new version is
/// written into the buffer the sub-mesh has while it fits (always so when its counts stay the same); only one that
/// outgrew its buffer gets a new one. Triangles are laid out one after the other (no index buffer, so any vertex
/// count works) with two corners swapped: the engine's front faces run clockwise on screen, OpenGL's
/// counter-clockwise. Meshes not drawn for a while are released.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    /// <summary>Position, normal, texture coordinate.</summary>
    public const int FloatsPerVertex = 8;
    private const int Stride = FloatsPerVertex * sizeof(float);

    // The attribute slots raylib binds its standard attribute names to in every program it links.
    public const uint PositionAttribute = 0;
    public const uint TexCoordAttribute = 1;
    public const uint NormalAttribute = 2;

    private readonly GpuEntries<Mesh, Entry> entries = new(Release);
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
            // A triangle with a repeated corner covers no pixel: a surface rebuilt into fixed-size buffers pads its
            // unused triangles so, and drawing them would cost a software rasteriser as much as real ones.
            if (a == b || b == c || c == a)
            {
                continue;
            }
            // A mesh without normals is lit by its faces: the front face's cross product points at the viewer.
            var flat = hasNormals ? Vector3.Zero : MathX.Normalize(Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]));
            foreach (int i in (ReadOnlySpan<int>)[a, c, b])
            {
                var p = positions[i];
                var n = hasNormals ? normalList[i] : flat;
                var uv = hasUV ? uvList[i] : Vector2.Zero;
                buffer[o++] = p.X;
                buffer[o++] = p.Y;
                buffer[o++] = p.Z;
                buffer[o++] = n.X;
                buffer[o++] = n.Y;
                buffer[o++] = n.Z;
                buffer[o++] = uv.X;
                buffer[o++] = uv.Y;
            }
        }
        return o / FloatsPerVertex;
    }

    /// <summary>
    /// The vertex capacity of the new buffer a sub-mesh needs for <paramref name="vertices"/> drawn vertices, or null
    /// when the buffer it has takes them in place: exactly their number on the first upload, and room to grow for one
    /// that outgrew its buffer, as a mesh that grew once is likely to grow again.
    /// </summary>
    public static int? NewBufferCapacity(GpuSubMesh? uploaded, int vertices) => uploaded switch
    {
        null => vertices,
        { VertexArray: not 0 } buffer when vertices <= buffer.Capacity => null,
        _ => vertices + vertices / 2,
    };

    private void Upload(Mesh mesh, Entry entry)
    {
        entry.Version = mesh.Version;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            int vertices = Expand(mesh, s, ref scratch);
            GpuSubMesh? uploaded = s < entry.SubMeshes.Count ? entry.SubMeshes[s] : null;
            if (NewBufferCapacity(uploaded, vertices) is not { } capacity)
            {
                var buffer = uploaded!.Value;
                fixed (float* data = scratch)
                {
                    Rlgl.UpdateVertexBuffer(buffer.VertexBuffer, data, vertices * Stride, 0);
                }
                entry.SubMeshes[s] = buffer with { VertexCount = vertices };
            }
            else if (uploaded is { } outgrown)
            {
                Release(outgrown);
                entry.SubMeshes[s] = Create(vertices, capacity);
            }
            else
            {
                entry.SubMeshes.Add(Create(vertices, capacity));
            }
        }
        while (entry.SubMeshes.Count > mesh.SubMeshCount)
        {
            Release(entry.SubMeshes[^1]);
            entry.SubMeshes.RemoveAt(entry.SubMeshes.Count - 1);
        }
    }

    private GpuSubMesh Create(int vertices, int capacity)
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
        uint vbo;
        fixed (float* data = scratch)
        {
            // Dynamic: meshes that change are refilled in place while they keep fitting.
            vbo = Rlgl.LoadVertexBuffer(data, capacity * Stride, true);
        }
        Rlgl.SetVertexAttribute(PositionAttribute, 3, Rlgl.FLOAT, false, Stride, 0);
        Rlgl.EnableVertexAttribute(PositionAttribute);
        Rlgl.SetVertexAttribute(NormalAttribute, 3, Rlgl.FLOAT, false, Stride, 3 * sizeof(float));
        Rlgl.EnableVertexAttribute(NormalAttribute);
        Rlgl.SetVertexAttribute(TexCoordAttribute, 2, Rlgl.FLOAT, false, Stride, 6 * sizeof(float));
        Rlgl.EnableVertexAttribute(TexCoordAttribute);
        Rlgl.DisableVertexArray();
        return new GpuSubMesh(vao, vbo, vertices, capacity);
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
            Rlgl.UnloadVertexArray(sub.VertexArray);
        }
    }

    private sealed class Entry : GpuEntry
    {
        public readonly List<GpuSubMesh> SubMeshes = new();
    }
}

/// <summary>One sub-mesh on the GPU; an empty one has no vertex array.</summary>
internal readonly record struct GpuSubMesh(uint VertexArray, uint VertexBuffer, int VertexCount, int Capacity);
