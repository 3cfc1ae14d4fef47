/*
 * Checks the shape of the surface that metaballs produce: closed, facing outwards, finite, and cut
 * off at the sides of the grid. Each test places blobs in a MetaballRig, steps it and reads the
 * mesh back, mostly through the rig's Triangles, UsedVertices and UnmatchedEdges, which leave out
 * the padding of the index list. An empty UnmatchedEdges also holds for a mesh with no triangles,
 * so the tests for closed surfaces first assert that something is drawn.
 */
using System.Numerics;
using Brackwell.Tests.Content;
using static Brackwell.Tests.Metaball.MetaballRig;

namespace Brackwell.Tests.Metaball;

public class MetaballSurfaceTests
{
    [Theory]
    [InlineData(0f, 0f, 0f, 0.25f)]
    [InlineData(0.1f, -0.05f, 0.12f, 0.15f)]
    [InlineData(-0.2f, 0.2f, 0.1f, 0.05f)]
    public void A_single_blob_shows_a_closed_outward_sphere_of_radius_strength_over_the_level(float x, float y, float z, float radius)
    {
        var rig = new MetaballRig([Blob(x, y, z, radius)]);
        rig.Step();

        var centre = new Vector3(x, y, z);
        var mesh = rig.Mesh;
        // The mesh has its full size whatever the blob needs: 27000 / 7 = 3857 vertices, of which
        // just those named by drawn triangles are checked below.
        Assert.Equal(27000 / 7, mesh.VertexCount);
        Assert.Equal(20250, mesh.Triangles.Length);
        Assert.NotEmpty(rig.Triangles());
        Assert.Empty(rig.UnmatchedEdges());
        var used = rig.Triangles().SelectMany(t => new[] { t.A, t.B, t.C }).Distinct().ToList();
        foreach (int i in used)
        {
            var offset = mesh.VertexList[i] - centre;
            Assert.InRange(offset.Length(), radius - Cell, radius + Cell);
            Assert.Equal(1f, mesh.NormalList[i].Length(), 4);
            // A dot product above 0.999 allows about 2.5 degrees between the normal and the line
            // from the centre.
            Assert.True(Vector3.Dot(mesh.NormalList[i], Vector3.Normalize(offset)) > 0.999f, $"vertex {i}'s normal does not point out");
        }
        Assert.Equal(0, MeshChecks.TrianglesWithNormalsAgainstWinding(mesh));
        float volume = MeshChecks.SignedVolume(mesh);
        // Flat facets cut inside the sphere, so the volume may fall 15 percent short but barely
        // exceed it. A mesh wound the other way would change the sign and fail too.
        Assert.InRange(volume, 0.85f * SphereVolume(radius), 1.02f * SphereVolume(radius));
    }

    public static TheoryData<Vector4[]> OnLatticePoints => new()
    {
        // The middle lattice point of the default grid, and point (10, 20, 15) under a sphere smaller than a cell,
        // whose six edges all interpolate from the centre's field.
        { [Blob(0f, 0f, 0f, 0.2f)] },
        { [Blob(10f / 30 - 0.5f, 20f / 30 - 0.5f, 15f / 30 - 0.5f, 0.02f)] },
        // A blob of no strength on lattice point (8, 15, 15), just outside another's surface: 0 / 0 there.
        { [Blob(0f, 0f, 0f, 0.21f), new Vector4(8f / 30 - 0.5f, 0f, 0f, 0f)] },
    };

