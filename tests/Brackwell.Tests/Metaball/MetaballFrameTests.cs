/*
 * Steps a metaball object frame by frame through MetaballRig and checks when its mesh is kept,
 * refilled or replaced. A test sets the blobs or a grid dimension, calls Step so that the
 * component rebuilds, then compares the mesh's version, vertices and triangles with those read
 * before. The first readings come after one step, because the level and the mesh are set up when
 * the component starts.
 */
using System.Numerics;
using Engine;
using static Brackwell.Tests.Metaball.MetaballRig;

namespace Brackwell.Tests.Metaball;

public class MetaballFrameTests
{
    /// <summary>
    /// Each row holds blobs that fit, blobs that overflow the named capacity, and the grid size
    /// that sets the capacities. The 30 x 1 x 30 slab has 900 cells, so it gets 900 / 7 = 128
    /// vertices and 900 x 3 / 4 = 675 indices.
    /// </summary>
    public static TheoryData<string, Vector4[], Vector4[], int, int, int> PastCapacity => new()
    {
        // A band through a one-cell-thick slab: three indices per vertex, so the 128 vertices run out first.
        { "vertices", [Blob(0f, 0f, 0f, 0.5175f)], [Blob(0f, 0f, 0f, 0.62f)], 30, 1, 30 },
        // A closed surface takes about six indices per vertex, so the 20250 indices run out first.
        { "indices", [Blob(0f, 0f, 0f, 0.25f)], [Blob(0f, 0f, 0f, 0.46f)], 30, 30, 30 },
        // Six vertices about one lattice point cost 6 x (2 + blobs) scratch entries of 392: 63 blobs fit, 64 do not.
        { "scratch pool", AboutOnePoint(62), AboutOnePoint(63), 7, 7, 7 },
    };

    [Theory]
    [MemberData(nameof(PastCapacity))]
    public void A_frame_past_a_capacity_keeps_the_last_complete_mesh_and_the_next_frame_starts_afresh(
        string capacity, Vector4[] fitting, Vector4[] over, int dimX, int dimY, int dimZ)
    {
        var rig = new MetaballRig(fitting, dimX, dimY, dimZ);
        rig.Step();
        var mesh = rig.Mesh;
        Assert.NotEmpty(rig.Triangles());
        int version = mesh.Version;
        var vertices = mesh.Vertices;
        var triangles = mesh.Triangles;

        rig.Balls.x1 = over;
        rig.Step();
        // The version catches a mesh that was written again with equal data, which the two array
        // comparisons would let through.
        Assert.True(mesh.Version == version, $"the {capacity} frame changed the mesh");
        Assert.Equal(vertices, mesh.Vertices);
        Assert.Equal(triangles, mesh.Triangles);

        rig.Balls.x1 = fitting;
        rig.Step();
        Assert.True(mesh.Version > version);
        Assert.Equal(vertices, mesh.Vertices);
        Assert.Equal(triangles, mesh.Triangles);
        Assert.Equal(0, rig.ErrorsLogged);
    }

    [Fact]
    public void Starting_sets_the_level_to_1_95_and_gives_the_mesh_filter_a_new_mesh_rebuilt_every_frame()
    {
        var rig = new MetaballRig([Blob(0f, 0f, 0f, 0.2f)]);
        var stored = new Mesh("stored");
        rig.Filter.Mesh = stored;
        // Set before the first step, so this value has to give way to 1.95 when the component
        // starts.
        rig.Balls.isoLevel = 0.7f;
        rig.Step();

        Assert.Equal(1.95f, rig.Balls.isoLevel);
        Assert.NotSame(stored, rig.Mesh);
        Assert.Equal(0, stored.VertexCount);
        int version = rig.Mesh.Version;
        var before = rig.Mesh.Vertices;

        rig.Balls.x1 = [Blob(0.1f, 0f, 0f, 0.2f)];
        rig.Step();
        Assert.True(rig.Mesh.Version > version);
        Assert.NotEqual(before, rig.Mesh.Vertices);
    }

    [Fact]
    public void Setting_a_dimension_rebuilds_the_grid_and_the_mesh()
    {
        var rig = new MetaballRig([Blob(0f, 0f, 0f, 0.2f)]);
        rig.Step();
        var first = rig.Mesh;

        rig.Balls.dimX = 20;
        // The setter swaps the mesh at once, and the new one stays empty until the next step fills
        // it.
        Assert.NotSame(first, rig.Mesh);
        Assert.Equal(0, rig.Mesh.VertexCount);
        rig.Step();

        Assert.Equal(20, rig.Balls.dimX);
        Assert.Equal(20 * 30 * 30 / 7, rig.Mesh.VertexCount);
        Assert.Equal(20 * 30 * 30 * 3 / 4, rig.Mesh.Triangles.Length);
        Assert.Empty(rig.UnmatchedEdges());
        Assert.Null(rig.Balls.getCube(20, 0, 0));

        var rebuilt = rig.Mesh;
        rig.Balls.Regen();
        Assert.NotSame(rebuilt, rig.Mesh);
        Assert.Equal(20, rig.Balls.dimX);
    }

    [Fact]
    public void A_copy_keeps_the_blobs_and_grid_size_and_shows_them_in_a_mesh_of_its_own()
    {
        var rig = new MetaballRig([Blob(0f, 0f, 0f, 0.15f)], 20, 20, 20);
        rig.Step();

        var copy = rig.Host.World.Instantiate(rig.Balls);
        rig.Step();

        Assert.Equal(20, copy.dimZ);
        Assert.Equal(rig.Balls.x1, copy.x1);
        // Equal contents in a separate array, so changing one object's blobs in place leaves the
        // other's alone.
        Assert.NotSame(rig.Balls.x1, copy.x1);
        var copyMesh = copy.GetComponent<MeshFilter>()!.SharedMesh!;
        Assert.NotSame(rig.Mesh, copyMesh);
        Assert.Equal(rig.Mesh.Vertices, copyMesh.Vertices);
        Assert.Equal(rig.Mesh.Triangles, copyMesh.Triangles);
    }

    /// <summary>A small sphere about lattice point (3, 3, 3) of a 7-cell grid, and blobs of no strength far away.</summary>
    private static Vector4[] AboutOnePoint(int idle)
    {
        var blobs = new Vector4[1 + idle];
        // 3 / 7 - 0.5 is lattice point 3 on each axis, and the radius 0.1 is shorter than a cell
        // of 1 / 7, so the surface crosses just the six edges that meet there.
        blobs[0] = Blob(3f / 7 - 0.5f, 3f / 7 - 0.5f, 3f / 7 - 0.5f, 0.1f);
        Array.Fill(blobs, new Vector4(5f, 5f, 5f, 0f), 1, idle);
        return blobs;
    }
}
