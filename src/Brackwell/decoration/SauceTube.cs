using System.Numerics;
using Engine;

namespace Brackwell;

/// <summary>
/// The sauce drawn along a path's polyline: a thin tube of eight-vertex rings, each joined to the one before by two
/// triangles per side. A ring stands on every few polyline points and on the last: the spline between them bends
/// far less than the tube is thick, and a ring on each point made the sauce the costliest thing on the plate to
/// draw. The tube is cut into pieces of a fixed number of rings, each its own mesh, so that a growing path rebuilds
/// only the pieces its new points reach and a long path costs the same per frame as a short one. Paths drawn one
/// after another stay, each on pieces of its own, until <see cref="Clear"/>.
/// </summary>
internal sealed class SauceTube
{
    private const int Sides = DecorationStageNumbers.SauceRingVertices;
    private const int Joints = DecorationStageNumbers.SauceJointsPerPiece;
    private const int Stride = DecorationStageNumbers.SaucePointsPerRing;

    private readonly MeshFilter source;
    private readonly Transform parent;
    private readonly List<MeshFilter> pieces = new();
    private readonly List<Vector3> vertices = new((Joints + 1) * Sides);
    private readonly List<Vector3> normals = new((Joints + 1) * Sides);
    private readonly List<int> triangles = new(Joints * Sides * 6);

    // The ring's corners around its own axis, and the triangles of one joint between ring a (first) and ring b.
    private static readonly Vector2[] Corners = RingCorners();
    private static readonly int[] JointTriangles = JointPattern();

    // The current path's first piece, how many pieces it covers so far, and how many rings they hold.
    private int firstPiece;
    private int drawnPieces;
    private int drawnRings;

    public SauceTube(MeshFilter source, Transform parent)
    {
        this.source = source;
        this.parent = parent;
    }

    /// <summary>Pieces holding sauce, for tests and benchmarks.</summary>
    internal int UsedPieces => firstPiece + drawnPieces;

    /// <summary>Whether the sauce left can take a path of <paramref name="points"/> polyline points.</summary>
    public bool CanHold(int points) => firstPiece + PiecesFor(RingsFor(points)) <= DecorationStageNumbers.SaucePieces;

    /// <summary>A new path begins after the ones already drawn.</summary>
    public void StartDraw()
    {
        firstPiece += drawnPieces;
        drawnPieces = 0;
        drawnRings = 0;
    }

    /// <summary>
    /// Draws the current path's polyline <paramref name="points"/> (world space) again from the point
    /// <paramref name="changedFrom"/> on; <paramref name="worldToParent"/> maps them into the parent of the pieces.
    /// </summary>
    public void Draw(IReadOnlyList<Vector3> points, int changedFrom, Matrix4x4 worldToParent)
    {
        int rings = RingsFor(points.Count);
        int needed = PiecesFor(rings);
        // The first ring on a changed point, or the old last ring, which stood on the old last point.
        int changedRing = Math.Min((changedFrom + Stride - 1) / Stride, drawnRings - 1);
        // A changed ring turns the ring after it too; a piece's first ring is also the last of the piece before.
        int firstRing = Math.Max(0, changedRing - 1);
        int from = firstRing == 0 ? 0 : (firstRing - 1) / Joints;
        for (int p = from; p < needed; p++)
        {
            Build(Piece(firstPiece + p), points, p * Joints, Math.Min(rings - 1, (p + 1) * Joints), worldToParent);
        }
        for (int p = needed; p < drawnPieces; p++)
        {
            Empty(pieces[firstPiece + p]);
        }
        drawnPieces = needed;
        drawnRings = rings;
    }

    /// <summary>Takes every path off; the pieces and their buffers are kept for the next visit.</summary>
    public void Clear()
    {
        for (int p = 0; p < UsedPieces; p++)
        {
            Empty(pieces[p]);
        }
        firstPiece = 0;
        drawnPieces = 0;
        drawnRings = 0;
    }

