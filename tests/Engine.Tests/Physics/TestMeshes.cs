using System.Numerics;

namespace Engine.Tests.Physics;

/// <summary>Meshes with known geometry and texture coordinates.</summary>
internal static class TestMeshes
{
    /// <summary>
    /// A UV sphere: the corner at stack i (0 at the top) and slice j sits at polar angle pi*i/stacks and azimuth
    /// 2*pi*j/slices, measured from +X towards +Z, with texture coordinate (j/slices, 1 - i/stacks).
    /// </summary>
    public static Mesh UvSphere(float radius, int slices, int stacks)
    {
        var vertices = new List<Vector3>();
        var uv = new List<Vector2>();
        for (int i = 0; i <= stacks; i++)
        {
            float polar = MathF.PI * i / stacks;
            for (int j = 0; j <= slices; j++)
            {
                float azimuth = 2f * MathF.PI * j / slices;
                vertices.Add(radius * new Vector3(MathF.Sin(polar) * MathF.Cos(azimuth), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(azimuth)));
                uv.Add(new Vector2((float)j / slices, 1f - (float)i / stacks));
            }
        }
        var mesh = new Mesh("sphere");
        mesh.SetVertices(vertices);
        mesh.SetUVs(uv);
        mesh.SetTriangles(Grid(slices, stacks, outward: true), 0);
        return mesh;
    }

    /// <summary>The sphere's own texture coordinate at a point on (or near) its surface.</summary>
    public static Vector2 SphereTextureCoord(Vector3 point)
    {
        var d = Vector3.Normalize(point);
        float azimuth = MathF.Atan2(d.Z, d.X);
        if (azimuth < 0f)
        {
            azimuth += 2f * MathF.PI;
        }
        float polar = MathF.Acos(Math.Clamp(d.Y, -1f, 1f));
        return new Vector2(azimuth / (2f * MathF.PI), 1f - polar / MathF.PI);
    }

    /// <summary>The lower half of a sphere, open at the top, its front faces looking inwards.</summary>
    public static Mesh Bowl(float radius, int slices, int stacks)
    {
        var vertices = new List<Vector3>();
        for (int i = 0; i <= stacks; i++)
        {
            float polar = MathF.PI * 0.5f + MathF.PI * 0.5f * i / stacks;
            for (int j = 0; j <= slices; j++)
            {
                float azimuth = 2f * MathF.PI * j / slices;
                vertices.Add(radius * new Vector3(MathF.Sin(polar) * MathF.Cos(azimuth), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(azimuth)));
            }
        }
        var mesh = new Mesh("bowl");
        mesh.SetVertices(vertices);
        mesh.SetTriangles(Grid(slices, stacks, outward: false), 0);
        return mesh;
    }

    /// <summary>A small lumpy convex piece: a coarse, squashed sphere.</summary>
    public static Mesh Chunk(float size)
    {
        var sphere = UvSphere(size * 0.5f, 6, 4);
        var squashed = sphere.Vertices;
        for (int i = 0; i < squashed.Length; i++)
        {
            squashed[i] *= new Vector3(1.3f, 0.7f, 1f);
        }
        sphere.SetVertices(squashed);
        return sphere;
    }

    /// <summary>A cube's surface centred on the origin.</summary>
    public static Mesh Cube(float size) => Block(new Vector3(size));

    /// <summary>A box's surface centred on the origin, with full edge lengths <paramref name="size"/>.</summary>
    public static Mesh Block(Vector3 size)
    {
        var mesh = new Mesh("block");
        var h = size * 0.5f;
        var corners = new List<Vector3>();
        for (int i = 0; i < 8; i++)
        {
            corners.Add(new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z));
        }
        mesh.SetVertices(corners);
        mesh.SetTriangles(new[]
        {
            0, 2, 1, 1, 2, 3, 4, 5, 6, 5, 7, 6, 0, 1, 4, 1, 5, 4,
            2, 6, 3, 3, 6, 7, 0, 4, 2, 2, 4, 6, 1, 3, 5, 3, 7, 5,
        }, 0);
        return mesh;
    }

    /// <summary>Triangles over a (slices+1) x (stacks+1) vertex grid; the winding sets which side is the front.</summary>
    private static List<int> Grid(int slices, int stacks, bool outward)
    {
        var triangles = new List<int>();
        int row = slices + 1;
        for (int i = 0; i < stacks; i++)
        {
            for (int j = 0; j < slices; j++)
            {
                int a = i * row + j;
                int b = a + 1;
                int c = a + row;
                int d = c + 1;
                if (outward)
                {
                    triangles.AddRange(new[] { a, b, c, b, d, c });
                }
                else
                {
                    triangles.AddRange(new[] { a, c, b, b, c, d });
                }
            }
        }
        return triangles;
    }
}
