/*
 * Checks how Mataball finds and follows a surface: a walk down the column below a blob to the
 * first crossed cell, then a flood from cell to cell. Tests step a MetaballRig and inspect its
 * mesh for the seed's position, surfaces that are missed, shared surfaces and the order of the
 * vertices. ReferenceFlood is a second, recursive form of the algorithm that predicts that order.
 * The last test sends a flood of thousands of cells through a thread with a small stack.
 */
using System.Numerics;
using static Brackwell.Tests.Metaball.MetaballRig;

namespace Brackwell.Tests.Metaball;

public class MetaballFloodTests
{
    [Theory]
    [InlineData(0f, 0f, 0.1f, 0.3f)]
    [InlineData(0.05f, -0.1f, 0f, 0.1f)]
    [InlineData(0.2f, 0.2f, 0.3f, 0.06f)]
    public void The_surface_is_seeded_from_the_first_crossed_cell_below_the_blob_in_its_column(float x, float y, float z, float radius)
    {
        var rig = new MetaballRig([Blob(x, y, z, radius)]);
        rig.Step();

        // Vertex 0 is made by the seed cell, on one of its edges.
        var first = rig.Mesh.VertexList[0];
        // Maps a coordinate in -0.5..0.5 to its cell of 30: x = 0.05 gives 0.55 * 30 = 16.5, so
        // column 16.
        int column = (int)((x + 0.5f) * 30);
        int row = (int)((y + 0.5f) * 30);
        Assert.InRange(first.X, column * Cell - 0.5f - 1e-5f, (column + 1) * Cell - 0.5f + 1e-5f);
        Assert.InRange(first.Y, row * Cell - 0.5f - 1e-5f, (row + 1) * Cell - 0.5f + 1e-5f);
        // The walk meets the surface near the blob's bottom, z - radius; the margins allow for the
        // cell size and the approximated crossing.
        Assert.InRange(first.Z, z - radius - Cell, z - radius + 2 * Cell);
    }

    /// <summary>
    /// The walk goes down from the blob's centre, so with the cells below it inside it meets no
    /// crossing and seeds nothing. In the second rig the neighbour's surface joins this blob's, and
    /// the neighbour's seed brings in both.
    /// </summary>
    [Fact]
    public void A_blob_whose_column_stays_inside_down_to_the_floor_shows_only_when_another_blobs_flood_reaches_it()
    {
        // Its sphere reaches through the grid's floor, so every cell below its centre is inside.
        var onFloor = Blob(0f, 0f, -0.45f, 0.15f);
        var alone = new MetaballRig([onFloor]);
        alone.Step();
        Assert.Empty(alone.Triangles());

        var joined = new MetaballRig([onFloor, Blob(0.25f, 0f, 0f, 0.15f)]);
        joined.Step();
        var used = joined.UsedVertices();
        // The top of the floor blob's dome is part of the shared surface now.
        Assert.Contains(used, v => MathF.Abs(v.X) < Cell && MathF.Abs(v.Y) < Cell && v.Z > -0.3f);
        // The dome is cut off where the grid ends, so triangle sides without a partner are allowed
        // there, on the floor plane z = -0.5, and nowhere else.
        Assert.All(joined.UnmatchedEdges(), e => Assert.Equal(-0.5f, joined.Mesh.VertexList[e.From].Z));
    }

