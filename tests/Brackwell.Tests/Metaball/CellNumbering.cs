namespace Brackwell.Tests.Metaball;

/// <summary>
/// The corner and edge numbering of a cell, written out here on its own so that the tests check the component's
/// tables and grid against it rather than against the component's own copy.
/// </summary>
internal static class CellNumbering
{
    public static readonly (int X, int Y, int Z)[] Corners =
        [(0, 0, 0), (1, 0, 0), (1, 1, 0), (0, 1, 0), (0, 0, 1), (1, 0, 1), (1, 1, 1), (0, 1, 1)];

    public static readonly (int A, int B)[] Edges =
        [(0, 1), (1, 2), (2, 3), (3, 0), (4, 5), (5, 6), (6, 7), (7, 4), (0, 4), (1, 5), (2, 6), (3, 7)];

    /// <summary>A lattice edge: the point it starts from (its lower end) and its axis.</summary>
    public static (int X, int Y, int Z, int Axis) LatticeEdge(int cellX, int cellY, int cellZ, int edge)
    {
        var a = Corners[Edges[edge].A];
        var b = Corners[Edges[edge].B];
        int axis = a.X != b.X ? 0 : a.Y != b.Y ? 1 : 2;
        return (cellX + Math.Min(a.X, b.X), cellY + Math.Min(a.Y, b.Y), cellZ + Math.Min(a.Z, b.Z), axis);
    }

    /// <summary>The triangles of one case as triples of edge numbers, in the table's order.</summary>
    public static List<(int, int, int)> Row(int cubeCase)
    {
        var row = Mataball.triTable.AsSpan(cubeCase * 16, 16);
        var triangles = new List<(int, int, int)>();
        for (int t = 0; row[t] != -1; t += 3)
        {
            triangles.Add((row[t], row[t + 1], row[t + 2]));
        }
        return triangles;
    }
}
