/*
 * Exercises scene.Cuter.Cut, which splits a piece's mesh with a plane and returns two pieces: the
 * victim at index 0, refitted with the half behind the cut direction, and a new piece at index 1
 * with the half ahead of it. Each test builds its own CutScene, wraps a mesh in a piece, cuts it
 * one or more times and reads the vertex, normal, texture and triangle lists of the halves.
 * Sub-mesh 0 holds the body and sub-mesh 1 the caps over the cut. The cases run from single
 * triangles with counts worked by hand, through repeated and random cuts, to outlines that fork or
 * almost touch.
 */
using System.Numerics;
using Engine;

namespace Brackwell.Tests.Cutting;

public class PotatoCuterTests
{
    /// <summary>
    /// Passed as the direction of the cut. The half behind it, at smaller x, stays with the victim,
    /// which is why the tests call index 0 left and index 1 right.
    /// </summary>
    private static readonly Vector3 Across = Vector3.UnitX;

    /// <summary>
    /// With the plane at x = 5 the whole cube lies behind it, so index 0 is full; at x = -5 the
    /// cube lies ahead and index 1 is full. In the test, 1 - fullHalf picks the other one.
    /// </summary>
    [Theory]
    [InlineData(5f, 0)]
    [InlineData(-5f, 1)]
    public void A_plane_that_misses_gives_every_triangle_to_one_half_and_leaves_the_other_empty(float x, int fullHalf)
    {
        var scene = new CutScene();
        var cube = TestMeshes.Cube();
        var victim = scene.Piece(cube);

        var pieces = scene.Cuter.Cut(victim, new Vector3(x, 0, 0), Across, scene.Flesh);

        Assert.Equal(2, pieces.Length);
        Assert.Same(victim, pieces[0]);
        Assert.NotSame(victim, pieces[1]);
        var full = pieces[fullHalf].MeshFilter.Mesh;
        var empty = pieces[1 - fullHalf].MeshFilter.Mesh;
        Assert.Equal(cube.Triangles.Length, full.GetTriangleList(0).Count);
        Assert.Equal(0, empty.VertexCount);
        // Both halves must have the cap sub-mesh even though no edge crossed the plane, so that
        // code reading sub-mesh 1 works on an empty half too.
        foreach (var half in new[] { full, empty })
        {
            Assert.Equal(2, half.SubMeshCount);
            Assert.Empty(half.GetTriangleList(1));
        }
        Assert.Empty(empty.GetTriangleList(0));
    }

    /// <summary>
    /// Each row holds three corners, then the number of triangles expected left and right; the test
    /// multiplies by 3 because triangle lists hold three indices per triangle. Together the rows
    /// fix the tie rule: only x below 0 counts as left, so a corner at exactly 0 sides with the
    /// right.
    /// </summary>
    public static TheoryData<Vector3[], int, int> OnPlaneTriangles => new()
    {
        // All three corners on the plane x = 0: the whole triangle goes right.
        { [new(0, 0, 0), new(0, 1, 0), new(0, 0, 1)], 0, 1 },
        // One corner on the plane, two right: whole to the right.
        { [new(0, 0, 0), new(1, 1, 0), new(1, 0, 1)], 0, 1 },
        // One corner strictly left, two on the plane: split, two per side.
        { [new(-1, 0, 0), new(0, 1, 0), new(0, 0, 1)], 2, 2 },
    };

    [Theory]
    [MemberData(nameof(OnPlaneTriangles))]
    public void Corners_on_the_plane_belong_to_the_right_half(Vector3[] corners, int leftTriangles, int rightTriangles)
    {
        var scene = new CutScene();
        var victim = scene.Piece(TestMeshes.Triangle(corners[0], corners[1], corners[2]));

        var pieces = scene.Cuter.Cut(victim, Vector3.Zero, Across, scene.Flesh);

        var left = pieces[0].MeshFilter.Mesh;
        var right = pieces[1].MeshFilter.Mesh;
        Assert.Equal(leftTriangles * 3, left.GetTriangleList(0).Count);
        Assert.Equal(rightTriangles * 3, right.GetTriangleList(0).Count);
        // Only the split row gets here. The rows that go whole to the right have nothing on the
        // left to measure.
        if (leftTriangles > 0)
        {
            // The crossing points fall on the two corners on the plane, so the right triangles enclose nothing.
            Assert.All(TestMeshes.TrianglesOf(right), t => Assert.Equal(0f, TestMeshes.Area(t.A, t.B, t.C), 6));
            Assert.All(right.GetTriangleList(0), i => Assert.Contains(corners, c => Vector3.Distance(c, right.VertexList[i]) < 1e-5f));
            // The left half must keep the whole area: for (-1,0,0), (0,1,0), (0,0,1) that is half
            // the length of (1,-1,-1), about 0.866. Only the first two triangles are summed, since
            // the body has exactly two here and a cap triangle after them would add area that the
            // victim never had.
            Assert.Equal(TestMeshes.Area(corners[0], corners[1], corners[2]),
                TestMeshes.TrianglesOf(left).Where((_, i) => i < 2).Sum(t => TestMeshes.Area(t.A, t.B, t.C)), 5);
        }
    }

