using System.Numerics;

namespace Engine.Tests.Rendering;

/// <summary>A world of small lopsided pieces for the batches, and what it draws, triangle by triangle.</summary>
public abstract class BatchFixture
{
    protected readonly HeadlessHost host = new();
    protected readonly Material green = new(ShaderKind.Lit, "Green");
    protected readonly Material yellow = new(ShaderKind.Lit, "Yellow");

    protected World world => host.World;

    protected MeshRenderer Piece(GameObject parent, Vector3 position, Vector3 euler, Vector3 scale, Material material)
    {
        var piece = parent.CreateChild("Piece");
        piece.Transform.LocalPosition = position;
        piece.Transform.LocalEulerAngles = euler;
        piece.Transform.LocalScale = scale;
        piece.AddComponent<MeshFilter>().SharedMesh = Wedge();
        var renderer = piece.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        return renderer;
    }

    // A lopsided closed wedge, so that a wrong turn, mirror or winding shows.
    protected static Mesh Wedge()
    {
        Vector3[] corners = [new(0f, 0f, 0f), new(3f, 0f, 0f), new(0f, 1f, 0f), new(0f, 0f, 2f)];
        int[][] faces = [[0, 2, 1], [0, 1, 3], [0, 3, 2], [1, 2, 3]];
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        var triangles = new List<int>();
        foreach (var face in faces)
        {
            var normal = Vector3.Normalize(Vector3.Cross(corners[face[1]] - corners[face[0]], corners[face[2]] - corners[face[0]]));
            foreach (int corner in face)
            {
                triangles.Add(vertices.Count);
                vertices.Add(corners[corner]);
                normals.Add(normal);
                uv.Add(new Vector2(corner * 0.25f, face[0] * 0.5f));
            }
        }
        return Mesh.Create("Wedge", vertices, normals, uv, [triangles]);
    }

    protected List<MeshRenderer> Batched(Transform batch)
    {
        var drawn = new List<MeshRenderer>();
        foreach (var renderer in world.Rendering.MeshRenderers)
        {
            if (renderer.Transform.Parent == batch)
            {
                drawn.Add(renderer);
            }
        }
        return drawn;
    }

    // Every drawn triangle in world space with its material, its corners' normals and texture coordinates, wound the
    // way it shows (the renderer turns culling round for a mirrored object) and started at its lowest corner, so that
    // nothing else of the order matters.
    protected List<string> DrawnTriangles()
    {
        var drawn = new List<MeshRenderer>();
        foreach (var renderer in world.Rendering.MeshRenderers)
        {
            drawn.Add(renderer);
        }
        return Triangles(drawn);
    }

    // The same for the given renderers, drawn or not.
    protected static List<string> Triangles(IEnumerable<MeshRenderer> renderers)
    {
        var all = new List<string>();
        foreach (var renderer in renderers)
        {
            var mesh = renderer.Filter!.SharedMesh!;
            var toWorld = renderer.Transform.LocalToWorldMatrix;
            Matrix4x4.Invert(toWorld, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            bool mirrored = toWorld.GetDeterminant() < 0f;
            var indices = mesh.GetTriangleSpan(0);
            for (int t = 0; t < indices.Length; t += 3)
            {
                var corners = new string[3];
                for (int k = 0; k < 3; k++)
                {
                    int i = indices[t + (mirrored && k > 0 ? 3 - k : k)];
                    var p = Vector3.Transform(mesh.Vertices[i], toWorld);
                    var n = Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[i], normalMatrix));
                    corners[k] = FormattableString.Invariant($"{p.X:F3} {p.Y:F3} {p.Z:F3} | {n.X:F3} {n.Y:F3} {n.Z:F3} | {mesh.UV[i].X:F2} {mesh.UV[i].Y:F2}");
                }
                int first = Array.IndexOf(corners, corners.Min(StringComparer.Ordinal));
                all.Add($"{renderer.SharedMaterial!.Name}: {corners[first]} / {corners[(first + 1) % 3]} / {corners[(first + 2) % 3]}");
            }
        }
        all.Sort(StringComparer.Ordinal);
        return all;
    }
}
