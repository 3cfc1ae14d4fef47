using System.Numerics;

namespace Engine;

/// <summary>
/// Where the dynamic bodies can get to within a frame's steps: for each one that takes part in contacts, a box round
/// the sphere about its colliders, grown by how far it can fall, fly and turn in the frame. Kinematic bodies build
/// their shapes only once a dynamic body can reach them, and show the solver only the triangles it can reach.
/// </summary>
internal sealed class DynamicReach
{
    /// <summary>Added all round (world units): the solver finds contacts a little before shapes meet, and hulls are thickened.</summary>
    private const float Slack = 10f;

    private readonly List<(Vector3 Min, Vector3 Max)> boxes = new();

    public int Count => boxes.Count;

    public (Vector3 Min, Vector3 Max) this[int index] => boxes[index];

    /// <summary>Takes the boxes afresh for a frame of <paramref name="frameTime"/> seconds under <paramref name="gravity"/>.</summary>
    public void Gather(List<PhysicsBody> bodies, float frameTime, Vector3 gravity)
    {
        boxes.Clear();
        foreach (var body in bodies)
        {
            if (body.Rigidbody is not { IsKinematic: false } rigidbody || !body.ContactBounds(out var min, out var max))
            {
                continue;
            }
            var centre = (min + max) * 0.5f;
            float radius = Vector3.Distance(min, max) * 0.5f;
            float travel = rigidbody.Velocity.Length() * frameTime + 0.5f * gravity.Length() * frameTime * frameTime
                + rigidbody.AngularVelocity.Length() * frameTime * 2f * radius;
            var reach = new Vector3(radius + travel + Slack);
            boxes.Add((centre - reach, centre + reach));
        }
    }

    /// <summary>Whether any dynamic body can reach into the box from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public bool Reaches(Vector3 min, Vector3 max)
    {
        foreach (var (boxMin, boxMax) in boxes)
        {
            if (RayGeometry.BoxesMeet(boxMin, boxMax, min, max))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The axis-aligned box round a box taken through <paramref name="matrix"/>.</summary>
    public static (Vector3 Min, Vector3 Max) Transform(Vector3 min, Vector3 max, in Matrix4x4 matrix)
    {
        var box = Bounds.FromMinMax(min, max).TransformedBy(matrix);
        return (box.Min, box.Max);
    }
}