    /// <summary>
    /// The signs choose which corner stands alone on its side: a on the left, c on the right, b on
    /// the left, then c on the left. That covers lone corners on both sides and at each place in
    /// the triangle.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f, 1f)]
    [InlineData(-1f, -1f, 1f)]
    [InlineData(1f, -1f, 1f)]
    [InlineData(1f, 1f, -1f)]
    public void A_split_triangle_gives_two_triangles_to_each_side_with_crossings_interpolated_along_the_edge(float xa, float xb, float xc)
    {
        var scene = new CutScene();
        // The factors 1, 2 and 0.5 put the corners at unequal distances from the plane, so the
        // crossings don't fall at edge midpoints. In the first row a = (-1,0,0) and b = (2,1,0)
        // cross a third of the way along, at (0,1/3,0), while a and c = (0.5,0,1) cross two thirds
        // along, at (0,0,2/3). A cutter that always used one half would fail.
        var a = new Vector3(xa, 0, 0);
        var b = new Vector3(xb * 2, 1, 0);
        var c = new Vector3(xc * 0.5f, 0, 1);
        var triangle = TestMeshes.Triangle(a, b, c);
        var victim = scene.Piece(triangle);

        var pieces = scene.Cuter.Cut(victim, Vector3.Zero, Across, scene.Flesh);

        foreach (var piece in pieces)
        {
            var half = piece.MeshFilter.Mesh;
            var split = TestMeshes.TrianglesOf(half).Take(2).ToList();
            Assert.Equal(6, half.GetTriangleList(0).Count);
            // The side that held one corner gets one triangle without area.
            int single = new[] { xa, xb, xc }.Count(x => piece == victim ? x < 0 : x > 0) == 1 ? 1 : 0;
            // For the signs -1, 1, 1 the left half held one corner, so one of its two triangles
            // must be flat; the right half held two corners and needs both triangles to fill its
            // four-sided part, so none may be flat.
            Assert.Equal(single, split.Count(t => TestMeshes.Area(t.A, t.B, t.C) < 1e-6f));

            // Every vertex on the plane carries the normal and texture coordinate interpolated with its position's factor.
            var positions = half.VertexList;
            // The first six vertices are the corners of the two body triangles, in the same order
            // as the normals and texture coordinates. Cap vertices come after them and carry
            // values of their own, so the loop must stop here.
            for (int i = 0; i < 6; i++)
            {
                // A vertex off the plane is one of the victim's own corners, so there is nothing
                // interpolated to check.
                if (MathF.Abs(positions[i].X) > 1e-6f)
                {
                    continue;
                }
                var (from, to, fromIndex, toIndex) = EdgeThrough(triangle, positions[i]);
                // The factor is measured from the left end of the edge: 0 at that corner, 1 at the
                // right one. The expected normal is the plain blend at this factor, not brought
                // back to unit length.
                float f = (positions[i] - from).Length() / (to - from).Length();
                Assert.True(Vector3.Distance(MathX.Lerp(triangle.NormalList[fromIndex], triangle.NormalList[toIndex], f), half.NormalList[i]) < 1e-4f);
                Assert.True(Vector2.Distance(MathX.Lerp(triangle.UVList[fromIndex], triangle.UVList[toIndex], f), half.UVList[i]) < 1e-4f);
            }
        }
    }