    [Fact]
    public void Two_blobs_on_one_surface_make_it_once()
    {
        var rig = new MetaballRig([Blob(-0.08f, 0f, 0f, 0.12f), Blob(0.08f, 0.02f, -0.03f, 0.12f)]);
        rig.Step();

        Assert.NotEmpty(rig.Triangles());
        Assert.Empty(rig.UnmatchedEdges());
        var used = rig.UsedVertices();
        Assert.Equal(used.Count, used.Distinct().Count());
        // The corners are sorted within a triangle, so a copy that is rotated or flipped still
        // counts as a duplicate.
        var corners = rig.Triangles().Select(t => string.Join(" ", new[] { t.A, t.B, t.C }.Order())).ToList();
        Assert.Equal(corners.Count, corners.Distinct().Count());
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0.2f, 0.3f, 0.1f, 0.25f, 0.1f)]
    [InlineData(-0.1f, 0.05f, 0.2f, 0.15f, 0.12f, -0.1f, -0.05f, 0.14f)]
    [InlineData(-0.25f, -0.2f, 0f, 0.1f, 0.25f, 0.2f, 0.1f, 0.12f)]
    public void Vertices_are_made_in_the_order_of_the_column_walks_and_the_depth_first_flood(
        float x0, float y0, float z0, float r0, float x1, float y1, float z1, float r1)
    {
        const int dim = 16;
        Vector4[] blobs = [Blob(x0, y0, z0, r0), Blob(x1, y1, z1, r1)];
        var rig = new MetaballRig(blobs, dim, dim, dim);
        rig.Step();

        var expected = ReferenceFlood(blobs, dim);
        var vertices = rig.Mesh.VertexList;
        // Has to come before the loop, which pairs vertex k with expected edge k.
        Assert.Equal(expected.Count, rig.UsedVertices().Count);
        for (int k = 0; k < expected.Count; k++)
        {
            var (i, j, l, axis) = expected[k];
            var start = new Vector3((float)i / dim - 0.5f, (float)j / dim - 0.5f, (float)l / dim - 0.5f);
            var along = axis == 0 ? Vector3.UnitX : axis == 1 ? Vector3.UnitY : Vector3.UnitZ;
            var offset = vertices[k] - start;
            // Splits the offset from the edge's lower end: t is the share along the edge, with 1
            // at its upper end, and what remains sideways must be almost nothing.
            float t = Vector3.Dot(offset, along) * dim;
            Assert.True(t is >= 0f and <= 1f && (offset - along * Vector3.Dot(offset, along)).Length() < 1e-6f,
                $"vertex {k} at {vertices[k]} is not on lattice edge {expected[k]}");
        }
    }

    [Fact]
    public void A_long_sheet_through_the_whole_grid_floods_in_one_frame_on_a_small_stack()
    {
        // A huge blob far below the grid (it seeds nothing) lays a nearly flat sheet through a 600 x 8 x 12 grid, in
        // the layer of cells between z = 0 and 1/12; a blob of no strength above the sheet seeds it through its column.
        // The depth-first flood snakes through all 4800 cells of the sheet.
        const int length = 600;
        const float sheetZ = 0.04f;
        const float below = 100f;
        // A point is inside when strength / distance exceeds 1.95, so this strength puts the
        // surface 100.04 from the centre, at z = 0.04 above it. At the grid's corners it sinks by
        // about 0.5 / 200 = 0.0025, still within the layer. The second blob adds nothing to the
        // field; its walk starts in layer 9 and meets the sheet in layer 6.
        var rig = new MetaballRig([new Vector4(0f, 0f, -below, (below + sheetZ) * 1.95f), new Vector4(0.1f, 0.05f, 0.3f, 0f)], length, 8, 12);

        Exception? failure = null;
        // 256 KB shared by 4800 nested calls would leave about 54 bytes for each, so a recursive
        // flood would overflow here. That ends the process and cannot be caught; other exceptions
        // are carried out through failure, for the assert after Join.
        var frames = new Thread(() =>
        {
            try
            {
                rig.Step(2);
            }
            catch (Exception e)
            {
                failure = e;
            }
        }, maxStackSize: 256 * 1024);
        frames.Start();
        frames.Join();

        Assert.Null(failure);
        Assert.Equal(0, rig.ErrorsLogged);
        // Two triangles per cell: 2 * 600 * 8 = 9600.
        Assert.Equal(2 * length * 8, rig.Triangles().Count);
        var used = rig.UsedVertices();
        // The sheet crosses each upright lattice line once, which makes 601 * 9 = 5409 vertices
        // when neighbouring cells share them.
        Assert.Equal((length + 1) * 9, used.Count);
        Assert.All(used, v => Assert.InRange(v.Z, 0f, 1f / 12));
        // The sheet runs out through the sides of the grid, so open edges belong at x or y = ±0.5;
        // one further in would be a hole.
        Assert.All(rig.UnmatchedEdges(), e =>
        {
            var v = rig.Mesh.VertexList[e.From];
            Assert.True(MathF.Abs(v.X) == 0.5f || MathF.Abs(v.Y) == 0.5f, $"open edge inside the sheet at {v}");
        });
    }

    /// <summary>
    /// The lattice edges in the order their vertices are first made, by the walk and flood as the component
    /// describes them: down each blob's column to the first crossed cell, then depth first over +x, -x, +y, -y,
    /// +z, -z, recursively (the test's surfaces are small).
    /// </summary>
    private static List<(int, int, int, int)> ReferenceFlood(Vector4[] blobs, int dim)
    {
        var visited = new HashSet<(int, int, int)>();
        // Neighbouring cells share lattice edges, so this set lets an edge enter the order only
        // for the first cell that reaches it.
        var made = new HashSet<(int, int, int, int)>();
        var order = new List<(int, int, int, int)>();
        (int, int, int)[] neighbours = [(1, 0, 0), (-1, 0, 0), (0, 1, 0), (0, -1, 0), (0, 0, 1), (0, 0, -1)];

        bool Inside(int i, int j, int k)
        {
            var p = new Vector3((float)i / dim - 0.5f, (float)j / dim - 0.5f, (float)k / dim - 0.5f);
            float field = 0f;
            foreach (var b in blobs)
            {
                field += b.W / Vector3.Distance(p, new Vector3(b.X, b.Y, b.Z));
            }
            return field > 1.95f;
        }

        bool InGrid(int x, int y, int z) => x >= 0 && y >= 0 && z >= 0 && x < dim && y < dim && z < dim;

        // Besides answering whether the surface passes through the cell, this records the cell's
        // new crossed edges, in order of edge number. Calling it earlier or more widely than the
        // walk does would change the expected order.
        bool Crossed(int x, int y, int z)
        {
            var inside = CellNumbering.Corners.Select(c => Inside(x + c.X, y + c.Y, z + c.Z)).ToArray();
            if (inside.All(b => b) || inside.All(b => !b))
            {
                return false;
            }
            for (int e = 0; e < 12; e++)
            {
                var (a, b) = CellNumbering.Edges[e];
                var edge = CellNumbering.LatticeEdge(x, y, z, e);
                if (inside[a] != inside[b] && made.Add(edge))
                {
                    order.Add(edge);
                }
            }
            return true;
        }

        void Flood(int x, int y, int z)
        {
            foreach (var (dx, dy, dz) in neighbours)
            {
                // The order of the tests matters: the grid check comes first, then Add both asks
                // and marks, so a cell is examined once. An uncrossed cell stays marked but is not
                // flooded from.
                if (InGrid(x + dx, y + dy, z + dz) && visited.Add((x + dx, y + dy, z + dz)) && Crossed(x + dx, y + dy, z + dz))
                {
                    Flood(x + dx, y + dy, z + dz);
                }
            }
        }

        foreach (var b in blobs)
        {
            int zi = (int)((b.Z + 0.5f) * dim);
            int xi = (int)((b.X + 0.5f) * dim);
            int yi = (int)((b.Y + 0.5f) * dim);
            // Stops at the first cell already visited, so a second blob whose walk runs into a
            // flooded surface adds nothing. For z = 0.2 the walk starts at (int)(0.7 * 16) = 11.
            for (; zi >= 0 && InGrid(xi, yi, zi) && visited.Add((xi, yi, zi)); zi--)
            {
                if (Crossed(xi, yi, zi))
                {
                    Flood(xi, yi, zi);
                    break;
                }
            }
        }
        return order;
    }
}
