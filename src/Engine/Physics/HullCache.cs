using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>
/// The point-cloud hull last built for each mesh, kept so that copies of a piece (a batch of sticks put into the pan,
/// portions of a topping) take a clone of it instead of building their own. Building such a hull works out its mass
/// properties, and centring it on its body's centre of mass works them out again: 0.3 to 0.5 ms a stick, and a batch
/// of 25 turning dynamic in one step made that frame take 10 ms. A clone shares the points and copies the results.
/// Keyed weakly by mesh, so a mesh let go takes its hull with it.
/// </summary>
internal sealed class HullCache
{
    private readonly ConditionalWeakTable<Mesh, Entry> entries = new();

    /// <summary>
    /// A hull of the mesh as it is now, mapped by <paramref name="localToBody"/> (world units), for one body; with the
    /// cache entry it came from, or none when it is not a point cloud (a box for a flat or slender mesh, cheap to build).
    /// </summary>
    public RigidBodyShape? Hull(Mesh mesh, in Matrix4x4 localToBody, out Entry? entry)
    {
        if (entries.TryGetValue(mesh, out entry) && entry.Version == mesh.Version && Collider.NearlyEqual(localToBody, entry.LocalToBody))
        {
            return entry.Cloud.Clone();
        }
        var hull = ShapeFactory.Hull(mesh.VertexSpan, localToBody * Matrix4x4.CreateScale(PhysicsUnits.WorldToPhysics));
        if (hull is not PointCloudShape cloud)
        {
            entries.Remove(mesh);
            entry = null;
            return hull;
        }
        entry = new Entry(mesh.Version, localToBody, cloud);
        entries.AddOrUpdate(mesh, entry);
        return cloud.Clone();
    }

    /// <summary>One mesh version's hull, never given to a body itself, and the copy of it last moved for a body's centre of mass.</summary>
    internal sealed class Entry(int version, Matrix4x4 localToBody, PointCloudShape cloud)
    {
        private PointCloudShape? shifted;
        private JVector shiftedBy;

        public int Version { get; } = version;

        public Matrix4x4 LocalToBody { get; } = localToBody;

        public PointCloudShape Cloud { get; } = cloud;

        /// <summary>A hull for one body, moved by <paramref name="offset"/> (physics units).</summary>
        public PointCloudShape Shifted(JVector offset)
        {
            if (shifted is null || shiftedBy != offset)
            {
                shifted = Cloud.Clone();
                shifted.Shift += offset;
                shiftedBy = offset;
            }
            return shifted.Clone();
        }
    }
}