    /// <summary>
    /// The arguments are the x of a point on the plane, the three parts of the cut direction, then
    /// the point's y. The second row is a cut square to the x axis; the other two are slanted, so
    /// they cross cube faces at an angle.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.2f, 1f, 0.3f, 0.2f)]
    [InlineData(-0.3f, 1f, 0f, 0f, 0f)]
    [InlineData(0.25f, 0.3f, -0.7f, 1f, 0.1f)]
    public void New_triangles_face_along_their_face_normal_and_whole_ones_keep_the_victims_winding(float x, float nx, float ny, float nz, float y)
    {
        var scene = new CutScene();
        var cube = TestMeshes.Cube();
        var victim = scene.Piece(cube);
        var original = TestMeshes.TrianglesOf(cube).ToList();
        // Unit length is needed here because the cap normals are compared with this vector to
        // within 1e-4 further down.
        var direction = Vector3.Normalize(new Vector3(nx, ny, nz));

        var pieces = scene.Cuter.Cut(victim, new Vector3(x, y, 0), direction, scene.Flesh);

        for (int side = 0; side < 2; side++)
        {
            var half = pieces[side].MeshFilter.Mesh;
            var positions = half.VertexList;
            var normals = half.NormalList;
            var body = half.GetTriangleList(0);
            for (int i = 0; i < body.Count; i += 3)
            {
                var (p, q, r) = (positions[body[i]], positions[body[i + 1]], positions[body[i + 2]]);
                // The cross product of two edges points to the side from which the winding faces.
                // The comparisons with it allow 0, because a split can yield triangles without
                // area, whose cross product is zero.
                var front = Vector3.Cross(q - p, r - p);
                // The cube's flat normals are the face normals that split triangles are wound by.
                Assert.True(Vector3.Dot(front, normals[body[i]]) >= 0f);
                // A triangle with the same three corners as one of the cube's was not split, so
                // beyond facing the right way it must also keep its corner order. Split triangles
                // have new corners and skip this check.
                if (original.Any(o => SameCorners(o, (p, q, r))))
                {
                    Assert.Contains(original, o => SameWinding(o, (p, q, r)));
                }
            }
            // Caps face away from their half: along the cut direction on the half behind it, against it on the other.
            var capNormal = side == 0 ? direction : -direction;
            var cap = half.GetTriangleList(1);
            Assert.NotEmpty(cap);
            for (int i = 0; i < cap.Count; i += 3)
            {
                var (p, q, r) = (positions[cap[i]], positions[cap[i + 1]], positions[cap[i + 2]]);
                Assert.True(Vector3.Dot(Vector3.Cross(q - p, r - p), capNormal) >= 0f);
                for (int k = 0; k < 3; k++)
                {
                    Assert.True(Vector3.Distance(capNormal, normals[cap[i + k]]) < 1e-4f);
                }
            }
            // A cap is a fan around a middle point, and that point takes the centre of the
            // texture, so one corner of the first cap triangle must have (0.5, 0.5).
            Assert.Contains(new Vector2(0.5f, 0.5f), cap.Take(3).Select(i => half.UVList[i]));
        }
    }

    [Fact]
    public void The_first_cut_adds_the_cap_sub_mesh_and_material_and_later_cuts_of_the_halves_share_them()
    {
        var scene = new CutScene();
        var victim = scene.Piece(TestMeshes.Cube());

        var first = scene.Cuter.Cut(victim, Vector3.Zero, Across, scene.Flesh);
        // A separate object that shares only its name with the first cap material. The second cut
        // must still recognise the existing cap slot by that name, or the piece would end up with
        // a third material and sub-mesh.
        var sameName = new Material(ShaderKind.Lit, scene.Flesh.Name);
        // Cutting the left half at x = -0.25 leaves second[0] left of that plane and second[1] as
        // the slab from -0.25 to 0, which has a cut face on both sides.
        var second = scene.Cuter.Cut(first[0], new Vector3(-0.25f, 0, 0), Across, sameName);
        var third = scene.Cuter.Cut(first[1], new Vector3(0.25f, 0, 0), Vector3.UnitZ, scene.Flesh);

        foreach (var piece in first.Concat(second).Concat(third))
        {
            Assert.Equal(2, piece.MeshFilter.Mesh.SubMeshCount);
            Assert.Equal(new[] { scene.Skin, scene.Flesh }, piece.MeshRenderer.SharedMaterials);
        }
        // The second cut's middle piece holds the caps of both cuts in the one cap sub-mesh.
        var middle = second[1].MeshFilter.Mesh;
        // Each cap is flat at a single x, so rounding to three decimals reduces all its vertices
        // to one value. Two distinct values therefore mean that both caps are present.
        var capXs = middle.GetTriangleList(1).Select(i => MathF.Round(middle.VertexList[i].X, 3)).Distinct().Order();
        Assert.Equal(new[] { -0.25f, 0f }, capXs);
    }

