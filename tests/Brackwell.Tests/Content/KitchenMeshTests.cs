/*
 * Checks the kitchen's meshes triangle by triangle, with no scene or renderer. Closed props go
 * through the shared MeshChecks for holes, winding, normals and slivers. Open surfaces have no
 * inside to measure, so their triangles are compared with an expected front direction instead. The
 * pan collider and the order board get further tests for their shape and texture layout.
 */
using System.Numerics;
using Engine;

namespace Brackwell.Tests.Content;

public class KitchenMeshTests
{
    /// <summary>
    /// Holds builders rather than meshes, so each mesh is made inside the test case that names it
    /// and a builder that throws fails that case.
    /// </summary>
    private static readonly Dictionary<string, Func<Mesh>> ClosedProps = new()
    {
        ["potato"] = PotatoMesh.Create,
        ["knife"] = KitchenMeshes.Knife,
        ["peeler"] = KitchenMeshes.Peeler,
        ["cutting board"] = () => KitchenMeshes.CuttingBoard(KitchenLayout.CutBoardSize),
        ["pan"] = KitchenMeshes.Pan,
        ["stove"] = KitchenMeshes.Stove,
        ["skimmer"] = KitchenMeshes.Skimmer,
        ["plate"] = KitchenMeshes.Plate,
        ["bottle"] = KitchenMeshes.Bottle,
        ["table"] = () => KitchenMeshes.TableTop(100f),
        ["wall"] = () => KitchenMeshes.Wall(1000f, 60f),
        ["parsley"] = () => KitchenMeshes.ParsleyFlake(),
        ["cheese"] = () => KitchenMeshes.CheeseShred(),
    };

    /// <summary>
    /// Hands over names only, which xUnit can serialise, so each prop is listed as its own case.
    /// </summary>
    public static TheoryData<string> ClosedPropNames => new(ClosedProps.Keys);

    [Theory]
    [MemberData(nameof(ClosedPropNames))]
    public void Solid_props_are_closed_consistently_wound_and_face_outwards(string name)
    {
        var mesh = ClosedProps[name]();

        Assert.Empty(MeshChecks.OpenOrMisorientedEdges(mesh));
        // The sign means something only for a closed surface, which is why the edge check comes
        // first.
        Assert.True(MeshChecks.SignedVolume(mesh) > 0f, "fronts face inwards");
        Assert.Equal(0, MeshChecks.TrianglesWithNormalsAgainstWinding(mesh));
        // The normals check skips triangles of almost no area, so this count is what catches them.
        Assert.Equal(0, MeshChecks.DegenerateTriangles(mesh));
        Assert.Equal(mesh.VertexCount, mesh.NormalList.Count);
        Assert.Equal(mesh.VertexCount, mesh.UVList.Count);
    }

    public static TheoryData<string, Vector3> OpenSurfacesAndTheirFront => new()
    {
        // The collider and the oil face up, into the pan.
        { "pan collider", Vector3.UnitY },
        { "oil", Vector3.UnitY },
    };

    [Theory]
    [MemberData(nameof(OpenSurfacesAndTheirFront))]
    public void Open_surfaces_face_the_side_they_are_seen_from(string name, Vector3 front)
    {
        // Any name but "oil" gets the pan collider, so a new row in the data needs its own branch
        // here.
        var mesh = name == "oil" ? KitchenMeshes.PanOil() : KitchenMeshes.PanCollider();
        var v = mesh.VertexList;
        var t = mesh.Triangles;
        // Without this an empty mesh would pass, as the loop would have nothing to check.
        Assert.NotEmpty(t);
        for (int i = 0; i < t.Length; i += 3)
        {
            // The cross product follows the winding: edges (0, 0, 1) and (1, 0, 0) give (0, 1, 0),
            // which faces up. Its length doesn't matter, but a triangle without area gives 0 and
            // fails.
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            Assert.True(Vector3.Dot(face, front) > 0f, $"triangle {i / 3} faces away");
        }
        Assert.Equal(0, MeshChecks.TrianglesWithNormalsAgainstWinding(mesh));
    }

    [Fact]
    public void Pan_collider_is_a_bowl_that_holds_what_falls_into_it()
    {
        var mesh = KitchenMeshes.PanCollider();
        var v = mesh.VertexList;
        var t = mesh.Triangles;
        // Every triangle faces up or inwards, towards the pan's axis: nothing inside can slip out through the wall.
        for (int i = 0; i < t.Length; i += 3)
        {
            // Normalised because Y is compared with a fixed limit: above 0.3 means tilted less
            // than about 72 degrees from level.
            var face = Vector3.Normalize(Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]));
            var centre = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            // Takes the pan's axis to be x = 0, z = 0 in mesh space. Near the axis this vector
            // shrinks to nothing, so floor triangles there pass by the Y test.
            var towardsAxis = new Vector3(-centre.X, 0f, -centre.Z);
            Assert.True(face.Y > 0.3f || Vector3.Dot(face, towardsAxis) > 0f);
        }
        Assert.Equal(KitchenLayout.PanFloorHeight, mesh.Bounds.Min.Y, 3);
        Assert.Equal(KitchenLayout.PanRimHeight, mesh.Bounds.Max.Y, 3);
        Assert.True(mesh.Bounds.Extents.X >= KitchenLayout.PanRimRadius);
    }

    [Fact]
    public void Order_board_face_shows_its_texture_unmirrored_to_the_order_camera()
    {
        var mesh = KitchenMeshes.OrderBoard();
        Assert.Equal(2, mesh.SubMeshCount);
        // The face must stay in sub-mesh 1, as the checks below read only its triangles.
        var face = mesh.GetTriangles(1);
        var v = mesh.VertexList;
        var uv = mesh.UVList;
        // Seen along +Z, the right of the face is +X and its top +Y: u must grow with x and v with y.
        for (int i = 0; i < face.Length; i++)
        {
            for (int j = 0; j < face.Length; j++)
            {
                var dp = v[face[j]] - v[face[i]];
                var duv = uv[face[j]] - uv[face[i]];
                // A product below 0 means the texture runs backwards: x growing by 2 while u drops
                // by 1 gives -2. Corners that share an x or y give 0 and pass.
                Assert.True(dp.X * duv.X >= 0f && dp.Y * duv.Y >= 0f);
            }
        }
        // The first triangle's winding gives the direction: a viewer looking along +Z sees fronts
        // whose normal has a negative Z.
        var n = Vector3.Cross(v[face[1]] - v[face[0]], v[face[2]] - v[face[0]]);
        Assert.True(n.Z < 0f, "the face must look towards -Z");
    }
}
