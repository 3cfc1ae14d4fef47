using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Lays one sub-mesh out for an indexed draw: the mesh's vertices that its triangles use, once each and in the order
/// first used, and its triangles as 16-bit indices into them, corners swapped to OpenGL's winding and triangles with a
/// repeated corner left out. The buffers are kept from one sub-mesh to the next, so that laying out allocates nothing
/// once they have grown to the largest mesh.
/// </summary>
internal sealed class IndexedLayout
{
    // Each source vertex's place in the laid-out vertices, -1 for one not yet used; back to -1 after every layout.
    private int[] placeOf = [];

    // The laid-out vertices by what they hold: a mesh cut as a soup of triangles repeats each corner as a vertex of
    // its own, and one drawn for all of them is shaded once.
    private readonly Dictionary<(Vector3, Vector3, Vector2), int> placeByValue = new();

    /// <summary>The indices of the last layout.</summary>
    public ushort[] Indices { get; private set; } = new ushort[3 * 256];

    /// <summary>The indices, grown to at least <paramref name="count"/> with the ones laid out kept.</summary>
    public ushort[] Room(int count)
    {
        if (Indices.Length < count)
        {
            var grown = Indices;
            Array.Resize(ref grown, Math.Max(count, Indices.Length * 2));
            Indices = grown;
        }
        return Indices;
    }

    /// <summary>
    /// Writes the sub-mesh's vertices into <paramref name="vertexBuffer"/> and its indices into <see cref="Indices"/>;
    /// false, with nothing to use, for a mesh without normals (lit by its faces, whose corners differ by triangle) or one
    /// whose triangles use more vertices than 16-bit indices reach.
    /// </summary>
    public bool TryLayOut(Mesh mesh, int subMesh, ref float[] vertexBuffer, out int vertices, out int indices)
    {
        vertices = indices = 0;
        var positions = CollectionsMarshal.AsSpan((List<Vector3>)mesh.VertexList);
        var normals = CollectionsMarshal.AsSpan((List<Vector3>)mesh.NormalList);
        var uvs = CollectionsMarshal.AsSpan((List<Vector2>)mesh.UVList);
        if (normals.Length != positions.Length)
        {
            return false;
        }
        bool hasUV = uvs.Length == positions.Length;
        var triangles = CollectionsMarshal.AsSpan((List<int>)mesh.GetTriangleList(subMesh));
        int count = triangles.Length - triangles.Length % 3;
        if (placeOf.Length < positions.Length)
        {
            placeOf = new int[Math.Max(positions.Length, placeOf.Length * 2)];
            Array.Fill(placeOf, -1);
        }
        var room = Room(count);
        bool fits = true;
        for (int t = 0; t < count && fits; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            if (GpuMeshCache.CoversNothing(a, b, c))
            {
                continue;
            }
            foreach (int i in (ReadOnlySpan<int>)[a, c, b])
            {
                int place = placeOf[i];
                if (place < 0)
                {
                    var uv = hasUV ? uvs[i] : Vector2.Zero;
                    if (!placeByValue.TryGetValue((positions[i], normals[i], uv), out place))
                    {
                        if (vertices == GpuMeshCache.MaxIndexedVertices)
                        {
                            fits = false;
                            break;
                        }
                        place = vertices++;
                        placeByValue.Add((positions[i], normals[i], uv), place);
                        if (vertexBuffer.Length < vertices * GpuMeshCache.FloatsPerVertex)
                        {
                            Array.Resize(ref vertexBuffer, Math.Max(vertices * GpuMeshCache.FloatsPerVertex, vertexBuffer.Length * 2));
                        }
                        GpuMeshCache.WriteVertex(vertexBuffer, place * GpuMeshCache.FloatsPerVertex, positions[i], normals[i], uv);
                    }
                    placeOf[i] = place;
                }
                room[indices++] = (ushort)place;
            }
        }
        for (int t = 0; t < count; t++)
        {
            placeOf[triangles[t]] = -1;
        }
        placeByValue.Clear();
        if (!fits)
        {
            vertices = indices = 0;
        }
        return fits;
    }
}