    [Fact]
    public void A_piece_cut_again_keeps_its_own_mesh_for_its_half_but_the_first_cut_leaves_the_whole_mesh_alone()
    {
        var scene = new CutScene();
        var whole = TestMeshes.Cube();
        // Read before the cut, so that an equal value afterwards shows the shared whole mesh was
        // not written to.
        int wholeVersion = whole.Version;
        var victim = scene.Piece(whole);

        var first = scene.Cuter.Cut(victim, Vector3.Zero, Across, scene.Flesh);
        Assert.Equal(wholeVersion, whole.Version);
        Assert.NotSame(whole, first[0].MeshFilter.Mesh);
        var own = first[0].MeshFilter.Mesh;
        // The victim now owns the mesh made by the first cut, so this cut refills that same object
        // and only the new piece gets another one. Whoever holds a reference to it sees the
        // contents change, as the last assertion relies on.
        var second = scene.Cuter.Cut(first[0], new Vector3(-0.25f, 0, 0), Across, scene.Flesh);

        Assert.Same(own, second[0].MeshFilter.Mesh);
        Assert.Same(own, second[0].MeshCollider.SharedMesh);
        Assert.NotSame(own, second[1].MeshFilter.Mesh);
        Assert.All(own.VertexList, v => Assert.True(v.X <= -0.25f + 1e-4f, $"{v} is right of the second cut"));
    }

    public static TheoryData<string> ClosedMeshes => new() { "Cube", "Torus", "Potato" };

    [Theory]
    [MemberData(nameof(ClosedMeshes))]
    public void Random_cuts_leave_closed_pieces_whose_volumes_add_up_to_the_whole(string meshName)
    {
        var scene = new CutScene();
        var mesh = meshName switch
        {
            "Cube" => TestMeshes.Cube(2f),
            "Torus" => TestMeshes.Torus(),
            _ => PotatoMesh.Create(),
        };
        // A parent that is moved, turned and doubled in size makes local and world coordinates
        // differ, so a cut that mixed them up would not pass.
        var grid = scene.World.CreateObject("Grid").Transform;
        grid.LocalPosition = new Vector3(3, -2, 7);
        grid.LocalEulerAngles = new Vector3(90, 30, 0);
        grid.LocalScale = new Vector3(2, 2, 2);
        scene.Cuter.Transform.SetParent(grid, worldPositionStays: false);
        var pieces = new List<CutPotato> { scene.Piece(mesh, grid) };
        // Volume is taken from mesh coordinates, for the whole and for the pieces alike, so the
        // grid's scale of 2 does not enter the comparison.
        double whole = TestMeshes.Volume(mesh);
        // A fixed seed repeats the same cuts on each run, so a failure can be reproduced.
        var random = new Random(8);

        for (int cut = 0; cut < 24; cut++)
        {
            var victim = pieces[random.Next(pieces.Count)];
            var bounds = mesh.Bounds;
            // Picks a point inside the bounds of the whole mesh: a random 0.75 minus 0.5 is a
            // quarter of the size past the centre. The chosen piece may be much smaller than those
            // bounds, so some planes can miss it and leave an empty half, which must pass the same
            // checks. TransformPoint then takes the point to world space for Cut.
            var local = bounds.Center + (new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle()) - new Vector3(0.5f)) * bounds.Size;
            var direction = Vector3.Normalize(new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f));
            var halves = scene.Cuter.Cut(victim, grid.TransformPoint(local), direction, scene.Flesh);
            // halves[0] is the victim, which is in the list already; adding it again would count
            // its volume twice.
            pieces.Add(halves[1]);

