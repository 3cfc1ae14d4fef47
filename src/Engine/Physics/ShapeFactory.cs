using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>
/// Builds the solver's shapes from collider geometry already mapped into a body's physics space, and never throws on
/// degenerate input: a flat or thin point set gets a little thickness, an empty one no shape at all.
/// </summary>
internal static class ShapeFactory
{
    /// <summary>Hulls with more points than this are reduced to sampled extreme points, to keep contact tests cheap.</summary>
    private const int MaximumHullPoints = 64;

    /// <summary>Relative thickness given to flat hulls (a peel strip is a sheet).</summary>
    private const float FlatThickness = 0.02f;

    /// <summary>The smallest extent a shape may have, in physics units.</summary>
    private const float MinimumExtent = 1e-3f;

    /// <summary>
    /// The least thickness a hull is given, in physics units (5 world units). Contacts of thinner bodies are ambiguous
    /// within one step: a sliver pushed along a surface can be pressed down through it instead of being shoved on.
    /// </summary>
    private const float MinimumHullThickness = 0.25f;

    /// <summary>
    /// A hull longer than this many times its width or depth is slender: the solver finds its volume from support
    /// points in a fixed set of directions, and points that stand out only within a narrow angle (the middle of a
    /// sliver) may be missed by all of them, leaving it no volume at all.
    /// </summary>
    private const float SlenderRatio = 8f;

    /// <summary>The least volume (physics units cubed) the solver's own measure must find for a point cloud to be accepted.</summary>
    private const float MinimumCloudVolume = 1e-9f;

    // Scratch of the hull's search for distinct points, kept between builds (a batch of fries builds 25 at once).
    [ThreadStatic] private static HashSet<Vector3>? seenScratch;
    [ThreadStatic] private static List<Vector3>? distinctScratch;

    public static RigidBodyShape? Box(Vector3 size, Vector3 center, in Matrix4x4 localToBody)
    {
        // Row vectors: a local direction v becomes v * M; the solver wants the same map as a column-vector matrix.
        var linear = new JMatrix(
            localToBody.M11, localToBody.M21, localToBody.M31,
            localToBody.M12, localToBody.M22, localToBody.M32,
            localToBody.M13, localToBody.M23, localToBody.M33);
        float determinant = linear.Determinant();
        if (!float.IsFinite(determinant) || MathF.Abs(determinant) < 1e-12f)
        {
            return null;
        }
        if (determinant < 0f)
        {
            // A box mirrored is the same box; the solver wants a proper transform.
            linear.M11 = -linear.M11;
            linear.M21 = -linear.M21;
            linear.M31 = -linear.M31;
        }
        var box = new BoxShape(MathF.Max(size.X, MinimumExtent), MathF.Max(size.Y, MinimumExtent), MathF.Max(size.Z, MinimumExtent));
        var translation = PhysicsUnits.Raw(Vector3.Transform(center, localToBody));
        return new TransformedShape(box, translation, linear);
    }

    public static RigidBodyShape? Hull(ReadOnlySpan<Vector3> localPoints, in Matrix4x4 localToBody)
    {
        if (localPoints.Length == 0)
        {
            return null;
        }
        // Meshes repeat a corner for every normal or uv it carries; the hull needs each point once.
        // The order is kept, so that a mesh always gives the same hull: the solver's results depend on it.
        var seen = seenScratch ??= new HashSet<Vector3>();
        var points = distinctScratch ??= new List<Vector3>();
        seen.Clear();
        points.Clear();
        foreach (var local in localPoints)
        {
            var p = Vector3.Transform(local, localToBody);
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
            {
                return null;
            }
            if (seen.Add(p))
            {
                points.Add(p);
            }
        }
        return HullOf(points.ToArray());
    }

    /// <summary>Every triangle of the mesh as a shape of its own.</summary>
    public static void Triangles(Mesh mesh, in Matrix4x4 localToBody, List<RigidBodyShape> into)
    {
        if (SolverMesh(mesh, localToBody) is not { } triangles)
        {
            return;
        }
        for (int i = 0; i < triangles.Indices.Length; i++)
        {
            into.Add(new TriangleShape(triangles, i));
        }
    }

