/*
 * Checks the lattice under the metaballs: which edge and point objects the cells share, where the
 * grid ends and which coordinates its points have. Both tests build a rig with no blobs, since the
 * grid depends on its dimensions and not on a surface, and step it once before asking for cells
 * and points. CellNumbering supplies the corner offsets and lattice edges that each cell is
 * compared with.
 */
namespace Brackwell.Tests.Metaball;

public class MetaballGridTests
{
    [Theory]
    [InlineData(30, 30, 30)]
    [InlineData(3, 4, 5)]
    [InlineData(1, 1, 1)]
    [InlineData(6, 1, 2)]
    public void Every_lattice_edge_is_one_edge_object_that_all_its_cells_share(int dimX, int dimY, int dimZ)
    {
        var rig = new MetaballRig([], dimX, dimY, dimZ);
        rig.Step();
        var balls = rig.Balls;

        var objects = new Dictionary<(int, int, int, int), Mataball.mcEdge>();
        for (int x = 0; x < dimX; x++)
        {
            for (int y = 0; y < dimY; y++)
            {
                for (int z = 0; z < dimZ; z++)
                {
                    var cube = balls.getCube(x, y, z)!;
                    Assert.Equal((x, y, z), (cube.px, cube.py, cube.pz));
                    for (int k = 0; k < 8; k++)
                    {
                        var (dx, dy, dz) = CellNumbering.Corners[k];
                        Assert.Same(balls.getPoint(x + dx, y + dy, z + dz), cube.points[k]);
                    }
                    for (int e = 0; e < 12; e++)
                    {
                        var lattice = CellNumbering.LatticeEdge(x, y, z, e);
                        var edge = cube.edges[e];
                        Assert.Equal(lattice.Axis, edge.axisI);
                        // The first cell to reach a lattice edge records its object, and each
                        // later one, up to four cells around an inner edge, must hold that same
                        // object.
                        if (!objects.TryAdd(lattice, edge))
                        {
                            Assert.True(ReferenceEquals(objects[lattice], edge), $"two edge objects on lattice edge {lattice}");
                        }
                    }
                }
            }
        }
        // Edges along an axis number dim in that direction and dim + 1 in the other two: 3 x 4 x 5
        // gives 90 + 96 + 100 = 286.
        int latticeEdges = dimX * (dimY + 1) * (dimZ + 1) + (dimX + 1) * dimY * (dimZ + 1) + (dimX + 1) * (dimY + 1) * dimZ;
        Assert.Equal(latticeEdges, objects.Count);
        // Fewer distinct objects than lattice edges would mean that one object stands for two
        // edges.
        Assert.Equal(latticeEdges, objects.Values.Distinct().Count());
    }

    [Theory]
    [InlineData(30, 30, 30)]
    [InlineData(3, 4, 5)]
    public void Cells_and_points_outside_the_grid_are_none_and_points_span_the_unit_cube(int dimX, int dimY, int dimZ)
    {
        var rig = new MetaballRig([], dimX, dimY, dimZ);
        rig.Step();
        var balls = rig.Balls;

        Assert.Null(balls.getCube(-1, 0, 0));
        Assert.Null(balls.getCube(dimX, 0, 0));
        Assert.Null(balls.getCube(0, dimY, 0));
        Assert.Null(balls.getCube(0, 0, -1));
        Assert.NotNull(balls.getCube(dimX - 1, dimY - 1, dimZ - 1));
        // Points run one further than cells, from 0 to dim, so dimX is a valid point index but not
        // a valid cell index.
        Assert.Null(balls.getPoint(dimX + 1, 0, 0));
        Assert.Null(balls.getPoint(0, -1, 0));
        Assert.Null(balls.getPoint(0, 0, dimZ + 1));

        var low = balls.getPoint(0, 0, 0)!;
        var high = balls.getPoint(dimX, dimY, dimZ)!;
        Assert.Equal((-0.5f, -0.5f, -0.5f), (low.x, low.y, low.z));
        Assert.Equal((0.5f, 0.5f, 0.5f), (high[0], high[1], high[2]));
        var inner = balls.getPoint(1, 2, 3)!;
        Assert.Equal((1, 2, 3), (inner.px, inner.py, inner.pz));
        Assert.Equal(1f / dimX - 0.5f, inner.x, 6);
        Assert.Equal(2f / dimY - 0.5f, inner.y, 6);
        Assert.Equal(3f / dimZ - 0.5f, inner.z, 6);
    }
}