    [Theory]
    [MemberData(nameof(OnLatticePoints))]
    public void A_blob_centred_on_a_lattice_point_keeps_the_mesh_finite_and_closed(Vector4[] blobs)
    {
        var rig = new MetaballRig(blobs);
        // The second step rebuilds the mesh over whatever state the first one left.
        rig.Step(2);

        var mesh = rig.Mesh;
        Assert.All(mesh.VertexList, v => Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z), $"vertex {v}"));
        Assert.All(mesh.NormalList, n => Assert.True(float.IsFinite(n.X) && float.IsFinite(n.Y) && float.IsFinite(n.Z), $"normal {n}"));
        Assert.All(mesh.UVList, uv => Assert.True(float.IsFinite(uv.X) && float.IsFinite(uv.Y), $"uv {uv}"));
        Assert.NotEmpty(rig.Triangles());
        Assert.Empty(rig.UnmatchedEdges());
        Assert.Equal(0, rig.ErrorsLogged);
    }

    [Fact]
    public void A_blob_of_no_strength_exactly_on_a_surface_vertex_keeps_that_vertex_normal_finite()
    {
        var rig = new MetaballRig([Blob(0.01f, 0.02f, 0.03f, 0.2f)]);
        rig.Step();
        var vertex = rig.Mesh.VertexList[5];

        // It leaves the field as it was, so the same vertex is made again, at its centre.
        rig.Balls.x1 = [Blob(0.01f, 0.02f, 0.03f, 0.2f), new Vector4(vertex, 0f)];
        rig.Step();

        // Confirms that the idle blob really sits on the vertex: had the vertex moved, the
        // distance would not be zero and the normal check would prove nothing.
        Assert.Equal(vertex, rig.Mesh.VertexList[5]);
        var normal = rig.Mesh.NormalList[5];
        Assert.True(float.IsFinite(normal.X) && float.IsFinite(normal.Y) && float.IsFinite(normal.Z), $"normal {normal}");
        Assert.Equal(1f, normal.Length(), 4);
    }

    /// <summary>
    /// Each row gives a blob, the axis (0 for x, 1 for y, 2 for z) and the face it crosses: centre
    /// -0.4 with radius 0.2 reaches x = -0.6, beyond the side at -0.5.
    /// </summary>
    public static TheoryData<Vector4, int, float> BoundaryFaces => new()
    {
        { Blob(-0.4f, 0.05f, 0f, 0.2f), 0, -0.5f },
        { Blob(0.42f, 0f, 0.1f, 0.2f), 0, 0.5f },
        { Blob(0f, -0.41f, 0f, 0.2f), 1, -0.5f },
        { Blob(0.03f, 0.4f, -0.05f, 0.2f), 1, 0.5f },
        { Blob(0f, 0f, 0.4f, 0.2f), 2, 0.5f },
    };

    [Theory]
    [MemberData(nameof(BoundaryFaces))]
    public void A_surface_that_reaches_the_grid_boundary_is_cut_open_there_and_closed_everywhere_else(Vector4 blob, int axis, float face)
    {
        var rig = new MetaballRig([blob]);
        rig.Step();

        var v = rig.Mesh.VertexList;
        var open = rig.UnmatchedEdges();
        // Assert.All passes on an empty list, so this makes sure that there is a rim to check.
        Assert.NotEmpty(open);
        Assert.All(open, e =>
        {
            Assert.Equal(face, Component(v[e.From], axis));
            Assert.Equal(face, Component(v[e.To], axis));
        });
        Assert.All(rig.UsedVertices(), p => Assert.True(MathF.Abs(p.X) <= 0.5f && MathF.Abs(p.Y) <= 0.5f && MathF.Abs(p.Z) <= 0.5f));
    }

    [Theory]
    [InlineData(-0.6f, 0f, 0f)]
    [InlineData(0f, 0.55f, 0f)]
    [InlineData(0f, 0f, -0.6f)]
    [InlineData(0.1f, 0f, 0.6f)]
    public void A_blob_outside_the_grid_seeds_nothing_even_where_its_sphere_reaches_in(float x, float y, float z)
    {
        // Radius 0.3 about a centre at 0.55 would reach in to 0.25, yet no surface may start from
        // a blob whose centre lies outside.
        var rig = new MetaballRig([Blob(x, y, z, 0.3f)]);
        rig.Step();

        Assert.Empty(rig.Triangles());
        Assert.Equal(0, rig.ErrorsLogged);
    }

    [Fact]
    public void A_blob_outside_the_grid_adds_to_the_field_of_the_blobs_inside()
    {
        var inside = Blob(-0.3f, 0f, 0f, 0.1f);
        var alone = new MetaballRig([inside]);
        alone.Step();
        // Halfway between the centres, at x = -0.5, both are 0.2 away: 0.195 / 0.2 + 0.2 / 0.2 =
        // 1.975, just over the level of 1.95, so the surface runs on to the side.
        var pulled = new MetaballRig([inside, new Vector4(-0.7f, 0f, 0f, 0.2f)]);
        pulled.Step();

        // Drawn out towards the outside blob as far as the grid's side.
        Assert.Equal(-0.4f, alone.UsedVertices().Min(p => p.X), 2);
        Assert.Equal(-0.5f, pulled.UsedVertices().Min(p => p.X));
    }

    [Theory]
    [InlineData(7, 7, 7)]
    [InlineData(5, 5, 6)]
    public void A_grid_whose_index_count_is_no_multiple_of_three_drops_the_incomplete_triangle(int dimX, int dimY, int dimZ)
    {
        // A small sphere about lattice point (2, 2, 2).
        var rig = new MetaballRig([Blob(2f / dimX - 0.5f, 2f / dimY - 0.5f, 2f / dimZ - 0.5f, 0.7f / dimZ)], dimX, dimY, dimZ);
        rig.Step(2);

        int cells = dimX * dimY * dimZ;
        // 343 cells give 257 indices, cut to 255, and 150 cells give 112, cut to 111.
        int indices = (int)(cells * 0.75);
        Assert.NotEqual(0, indices % 3);
        Assert.Equal(indices - indices % 3, rig.Mesh.Triangles.Length);
        Assert.Equal(cells / 7, rig.Mesh.VertexCount);
        Assert.NotEmpty(rig.Triangles());
        Assert.Empty(rig.UnmatchedEdges());
        Assert.Equal(0, rig.ErrorsLogged);
    }

    private static float Component(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    private static float SphereVolume(float radius) => 4f / 3f * MathF.PI * radius * radius * radius;
}
