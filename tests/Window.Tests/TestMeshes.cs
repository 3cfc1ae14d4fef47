using System.Numerics;
using Engine;

namespace Window.Tests;

internal static class TestMeshes
{
    /// <summary>A unit cube centred on the origin, four own vertices a face so each face is lit flat.</summary>
    public static Mesh Box()
    {
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        foreach (var normal in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
        {
            // Two axes across the face, chosen so the corners run clockwise seen from outside.
            var u = MathF.Abs(normal.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(u, normal);
            int start = vertices.Count;
            var centre = normal * 0.5f;
            vertices.Add(centre - u * 0.5f - v * 0.5f);
            vertices.Add(centre - u * 0.5f + v * 0.5f);
            vertices.Add(centre + u * 0.5f + v * 0.5f);
            vertices.Add(centre + u * 0.5f - v * 0.5f);
            triangles.AddRange([start, start + 1, start + 2, start, start + 2, start + 3]);
        }
        var mesh = new Mesh("Box") { Vertices = vertices.ToArray() };
        mesh.Triangles = triangles.ToArray();
        mesh.RecalculateNormals();
        return mesh;
    }
}