    /// <summary>The solver's mesh of all the mesh's triangles (degenerate ones left out); none without a triangle.</summary>
    public static TriangleMesh? SolverMesh(Mesh mesh, in Matrix4x4 localToBody)
    {
        var indices = new List<int>();
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            indices.AddRange(mesh.GetTriangleSpan(s));
        }
        if (indices.Count < 3)
        {
            return null;
        }
        var local = mesh.VertexSpan;
        var points = new JVector[local.Length];
        for (int i = 0; i < points.Length; i++)
        {
            points[i] = PhysicsUnits.Raw(Vector3.Transform(local[i], localToBody));
        }
        return new TriangleMesh(points, CollectionsMarshal.AsSpan(indices), ignoreDegenerated: true);
    }

    /// <summary>Moves a shape built by this factory by <paramref name="offset"/> in body space.</summary>
    public static void Shift(RigidBodyShape shape, JVector offset)
    {
        switch (shape)
        {
            case TransformedShape transformed:
                transformed.Translation += offset;
                break;
            case PointCloudShape cloud:
                cloud.Shift += offset;
                break;
            default:
                throw new InvalidOperationException($"{shape.GetType().Name} cannot be shifted.");
        }
    }

    private static RigidBodyShape HullOf(Vector3[] points)
    {
        // Two far-apart points, the farthest from their line and the farthest from that plane tell whether the set has a volume.
        var p0 = points[0];
        var p1 = Farthest(points, p => (p - p0).LengthSquared());
        var axis = p1 - p0;
        float length = axis.Length();
        if (length < MinimumExtent)
        {
            return BoundingBox(points, MinimumExtent);
        }
        var p2 = Farthest(points, p => Vector3.Cross(axis, p - p0).LengthSquared());
        var normal = Vector3.Cross(axis, p2 - p0);
        float thickness = MathF.Max(FlatThickness * length, MinimumExtent);
        if (normal.Length() < 1e-3f * length * length)
        {
            return BoundingBox(points, thickness);
        }
        normal = Vector3.Normalize(normal);
        // Across the plane of the three far-apart points, a thin set (a peel strip, a sliver of potato) gets depth.
        float above = Vector3.Dot(Farthest(points, p => Vector3.Dot(p - p0, normal)) - p0, normal);
        float below = Vector3.Dot(p0 - Farthest(points, p => Vector3.Dot(p0 - p, normal)), normal);
        float least = MathF.Max(thickness, MinimumHullThickness);
        if (above + below < least)
        {
            points = Thicken(points, normal * ((least - above - below) * 0.5f));
        }
        var cloud = new JVector[points.Length];
        for (int i = 0; i < cloud.Length; i++)
        {
            cloud[i] = PhysicsUnits.Raw(points[i]);
        }
        if (cloud.Length > MaximumHullPoints)
        {
            var sampled = ShapeHelper.SampleHull(cloud, subdivisions: 2);
            if (sampled.Count >= 4)
            {
                cloud = sampled.ToArray();
            }
        }
        float width = Vector3.Cross(axis, p2 - p0).Length() / length;
        float depth = MathF.Max(above + below, least);
        if (MathF.Min(width, depth) * SlenderRatio < length && !SolverFindsVolume(cloud))
        {
            return OrientedBox(points, p0, axis / length, normal, least);
        }
        return new PointCloudShape(cloud);
    }

    /// <summary>Whether the solver's own measure of the cloud's volume, the one its hull shape is built with, finds one.</summary>
    private static bool SolverFindsVolume(JVector[] cloud)
    {
        var support = new VertexSupportMap(cloud);
        ShapeHelper.CalculateMassInertia(in support, out _, out _, out float volume);
        return volume > MinimumCloudVolume;
    }

    /// <summary>
    /// The box around the points along the hull's own axes (its length, its width in the plane, its depth across it),
    /// each side at least <paramref name="least"/> long: a thin shape the solver always accepts.
    /// </summary>
    private static RigidBodyShape OrientedBox(Vector3[] points, Vector3 origin, Vector3 along, Vector3 across, float least)
    {
        var beside = Vector3.Cross(across, along);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in points)
        {
            var d = p - origin;
            var local = new Vector3(Vector3.Dot(d, along), Vector3.Dot(d, beside), Vector3.Dot(d, across));
            min = Vector3.Min(min, local);
            max = Vector3.Max(max, local);
        }
        var size = Vector3.Max(max - min, new Vector3(least));
        var middle = (min + max) * 0.5f;
        var centre = origin + along * middle.X + beside * middle.Y + across * middle.Z;
        // Columns are the box's axes in body space: along x beside = across, a proper rotation.
        var orientation = new JMatrix(
            along.X, beside.X, across.X,
            along.Y, beside.Y, across.Y,
            along.Z, beside.Z, across.Z);
        return new TransformedShape(new BoxShape(PhysicsUnits.Raw(size)), PhysicsUnits.Raw(centre), orientation);
    }

    private static Vector3 Farthest(Vector3[] points, Func<Vector3, float> measure)
    {
        var best = points[0];
        float bestValue = measure(best);
        for (int i = 1; i < points.Length; i++)
        {
            float value = measure(points[i]);
            if (value > bestValue)
            {
                bestValue = value;
                best = points[i];
            }
        }
        return best;
    }

    private static Vector3[] Thicken(Vector3[] points, Vector3 halfOffset)
    {
        var thick = new Vector3[points.Length * 2];
        for (int i = 0; i < points.Length; i++)
        {
            thick[2 * i] = points[i] + halfOffset;
            thick[2 * i + 1] = points[i] - halfOffset;
        }
        return thick;
    }

    private static RigidBodyShape BoundingBox(Vector3[] points, float minimumExtent)
    {
        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        var size = Vector3.Max(max - min, new Vector3(minimumExtent));
        return new TransformedShape(new BoxShape(PhysicsUnits.Raw(size)), PhysicsUnits.Raw((min + max) * 0.5f));
    }
}
