using System.Numerics;
using Engine;

namespace Brackwell;

/// <summary>
/// The potato: a lumpy, slightly flattened ellipsoid standing on its long axis. Texture coordinates follow the
/// skin mask: u runs once around the long axis, v from the bottom pole to the top pole. The column at u = 1
/// repeats the column at u = 0 (same positions and normals), and each pole is one vertex per column.
/// </summary>
public static class PotatoMesh
{
    /// <summary>Columns around the long axis.</summary>
    public const int Columns = 48;

    /// <summary>Bands from the bottom pole to the top pole.</summary>
    public const int Rows = 32;

    // Smooth lumps: direction on the unit sphere, height as a fraction of the radius, angular width in radians.
    private static readonly (Vector3 Direction, float Height, float Width)[] Lumps =
    {
        (new Vector3(0.8f, 0.35f, 0.3f), 0.11f, 0.5f),
        (new Vector3(-0.6f, -0.45f, 0.5f), 0.09f, 0.55f),
        (new Vector3(-0.2f, 0.6f, -0.8f), -0.08f, 0.45f),
        (new Vector3(0.4f, -0.7f, -0.55f), 0.08f, 0.45f),
        (new Vector3(-0.9f, 0.2f, -0.3f), -0.07f, 0.4f),
        (new Vector3(0.1f, 0.05f, 1f), 0.06f, 0.6f),
        (new Vector3(0.5f, 0.85f, -0.1f), 0.07f, 0.35f),
        (new Vector3(-0.3f, -0.1f, -1f), 0.07f, 0.5f),
        (new Vector3(0.2f, -0.95f, 0.3f), -0.06f, 0.4f),
        (new Vector3(0.95f, -0.2f, -0.4f), -0.05f, 0.3f),
    };

    /// <summary>Builds the potato in the potato object's own frame (turntable units), offset as the layout says.</summary>
    public static Mesh Create() =>
        Create(KitchenLayout.PotatoHalfLength, KitchenLayout.PotatoRadiusX, KitchenLayout.PotatoRadiusZ, KitchenLayout.PotatoMeshOffset);

    /// <summary>
    /// A potato whose bounding box is centred on <paramref name="center"/>, about 2 x <paramref name="halfLength"/>
    /// tall (local Y) with cross-section radii <paramref name="radiusX"/> and <paramref name="radiusZ"/>.
    /// </summary>
    public static Mesh Create(float halfLength, float radiusX, float radiusZ, Vector3 center)
    {
        // Positions of the welded surface: index (column, row) with column in [0, Columns); poles are single points.
        var grid = new Vector3[Columns, Rows + 1];
        for (int row = 0; row <= Rows; row++)
        {
            float latitude = -MathF.PI / 2f + MathF.PI * row / Rows;
            for (int column = 0; column < Columns; column++)
            {
                float angle = MathF.Tau * column / Columns;
                grid[column, row] = Surface(angle, latitude, halfLength, radiusX, radiusZ);
            }
        }
        Recentre(grid, center);
        var normals = WeldedNormals(grid);

        var builder = new MeshBuilder();
        var index = new int[Columns + 1, Rows + 1];
        for (int row = 0; row <= Rows; row++)
        {
            for (int column = 0; column <= Columns; column++)
            {
                int c = column % Columns;
                // Pole vertices sit in the middle of their column's u range so the pole caps do not smear.
                float u = row == 0 || row == Rows ? (column + 0.5f) / Columns : (float)column / Columns;
                index[column, row] = builder.AddVertex(grid[c, row], normals[c, row], new Vector2(MathF.Min(u, 1f), (float)row / Rows));
            }
        }
        for (int row = 0; row < Rows; row++)
        {
            for (int column = 0; column < Columns; column++)
            {
                int a = index[column, row], b = index[column + 1, row];
                int c = index[column + 1, row + 1], d = index[column, row + 1];
                if (row > 0 && row < Rows - 1)
                {
                    builder.AddTriangle(a, c, b);
                }
                if (row < Rows - 1)
                {
                    builder.AddTriangle(a, d, c);
                }
                else
                {
                    // The top band meets the pole vertex of this column.
                    builder.AddTriangle(a, d, b);
                }
            }
        }
        return builder.Build("Potato");
    }

    private static Vector3 Surface(float angle, float latitude, float halfLength, float radiusX, float radiusZ)
    {
        float cosLat = MathF.Cos(latitude);
        float sinLat = MathF.Sin(latitude);
        var direction = new Vector3(cosLat * MathF.Cos(angle), sinLat, cosLat * MathF.Sin(angle));
        float lump = 1f;
        foreach (var (centre, height, width) in Lumps)
        {
            float along = Vector3.Dot(direction, Vector3.Normalize(centre));
            float distance = MathF.Acos(Math.Clamp(along, -1f, 1f));
            lump += height * MathF.Exp(-(distance * distance) / (width * width));
        }
        // One end a little fuller than the other, and a faint bend, as potatoes grow.
        float girth = 1f + 0.08f * sinLat;
        float bend = 0.25f * radiusX * (sinLat * sinLat - 0.5f);
        // Blunter ends than an ellipsoid: potatoes are rounded, not pointed.
        float ends = MathF.Pow(MathF.Abs(sinLat), 0.75f) * MathF.Sign(sinLat);
        return new Vector3(
            radiusX * lump * girth * direction.X + bend,
            // Lumps bulge the sides; towards the poles they fade out of the height, so v keeps climbing to the very top.
            halfLength * ends * (1f + 0.5f * (lump - 1f) * cosLat * cosLat),
            radiusZ * lump * girth * direction.Z);
    }

    private static void Recentre(Vector3[,] grid, Vector3 center)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in grid)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        var shift = center - (min + max) * 0.5f;
        for (int column = 0; column < grid.GetLength(0); column++)
        {
            for (int row = 0; row < grid.GetLength(1); row++)
            {
                grid[column, row] += shift;
            }
        }
    }

    // Area-weighted normals of the welded surface, so that the seam and the poles shade without a crease.
    private static Vector3[,] WeldedNormals(Vector3[,] grid)
    {
        var sums = new Vector3[Columns, Rows + 1];
        void Face(int c0, int r0, int c1, int r1, int c2, int r2)
        {
            var p0 = grid[c0, r0];
            var n = Vector3.Cross(grid[c1, r1] - p0, grid[c2, r2] - p0);
            Add(c0, r0, n);
            Add(c1, r1, n);
            Add(c2, r2, n);
        }
        void Add(int column, int row, Vector3 n)
        {
            if (row == 0 || row == Rows)
            {
                // A pole is one point: every column's copy gets the whole sum.
                for (int c = 0; c < Columns; c++)
                {
                    sums[c, row] += n;
                }
            }
            else
            {
                sums[column, row] += n;
            }
        }
        for (int row = 0; row < Rows; row++)
        {
            for (int column = 0; column < Columns; column++)
            {
                int next = (column + 1) % Columns;
                if (row > 0 && row < Rows - 1)
                {
                    Face(column, row, next, row + 1, next, row);
                }
                if (row < Rows - 1)
                {
                    Face(column, row, column, row + 1, next, row + 1);
                }
                else
                {
                    Face(column, row, column, row + 1, next, row);
                }
            }
        }
        var result = new Vector3[Columns, Rows + 1];
        for (int column = 0; column < Columns; column++)
        {
            for (int row = 0; row <= Rows; row++)
            {
                result[column, row] = MathX.Normalize(sums[column, row]);
            }
        }
        return result;
    }
}
