using System.Numerics;
using Engine;

namespace Brackwell.Tests.Cutting;

public class CapFacesTests
{
    private static readonly Vector3 Up = Vector3.UnitY;

    // Flat caps in the plane y = 0 facing up, as fans round a middle point the way the cutter closes a cut.
    public static TheoryData<string, int> Caps => new()
    {
        { "a square fanned round its middle", 2 },
        { "two squares apart, each fanned", 4 },
        { "a square fanned round its middle and a square facing down under it", 4 },
        // Not one simple outline: kept as it is.
        { "a square frame round a square hole", 8 },
        { "a square whose middle's texture coordinate is off", 4 },
    };

    [Theory]
    [MemberData(nameof(Caps))]
    public void Each_flat_face_is_drawn_from_its_outline_unless_it_is_not_one_simple_outline_with_a_flat_texture(string caps, int triangles)
    {
        var mesh = caps switch
        {
            "a square fanned round its middle" or "a square whose middle's texture coordinate is off" => TestMeshes.FlatMesh(Fan(Square(0f, 0f, 2f), Up)),
            "two squares apart, each fanned" => TestMeshes.FlatMesh(Fan(Square(0f, 0f, 2f), Up).Concat(Fan(Square(5f, 0f, 2f), Up))),
            "a square fanned round its middle and a square facing down under it" => TestMeshes.FlatMesh(
                Fan(Square(0f, 0f, 2f), Up).Concat(Fan(Square(0f, 0f, 2f).Select(p => p - Up).Reverse().ToArray(), -Up))),
            _ => TestMeshes.FlatMesh(Frame()),
        };
        if (caps.EndsWith("is off"))
        {
            var uv = mesh.UVList.ToArray();
            // The fan's middle is the third corner of every triangle.
            uv[2] += new Vector2(0.3f, 0f);
            mesh.SetUVs(uv);
        }

        var merged = new CapFaces().Merged(mesh);

        Assert.Equal(triangles, merged.GetTriangleList(0).Count / 3);
        Assert.Subset(mesh.VertexList.ToHashSet(), merged.VertexList.ToHashSet());
        Assert.Equal(CapArea(mesh), CapArea(merged), 4);
        Assert.All(TestMeshes.TrianglesOf(merged), t => Assert.True(Vector3.Dot(Vector3.Cross(t.B - t.A, t.C - t.A), Up) != 0f));
    }

    // Corners closer than the weld count as one point: the modelled potato's poles are one point per column, equal
    // only to the last bits of their floats; the other meshes are welded only far below their cuts' slivers. The
    // torus's cuts leave caps with holes, which keep their triangles.
    [Theory]
    [InlineData("Cube", 1e-6f, 0.5f)]
    [InlineData("Torus", 1e-6f, 0.8f)]
    [InlineData("Potato", 1e-4f, 0.5f)]
    public void Pieces_after_many_cuts_open_no_edge_and_keep_their_volume_with_far_fewer_cap_triangles(string meshName, float weld, float mostLeft)
    {
        var scene = new CutScene();
        var mesh = meshName switch
        {
            "Cube" => TestMeshes.Cube(2f),
            "Torus" => TestMeshes.Torus(),
            _ => PotatoMesh.Create(),
        };
        var pieces = new List<CutPotato> { scene.Piece(mesh) };
        double whole = Math.Abs(TestMeshes.Volume(mesh));
        var random = new Random(5);
        for (int cut = 0; cut < 16; cut++)
        {
            var victim = pieces[random.Next(pieces.Count)];
            var bounds = victim.MeshFilter.Mesh.Bounds;
            var at = bounds.Center + (new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle()) - new Vector3(0.5f)) * bounds.Size * 0.8f;
            // Along the axes, as the knife cuts the grid, and now and then aslant.
            var direction = cut % 4 == 3
                ? Vector3.Normalize(new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f))
                : (cut % 3) switch { 0 => Vector3.UnitX, 1 => Vector3.UnitZ, _ => Vector3.UnitY };
            pieces.Add(scene.Cuter.Cut(victim, victim.Transform.TransformPoint(at), direction, scene.Flesh)[1]);
        }

        int before = 0, after = 0;
        var capFaces = new CapFaces();
        foreach (var piece in pieces)
        {
            var cut = piece.MeshFilter.Mesh;
            var merged = capFaces.Merged(cut);
            int caps = cut.SubMeshCount - 1;
            before += cut.GetTriangleList(caps).Count;
            after += merged.GetTriangleList(caps).Count;
            Assert.Empty(TestMeshes.OpenEdges(merged, weld).Except(TestMeshes.OpenEdges(cut, weld)));
            Assert.Equal(TestMeshes.Volume(cut), TestMeshes.Volume(merged), whole * 1e-5);
            for (int s = 0; s < caps; s++)
            {
                Assert.Equal(Corners(cut, s), Corners(merged, s));
            }
        }
        Assert.True(after < before * mostLeft, $"{after / 3} cap triangles left of {before / 3}");
    }

    // The corners of a square in the plane y = 0, counter-clockwise seen from above.
    private static Vector3[] Square(float x, float z, float size) =>
        [new(x, 0f, z), new(x, 0f, z + size), new(x + size, 0f, z + size), new(x + size, 0f, z)];

    // A fan of triangles from each edge of the outline to its middle, the middle last.
    private static IEnumerable<(Vector3, Vector3, Vector3, Vector3)> Fan(Vector3[] outline, Vector3 facing)
    {
        var middle = outline.Aggregate(Vector3.Zero, (sum, p) => sum + p) / outline.Length;
        for (int i = 0; i < outline.Length; i++)
        {
            yield return (outline[i], outline[(i + 1) % outline.Length], middle, facing);
        }
    }

    // A 3 x 3 square less its middle square: eight triangles round a hole.
    private static IEnumerable<(Vector3, Vector3, Vector3, Vector3)> Frame()
    {
        var outer = Square(0f, 0f, 3f);
        var inner = Square(1f, 1f, 1f);
        for (int i = 0; i < 4; i++)
        {
            int j = (i + 1) % 4;
            yield return (outer[i], outer[j], inner[i], Up);
            yield return (inner[i], outer[j], inner[j], Up);
        }
    }

    // The corners of one sub-mesh's triangles, with their normals and texture coordinates, in order.
    private static IEnumerable<(Vector3, Vector3, Vector2)> Corners(Mesh mesh, int subMesh) =>
        mesh.GetTriangleList(subMesh).Select(i => (mesh.VertexList[i], mesh.NormalList[i], mesh.UVList[i]));

    private static float CapArea(Mesh mesh) => TestMeshes.TrianglesOf(mesh).Sum(t => TestMeshes.Area(t.A, t.B, t.C));
}
