/*
 * Checks how a Mesh keeps its vertices, sub-mesh triangle lists, bounds and recalculated normals
 * in step with one another. The tests build their meshes through Quads, which gives vertices
 * without triangles, or Box, which gives a closed solid with a known winding. The order of
 * FaceNormals also sets the order in which Box lays down its vertices and triangles, and the
 * normal and camera tests turn a vertex or face number back into a direction through it. Changing
 * that order or the four corners per face therefore affects Box and those tests together.
 */
using System.Numerics;

namespace Engine.Tests.Rendering;

public class MeshTests
{
    [Fact]
    public void Sub_meshes_keep_their_own_triangles_through_count_changes()
    {
        var mesh = Quads(3);
        // The count is raised first, because SetTriangles refuses a sub-mesh index that does not
        // exist yet.
        mesh.SubMeshCount = 3;
        // The lists differ in length (3, 6 and 3 indices), so a wrong start or length for one
        // sub-mesh would show in its neighbours.
        int[][] lists = [[0, 1, 2], [4, 5, 6, 4, 6, 7], [8, 9, 10]];
        for (int s = 0; s < lists.Length; s++)
        {
            mesh.SetTriangles(lists[s], s);
        }

        for (int s = 0; s < lists.Length; s++)
        {
            Assert.Equal(lists[s], mesh.GetTriangles(s));
        }
        Assert.Equal(lists.SelectMany(l => l).ToArray(), mesh.Triangles);

        // Lowering the count drops the last list only: 3 + 6 = 9 indices remain.
        mesh.SubMeshCount = 2;
        Assert.Equal([0, 1, 2, 4, 5, 6, 4, 6, 7], mesh.Triangles);

        mesh.SubMeshCount = 4;
        Assert.Equal(lists[1], mesh.GetTriangles(1));
        Assert.Empty(mesh.GetTriangles(3));

        // Assigning the whole list replaces the division into sub-meshes, so four become one that
        // holds everything.
        mesh.Triangles = [1, 2, 3];
        Assert.Equal(1, mesh.SubMeshCount);
        Assert.Equal([1, 2, 3], mesh.GetTriangles(0));
    }

    [Fact]
    public void Bad_triangle_lists_are_refused_and_leave_the_mesh_as_it_was()
    {
        var mesh = Quads(1);
        mesh.SetTriangles([0, 1, 2], 0);
        // Taken after the successful call, so that only the refused calls below could move it.
        int version = mesh.Version;

        // One quad has vertices 0 to 3, which makes 4 the first index out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.SetTriangles([0, 1, 4], 0));
        // Two indices are no whole triangle. Assert.Throws wants the exact type, so the derived
        // ArgumentOutOfRangeException would not pass here.
        Assert.Throws<ArgumentException>(() => mesh.SetTriangles([0, 1], 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.SetTriangles([0, 1, 2], 1));

        Assert.Equal([0, 1, 2], mesh.GetTriangles(0));
        Assert.Equal(version, mesh.Version);
    }

    [Fact]
    public void Fewer_vertices_than_the_triangles_use_empty_the_triangles_but_keep_the_sub_meshes()
    {
        var mesh = Quads(2);
        mesh.SubMeshCount = 2;
        mesh.SetTriangles([0, 1, 2], 0);
        mesh.SetTriangles([4, 5, 6], 1);

        // Five vertices still cover sub-mesh 0 (0, 1, 2) but not sub-mesh 1 (4, 5, 6). Both lists
        // are expected to end up empty, not just the one that no longer fits.
        mesh.Vertices = new Vector3[5];

        Assert.Equal(2, mesh.SubMeshCount);
        Assert.Empty(mesh.Triangles);
    }

    [Fact]
    public void Clear_leaves_one_empty_sub_mesh_and_no_bounds()
    {
        var mesh = Box(shareCorners: false);
        mesh.SubMeshCount = 3;

        mesh.Clear();

        Assert.Equal(0, mesh.VertexCount);
        Assert.Equal(1, mesh.SubMeshCount);
        Assert.Empty(mesh.Triangles);
        Assert.Equal(default, mesh.Bounds);
    }

    [Fact]
    public void Bounds_enclose_the_vertices()
    {
        var mesh = new Mesh();
        // The extremes are spread over the three vertices, so the bounds must be taken per axis:
        // the minimum gets its X from the first, its Y from the second and its Z from the third.
        mesh.Vertices = [new(-1, 2, 3), new(4, -5, 6), new(0, 0, -7)];

        Assert.Equal(new Vector3(-1, -5, -7), mesh.Bounds.Min);
        Assert.Equal(new Vector3(4, 2, 6), mesh.Bounds.Max);
    }

    [Fact]
    public void Recalculated_normals_of_a_box_with_its_own_corners_per_face_are_the_face_normals()
    {
        var mesh = Box(shareCorners: false);

        mesh.RecalculateNormals();

        var normals = mesh.NormalList;
        var vertices = mesh.VertexList;
        for (int i = 0; i < vertices.Count; i++)
        {
            // Unshared corners come four to a face in the order of FaceNormals: vertex 9 belongs
            // to face 9 / 4 = 2, which is -X.
            var faceNormal = FaceNormals[i / 4];
            AssertClose(faceNormal, normals[i]);
            // The box is centred on the origin, so a vertex position itself points outwards. The
            // right normal gives a dot product of about 0.5, a flipped one -0.5.
            Assert.True(Vector3.Dot(normals[i], vertices[i]) > 0, $"normal {normals[i]} at {vertices[i]} points inwards");
        }
    }

    [Fact]
    public void Recalculated_normals_of_a_box_with_shared_corners_point_out_of_each_corner()
    {
        var mesh = Box(shareCorners: true);
        Assert.Equal(8, mesh.VertexCount);

        mesh.RecalculateNormals();

        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var p = mesh.VertexList[i];
            var n = mesh.NormalList[i];
            Assert.Equal(1f, n.Length(), 4);
            // Only the signs are compared. A corner belongs to one or two triangles of each of its
            // three faces, so a sum over triangles need not lie on the exact diagonal.
            Assert.Equal(MathF.Sign(p.X), MathF.Sign(n.X));
            Assert.Equal(MathF.Sign(p.Y), MathF.Sign(n.Y));
            Assert.Equal(MathF.Sign(p.Z), MathF.Sign(n.Z));
        }
    }

