/*
 * Checks the marching cubes tables of Mataball, using CellNumbering as the independent account of
 * corners and edges. Named rows and flags pin known entries, and the remaining tests go through
 * the 256 cases for properties a closed surface needs. Within a cell, triangles must use exactly
 * the crossed edges and join properly; between neighbours, the cuts on a shared face must agree.
 * DirectedSegments supplies the triangle sides, while FaceSegments and FacePattern reduce a face
 * to text and bits that can be compared.
 */
namespace Brackwell.Tests.Metaball;

public class MarchingTableTests
{
    /// <summary>
    /// In case 1 only corner 0 is inside, and edges 0, 8 and 3 are the three that meet there. Case
    /// 254 is its complement, so the same triangle appears with the opposite winding.
    /// </summary>
    public static TheoryData<int, int[]> NamedRows => new()
    {
        { 0, [] },
        { 1, [0, 8, 3] },
        { 3, [1, 8, 3, 9, 8, 1] },
        { 254, [0, 3, 8] },
        { 255, [] },
    };

    /// <summary>
    /// Rows are 16 entries wide. The part after the expected triangles must be -1 throughout, not
    /// just in the first place after them.
    /// </summary>
    [Theory]
    [MemberData(nameof(NamedRows))]
    public void Named_rows_of_the_triangle_table_hold_their_triangles_and_are_closed_by_minus_one(int cubeCase, int[] expected)
    {
        var row = Mataball.triTable.AsSpan(cubeCase * 16, 16).ToArray();
        Assert.Equal(expected, row[..expected.Length]);
        Assert.All(row[expected.Length..], entry => Assert.Equal(-1, entry));
    }

    /// <summary>
    /// Bit e of an entry stands for edge e: 0x109 has bits 0, 3 and 8 set, the edges at corner 0.
    /// In case 165 corners 0, 2, 5 and 7 are inside, so the ends of every edge differ and all
    /// twelve bits are set.
    /// </summary>
    [Theory]
    [InlineData(0, 0x000)]
    [InlineData(1, 0x109)]
    [InlineData(3, 0x30a)]
    [InlineData(6, 0x605)]
    [InlineData(15, 0xf00)]
    [InlineData(16, 0x190)]
    [InlineData(165, 0xfff)]
    [InlineData(255, 0x000)]
    public void Edge_table_entries_are_the_classic_ones(int cubeCase, int flags) => Assert.Equal(flags, Mataball.edgeTable[cubeCase]);

    [Fact]
    public void In_every_case_the_edge_table_flags_exactly_the_edges_whose_corners_differ_and_the_triangles_use()
    {
        Assert.Equal(256, Mataball.edgeTable.Length);
        Assert.Equal(256 * 16, Mataball.triTable.Length);
        for (int c = 0; c < 256; c++)
        {
            int crossed = 0;
            for (int e = 0; e < 12; e++)
            {
                var (a, b) = CellNumbering.Edges[e];
                // Bit k of the case number says whether corner k is inside, so an edge is crossed
                // when the bits of its two ends differ.
                if (((c >> a) & 1) != ((c >> b) & 1))
                {
                    crossed |= 1 << e;
                }
            }
            int used = 0;
            foreach (var (e0, e1, e2) in CellNumbering.Row(c))
            {
                used |= (1 << e0) | (1 << e1) | (1 << e2);
            }
            Assert.True(crossed == Mataball.edgeTable[c], $"case {c}: edge table {Mataball.edgeTable[c]:x3}, corners differ on {crossed:x3}");
            // Equality works both ways: no triangle may use an edge without a crossing, and no
            // crossed edge may be left without a triangle.
            Assert.True(crossed == used, $"case {c}: the triangles use {used:x3}, the crossed edges are {crossed:x3}");
            // Five triangles take 15 entries, which leaves the sixteenth for the closing -1.
            Assert.True(CellNumbering.Row(c).Count <= 5, $"case {c} has more than five triangles");
        }
    }