    // Rings stand on points 0, Stride, 2 Stride ... and on the last point.
    private static int RingsFor(int points) => points < 2 ? 0 : (points - 2) / Stride + 2;

    private static Vector3 RingPoint(IReadOnlyList<Vector3> points, int ring) => points[Math.Min(ring * Stride, points.Count - 1)];

    // A tube of n rings has n - 1 joints.
    private static int PiecesFor(int rings) => rings < 2 ? 0 : (rings - 2) / Joints + 1;

    private MeshFilter Piece(int index)
    {
        while (pieces.Count <= index)
        {
            pieces.Add(NewPiece());
        }
        return pieces[index];
    }

    private MeshFilter NewPiece()
    {
        var filter = source;
        if (pieces.Count > 0)
        {
            var piece = parent.GameObject.CreateChild($"Sauce{pieces.Count}");
            filter = piece.AddComponent<MeshFilter>();
            piece.AddComponent<MeshRenderer>().SharedMaterials = source.GetComponent<MeshRenderer>()!.SharedMaterials;
        }
        filter.Mesh = new Mesh("Sauce");
        return filter;
    }

    /// <summary>Rebuilds one piece from the rings <paramref name="first"/> to <paramref name="last"/>.</summary>
    private void Build(MeshFilter piece, IReadOnlyList<Vector3> points, int first, int last, Matrix4x4 worldToParent)
    {
        vertices.Clear();
        normals.Clear();
        triangles.Clear();
        for (int k = first; k <= last; k++)
        {
            var at = RingPoint(points, k);
            var along = k > 0 ? at - RingPoint(points, k - 1) : RingPoint(points, 1) - at;
            AddRing(Vector3.Transform(at, worldToParent), Vector3.TransformNormal(along, worldToParent));
        }
        for (int joint = 0; joint < last - first; joint++)
        {
            foreach (int corner in JointTriangles)
            {
                triangles.Add(joint * Sides + corner);
            }
        }
        var mesh = piece.Mesh;
        mesh.SetVertices(vertices);
        mesh.SetNormals(normals);
        mesh.SetTriangles(triangles, 0);
    }

    /// <summary>One ring around a point, turned to face along the path with a frame built from world up.</summary>
    private void AddRing(Vector3 point, Vector3 along)
    {
        var direction = MathX.Normalize(along);
        var right = MathX.Normalize(Vector3.Cross(Vector3.UnitY, direction));
        if (right == Vector3.Zero)
        {
            // Straight up or down, or no direction at all: any frame will do.
            direction = direction == Vector3.Zero ? Vector3.UnitZ : direction;
            right = MathX.Normalize(Vector3.Cross(Vector3.UnitZ, direction));
        }
        var up = MathX.Normalize(Vector3.Cross(direction, right));
        var centre = point + direction * DecorationStageNumbers.SauceRingOffset;
        foreach (var corner in Corners)
        {
            var outward = right * corner.X + up * corner.Y;
            vertices.Add(centre + outward * DecorationStageNumbers.SauceRadius);
            normals.Add(outward);
        }
    }

    private static void Empty(MeshFilter piece) => piece.Mesh.SetVertices(Array.Empty<Vector3>());

    private static Vector2[] RingCorners()
    {
        var corners = new Vector2[Sides];
        for (int i = 0; i < Sides; i++)
        {
            float angle = MathF.Tau / Sides * i;
            corners[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        }
        return corners;
    }

    // Side i joins corners i and i + 1 of both rings; its two triangles face outwards.
    private static int[] JointPattern()
    {
        var pattern = new int[Sides * 6];
        for (int i = 0; i < Sides; i++)
        {
            int a0 = i, a1 = (i + 1) % Sides, b0 = Sides + i, b1 = Sides + (i + 1) % Sides;
            int[] side = [a0, a1, b0, a1, b1, b0];
            side.CopyTo(pattern, i * 6);
        }
        return pattern;
    }
}