            foreach (var half in halves)
            {
                var m = half.MeshFilter.Mesh;
                // No vertex is shared between triangles: each has three of its own, with a normal
                // and a texture coordinate for each.
                Assert.Equal(m.VertexCount, 3 * TestMeshes.TrianglesOf(m).Count());
                Assert.Equal(m.VertexCount, m.NormalList.Count);
                Assert.Equal(m.VertexCount, m.UVList.Count);
                Assert.Empty(TestMeshes.OpenEdges(m));
            }
            // The sum runs over all pieces so far, not just the two new halves, so small losses
            // would pile up over the 24 cuts; the total has to stay within a tenth of a percent.
            double sum = pieces.Sum(p => TestMeshes.Volume(p.MeshFilter.Mesh));
            Assert.InRange(sum, whole * 0.999, whole * 1.001);
        }
    }

    [Fact]
    public void The_halves_lie_where_the_victim_lay_and_the_copy_carries_its_grid_place()
    {
        var scene = new CutScene();
        var grid = scene.World.CreateObject("Grid").Transform;
        grid.LocalPosition = new Vector3(0, -73, 60);
        grid.LocalEulerAngles = new Vector3(90, 0, 0);
        grid.LocalScale = new Vector3(10, 10, 10);
        scene.Cuter.Transform.SetParent(grid, worldPositionStays: false);
        var template = TestMeshes.Cube(4f);
        var templateVertices = template.Vertices;
        var victim = scene.Piece(template, grid);
        victim.Transform.LocalPosition = new Vector3(1, 0.5f, -23);
        victim.Transform.LocalEulerAngles = new Vector3(0, 20, 0);
        victim.Row = 2;
        victim.Column = 3;
        // Cut takes its point and direction in world space, so a point of the victim, half a unit
        // along its own x, is converted first. The victim is turned by 20 degrees within a turned
        // grid, so the blade runs at a slant through its mesh.
        var anchor = victim.Transform.TransformPoint(new Vector3(0.5f, 0, 0));

        var pieces = scene.Cuter.Cut(victim, anchor, Across, scene.Flesh);

        var copy = pieces[1];
        Assert.Same(scene.Cuter.Transform, copy.Transform.Parent);
        Assert.True(Vector3.Distance(victim.Transform.LocalPosition, copy.Transform.LocalPosition) < 1e-4f);
        Assert.Equal(victim.Transform.LocalScale, copy.Transform.LocalScale);
        // The world tolerance is ten times the local one, in step with the grid's scale of 10.
        Assert.True(Vector3.Distance(victim.Transform.Position, copy.Transform.Position) < 1e-3f);
        // A quaternion and its negative are the same rotation, hence the absolute value. A dot
        // product of 0.99999 allows about half a degree of difference.
        Assert.True(MathF.Abs(Quaternion.Dot(victim.Transform.Rotation, copy.Transform.Rotation)) > 0.99999f);
        Assert.Equal((2, 3), (copy.Row, copy.Column));
        Assert.Equal("Split Mesh Left", victim.MeshFilter.Mesh.Name);
        Assert.Equal("Split Mesh Right", copy.MeshFilter.Mesh.Name);
        Assert.Same(victim.MeshFilter.Mesh, victim.MeshCollider.SharedMesh);
        Assert.Same(copy.MeshFilter.Mesh, copy.MeshCollider.SharedMesh);
        Assert.Equal(templateVertices, template.Vertices);
        // The blade is the world plane x = anchor.x: the victim keeps the part at smaller x.
        Assert.All(victim.MeshFilter.Mesh.VertexList, p => Assert.True(victim.Transform.TransformPoint(p).X <= anchor.X + 1e-3f));
        // Points on the blade belong to both halves, so each side gets the same small tolerance
        // across the plane.
        Assert.All(copy.MeshFilter.Mesh.VertexList, p => Assert.True(copy.Transform.TransformPoint(p).X >= anchor.X - 1e-3f));
    }

    [Fact]
    public void A_cut_of_a_more_than_two_fold_edge_never_reads_past_the_last_crossing_point()
    {
        // Three triangles on one edge that crosses the blade: the outline forks, and the last crossing point is
        // left over with no partner after it.
        var scene = new CutScene();
        // The shared edge crosses x = 0 at the origin, and the three edges from the fins to the
        // right corner cross at (0,0.5,0), (0,0,0.5) and (0,-0.5,0). Each triangle thus gives a
        // segment from the origin to a different point, three ends meeting where a closed outline
        // would have two.
        var left = new Vector3(-1, 0, 0);
        var right = new Vector3(1, 0, 0);
        var fins = new[] { new Vector3(-1, 1, 0), new Vector3(-1, 0, 1), new Vector3(-1, -1, 0) };
        var mesh = new Mesh("Fins");
        mesh.Vertices = [left, right, .. fins];
        mesh.Normals = [.. Enumerable.Repeat(Vector3.UnitY, 5)];
        mesh.UV = [.. Enumerable.Repeat(Vector2.Zero, 5)];
        mesh.Triangles = [2, 0, 1, 0, 1, 3, 0, 1, 4];
        var victim = scene.Piece(mesh);

        var pieces = scene.Cuter.Cut(victim, Vector3.Zero, Across, scene.Flesh);

        foreach (var piece in pieces)
        {
            var half = piece.MeshFilter.Mesh;
            // Three split triangles with two triangles each per side.
            Assert.Equal(6 * 3, half.GetTriangleList(0).Count);
            // One cap of the three points the walk reached; the left-over point starts none.
            Assert.Equal(3 * 3, half.GetTriangleList(1).Count);
        }
    }

    [Fact]
    public void Crossing_points_closer_than_the_matching_distance_join_one_outline_yet_stay_two_points()
    {
        // Two separate triangles whose crossing segments meet 4e-6 apart: the walk joins them, and since only
        // exactly equal points count as placed, it comes back for the near twin, so the cap has four corners.
        var scene = new CutScene();
        // Must stay below the distance at which the walk treats points as matching, yet large
        // enough to survive float rounding: next to 0.5, floats lie about 6e-8 apart.
        const float gap = 4e-6f;
        var mesh = new Mesh("Apart");
        // The first triangle crosses the plane at (0,0,0) and (0,0.5,0), the second at (0,0.5 +
        // gap,0) and (0,0.5 + gap/2,1). That makes four different points, and so four cap
        // triangles, if the near twins are both kept.
        mesh.Vertices =
        [
            new(-1, 0, 0), new(1, 0, 0), new(1, 1, 0),
            new(-1, 0.5f + gap, 0), new(1, 0.5f + gap, 0), new(1, 0.5f, 2),
        ];
        mesh.Normals = [.. Enumerable.Repeat(Vector3.UnitZ, 6)];
        mesh.UV = [.. Enumerable.Repeat(Vector2.Zero, 6)];
        mesh.Triangles = [0, 1, 2, 3, 4, 5];
        var victim = scene.Piece(mesh);

        var pieces = scene.Cuter.Cut(victim, Vector3.Zero, Across, scene.Flesh);

        foreach (var piece in pieces)
        {
            var half = piece.MeshFilter.Mesh;
            var cap = half.GetTriangleList(1);
            Assert.Equal(4 * 3, cap.Count);
            // Distinct compares exactly, so the twins count as two corners only if neither was
            // snapped to the other.
            var corners = cap.Select(i => half.VertexList[i]).Distinct().ToList();
            Assert.Contains(new Vector3(0, 0.5f, 0), corners);
            Assert.Contains(new Vector3(0, 0.5f + gap, 0), corners);
        }
    }

    /// <summary>
    /// Finds the edge of the uncut triangle that a crossing point lies on, and returns its ends
    /// with the left one first, plus their indices so the caller can look up normals and texture
    /// coordinates. It works only for a cut at x = 0 and throws when no edge fits, so a misplaced
    /// point fails the test.
    /// </summary>
    private static (Vector3 From, Vector3 To, int FromIndex, int ToIndex) EdgeThrough(Mesh triangle, Vector3 point)
    {
        var v = triangle.VertexList;
        foreach (var (i, j) in new[] { (0, 1), (1, 2), (2, 0) })
        {
            // The product is negative only when the ends lie strictly on opposite sides; -1 and 2
            // give -2. Other edges can't hold a crossing.
            if (v[i].X * v[j].X >= 0)
            {
                continue;
            }
            var (from, to) = v[i].X < 0 ? (i, j) : (j, i);
            // The length of the cross product is the edge length times the point's distance from
            // the edge's line, so a value near zero means the point is on it.
            if (Vector3.Cross(v[to] - v[from], point - v[from]).Length() < 1e-5f)
            {
                return (v[from], v[to], from, to);
            }
        }
        throw new InvalidOperationException("No edge of the triangle passes through the point.");
    }

    /// <summary>
    /// Sorting by x, then y, then z removes the order, so this says nothing about facing. The
    /// values are compared exactly, which works for triangles whose corners passed through the cut
    /// unchanged.
    /// </summary>
    private static bool SameCorners((Vector3, Vector3, Vector3) a, (Vector3, Vector3, Vector3) b) =>
        new[] { a.Item1, a.Item2, a.Item3 }.OrderBy(p => (p.X, p.Y, p.Z)).SequenceEqual(new[] { b.Item1, b.Item2, b.Item3 }.OrderBy(p => (p.X, p.Y, p.Z)));

    /// <summary>
    /// Accepts the three rotations of a triangle, which face the same way: (p, q, r) matches (q, r,
    /// p) but not the mirrored (p, r, q).
    /// </summary>
    private static bool SameWinding((Vector3, Vector3, Vector3) a, (Vector3, Vector3, Vector3) b) =>
        a == b || a == (b.Item2, b.Item3, b.Item1) || a == (b.Item3, b.Item1, b.Item2);
}