    /// <summary>
    /// An inner side must be run once in each direction by the two triangles that share it. A side
    /// on a cell face must occur once and one way only, because the neighbouring cell supplies its
    /// partner. Case 1 is a single triangle whose three sides all lie on faces.
    /// </summary>
    [Fact]
    public void Every_case_is_a_patch_whose_inner_edges_are_shared_both_ways_and_whose_rim_lies_on_the_cell_faces()
    {
        for (int c = 0; c < 256; c++)
        {
            var directed = DirectedSegments(c, (0, 0, 0));
            foreach (var (from, to) in directed)
            {
                bool onFace = FaceOf(from, to) is not null;
                int forth = directed.Count(s => s == (from, to));
                int back = directed.Count(s => s == (to, from));
                if (onFace)
                {
                    Assert.True(forth == 1 && back == 0, $"case {c}: rim segment {from}->{to} x{forth}, back x{back}");
                }
                else
                {
                    Assert.True(forth == 1 && back == 1, $"case {c}: inner segment {from}->{to} x{forth}, back x{back}");
                }
            }
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Two_cells_that_share_a_face_cut_it_along_the_same_segments_in_opposite_directions(int axis)
    {
        // The face between a cell at the origin and its neighbour one step along the axis.
        var offset = (axis == 0 ? 1 : 0, axis == 1 ? 1 : 0, axis == 2 ? 1 : 0);
        // Keyed by the inside bits of the face's corners. The first case that shows a pattern sets
        // its segments and later ones must repeat them, so a cut may depend on the face's corners
        // alone.
        var expected = new Dictionary<int, string>();
        for (int c = 0; c < 256; c++)
        {
            var low = FaceSegments(c, (0, 0, 0), axis, 1, reversed: false);
            var high = FaceSegments(c, offset, axis, 1, reversed: true);
            Check(FacePattern(c, axis, 1), low, $"case {c} on its high side");
            Check(FacePattern(c, axis, 0), high, $"case {c} on its low side");
        }

        void Check(int pattern, string segments, string what)
        {
            if (!expected.TryAdd(pattern, segments))
            {
                Assert.True(expected[pattern] == segments, $"face corners {pattern:b4}: {what} cuts {segments}, others cut {expected[pattern]}");
            }
        }
    }

    /// <summary>
    /// Keeps the winding: a triangle a, b, d gives a to b, b to d and d to a. The tests on
    /// direction rest on this order.
    /// </summary>
    private static List<((int, int, int, int), (int, int, int, int))> DirectedSegments(int cubeCase, (int X, int Y, int Z) cell)
    {
        var segments = new List<((int, int, int, int), (int, int, int, int))>();
        foreach (var (e0, e1, e2) in CellNumbering.Row(cubeCase))
        {
            var a = CellNumbering.LatticeEdge(cell.X, cell.Y, cell.Z, e0);
            var b = CellNumbering.LatticeEdge(cell.X, cell.Y, cell.Z, e1);
            var d = CellNumbering.LatticeEdge(cell.X, cell.Y, cell.Z, e2);
            segments.Add((a, b));
            segments.Add((b, d));
            segments.Add((d, a));
        }
        return segments;
    }

    /// <summary>The face plane (axis, coordinate) both lattice edges lie in, relative to a cell at the origin, if any.</summary>
    private static (int Axis, int Side)? FaceOf((int X, int Y, int Z, int Axis) a, (int X, int Y, int Z, int Axis) b)
    {
        for (int axis = 0; axis < 3; axis++)
        {
            int ca = axis == 0 ? a.X : axis == 1 ? a.Y : a.Z;
            int cb = axis == 0 ? b.X : axis == 1 ? b.Y : b.Z;
            // An edge running along the axis pierces the plane instead of lying in it, so both
            // must run across it at the same coordinate. Two different cell edges share at most
            // one face, so the first match is the only one.
            if (a.Axis != axis && b.Axis != axis && ca == cb)
            {
                return (axis, ca);
            }
        }
        return null;
    }

    /// <summary>
    /// The directed rim segments a case cuts into the lattice plane at the given coordinate along the axis, in
    /// lattice coordinates; reversed for the cell on the far side, whose rim runs the other way.
    /// </summary>
    private static string FaceSegments(int cubeCase, (int X, int Y, int Z) cell, int axis, int plane, bool reversed)
    {
        var found = new List<string>();
        foreach (var (from, to) in DirectedSegments(cubeCase, cell))
        {
            int cf = axis == 0 ? from.Item1 : axis == 1 ? from.Item2 : from.Item3;
            int ct = axis == 0 ? to.Item1 : axis == 1 ? to.Item2 : to.Item3;
            if (from.Item4 != axis && to.Item4 != axis && cf == plane && ct == plane)
            {
                found.Add(reversed ? $"{to}>{from}" : $"{from}>{to}");
            }
        }
        // Cases list their triangles in different orders; sorting makes equal sets of segments
        // equal as text.
        found.Sort(StringComparer.Ordinal);
        return string.Join(" ", found);
    }

    /// <summary>The inside bits of the four corners on one side of a cell, ordered by their other two coordinates.</summary>
    private static int FacePattern(int cubeCase, int axis, int side)
    {
        var bits = new List<((int, int) Place, int Bit)>();
        for (int k = 0; k < 8; k++)
        {
            var (x, y, z) = CellNumbering.Corners[k];
            int along = axis == 0 ? x : axis == 1 ? y : z;
            if (along == side)
            {
                var place = axis == 0 ? (y, z) : axis == 1 ? (x, z) : (x, y);
                bits.Add((place, (cubeCase >> k) & 1));
            }
        }
        // Sorting by place frees the pattern from the corner numbering. With axis 0, corner 1 on
        // the high side of one cell and corner 0 on the low side of the next are the same point;
        // both have place (0, 0) and land in bit 0.
        bits.Sort((p, q) => p.Place.CompareTo(q.Place));
        return bits.Select((b, i) => b.Bit << i).Sum();
    }
}