    /// <summary>
    /// The winding convention seen through a camera: a camera outside each face of the box sees that face's
    /// triangles clockwise on the screen, and the face's recalculated normal points towards it.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void A_front_face_looks_clockwise_to_a_camera_in_front_of_it(int face)
    {
        var host = new HeadlessHost();
        var camera = host.World.CreateObject("Camera").AddComponent<Camera>();
        var normal = FaceNormals[face];
        // The camera stands 10 units out along the normal and its +Z axis is turned back at the
        // box. Any roll left by the rotation is harmless, since turning the picture does not
        // change the sign of an area.
        camera.Transform.SetPositionAndRotation(normal * 10f, MathX.FromToRotation(Vector3.UnitZ, -normal));
        var mesh = Box(shareCorners: false);
        mesh.RecalculateNormals();

        var triangles = mesh.GetTriangleList(0);
        // A face has two triangles, so six indices: face 2 covers indices 12 to 17.
        for (int t = face * 6; t < face * 6 + 6; t += 3)
        {
            var a = camera.WorldToScreenPoint(mesh.VertexList[triangles[t]]);
            var b = camera.WorldToScreenPoint(mesh.VertexList[triangles[t + 1]]);
            var c = camera.WorldToScreenPoint(mesh.VertexList[triangles[t + 2]]);
            // This is twice the signed area, negative for clockwise when Y grows upwards. With a =
            // (0, 0), b = (0, 1) and c = (1, 1) it gives 0 * 1 - 1 * 1 = -1.
            float signedArea = (b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y);
            Assert.True(signedArea < 0, $"face {face}: triangle {t / 3} runs counter-clockwise on screen");
            var toCamera = camera.Transform.Position - mesh.VertexList[triangles[t]];
            Assert.True(Vector3.Dot(mesh.NormalList[triangles[t]], toCamera) > 0);
        }
    }

    private static readonly Vector3[] FaceNormals =
    [
        -Vector3.UnitZ, Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY,
    ];

    /// <summary>
    /// A unit box around the origin, 12 triangles wound as front faces seen from outside: the -Z face as an
    /// unrotated camera sees it (up the left edge, across the top: clockwise), turned onto the other five faces.
    /// Face f owns triangles 2f and 2f + 1 (and, unshared, vertices 4f to 4f + 3).
    /// </summary>
    private static Mesh Box(bool shareCorners)
    {
        Vector3[] front = [new(-0.5f, -0.5f, -0.5f), new(-0.5f, 0.5f, -0.5f), new(0.5f, 0.5f, -0.5f), new(0.5f, -0.5f, -0.5f)];
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        foreach (var normal in FaceNormals)
        {
            var turn = MathX.FromToRotation(-Vector3.UnitZ, normal);
            var corners = new int[4];
            for (int k = 0; k < 4; k++)
            {
                // Rounding removes the small error of the rotation. IndexOf compares exactly, so
                // without it a shared corner at 0.49999997 would not match one at 0.5.
                var p = Round(MathX.Rotate(turn, front[k]));
                // With -1 a new vertex is made for each corner of each face, 24 in all; sharing
                // leaves the 8 distinct corners.
                int index = shareCorners ? vertices.IndexOf(p) : -1;
                if (index < 0)
                {
                    index = vertices.Count;
                    vertices.Add(p);
                }
                corners[k] = index;
            }
            // Both triangles run the same way round the quad and meet along the diagonal from
            // corner 0 to corner 2, so they keep one winding.
            triangles.AddRange([corners[0], corners[1], corners[2], corners[0], corners[2], corners[3]]);
        }
        var mesh = new Mesh("Box");
        mesh.Vertices = vertices.ToArray();
        mesh.Triangles = triangles.ToArray();
        return mesh;
    }

    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));

    /// <summary>A mesh of <paramref name="count"/> quads' worth of corners (four vertices each) and no triangles.</summary>
    private static Mesh Quads(int count)
    {
        var mesh = new Mesh();
        // The integer divisions are meant: the last digit pair picks the corner and i / 4 the
        // quad's depth. Vertex 5 lands at (1, 0, 1).
        mesh.Vertices = Enumerable.Range(0, count * 4).Select(i => new Vector3(i % 2, i / 2 % 2, i / 4)).ToArray();
        return mesh;
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
