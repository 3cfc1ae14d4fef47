using System.Numerics;

namespace Engine;

/// <summary>
/// Shakes a transform's local position along its own axes and brings it back to the position at start.
/// The shake runs through points that alternate side, each turned off the opposite of the one before by up to
/// the randomness; with fade-out each point is weaker than the last. Points are drawn as the shake reaches them,
/// so a long shake keeps no table of them.
/// </summary>
internal sealed class PositionShake : PropertyTween
{
    private readonly Transform transform;
    private readonly Vector3 strength;
    private readonly Vector3 axisMask;
    private readonly int segments;
    private readonly float randomnessRadians;
    private readonly bool fadeOut;
    private readonly Random random;
    private Vector3 start;
    private Vector3 direction;
    private Vector3 segmentFrom;
    private Vector3 segmentTo;
    private int segment;

    public PositionShake(
        TweenManager manager,
        Transform transform,
        float duration,
        Vector3 strength,
        int vibrato,
        float randomnessDegrees,
        bool fadeOut,
        Random random)
        : base(manager, duration)
    {
        this.transform = transform;
        this.strength = strength;
        axisMask = new Vector3(strength.X != 0f ? 1f : 0f, strength.Y != 0f ? 1f : 0f, strength.Z != 0f ? 1f : 0f);
        // At least one point away from the start and the way back to it.
        segments = Math.Max(2, (int)MathF.Round(Math.Max(vibrato, 0) * Duration));
        randomnessRadians = Math.Clamp(randomnessDegrees, 0f, 180f) * MathX.Deg2Rad;
        this.fadeOut = fadeOut;
        this.random = random;
    }

    private protected override void Begin()
    {
        start = transform.LocalPosition;
        direction = Vector3.Zero;
        segment = 0;
        segmentFrom = Vector3.Zero;
        segmentTo = NextPoint(1);
    }

    private protected override void Apply(float progress)
    {
        float along = progress * segments;
        int reached = Math.Min((int)along, segments - 1);
        while (segment < reached)
        {
            segment++;
            segmentFrom = segmentTo;
            segmentTo = NextPoint(segment + 1);
        }
        var offset = Vector3.Lerp(segmentFrom, segmentTo, along - segment);
        transform.LocalPosition = start + MathX.Rotate(transform.LocalRotation, offset);
    }

    private protected override void Finish() => transform.LocalPosition = start;

    /// <summary>The offset of point <paramref name="index"/> (1 to segments); the last one is the start itself.</summary>
    private Vector3 NextPoint(int index)
    {
        if (index >= segments || axisMask == Vector3.Zero)
        {
            return Vector3.Zero;
        }
        direction = direction == Vector3.Zero ? RandomDirection() : Deflect(-direction);
        float weight = fadeOut ? 1f - (float)index / segments : 1f;
        return direction * strength * weight;
    }

    /// <summary>Turns a direction by up to the randomness, staying among the axes that shake.</summary>
    private Vector3 Deflect(Vector3 d)
    {
        // The cross product of two directions among the shaking axes is an axis whose turns keep to them
        // (for a planar shake it is the plane's normal; for a single axis it vanishes and nothing turns).
        var axis = MathX.Normalize(Vector3.Cross(d, RandomDirection()));
        if (axis == Vector3.Zero || randomnessRadians == 0f)
        {
            return d;
        }
        float angle = (random.NextSingle() * 2f - 1f) * randomnessRadians;
        return MathX.Normalize(MathX.Rotate(Quaternion.CreateFromAxisAngle(axis, angle), d));
    }

    /// <summary>A direction spread evenly among the axes that shake (rejection sampling in the unit ball).</summary>
    private Vector3 RandomDirection()
    {
        while (true)
        {
            var v = new Vector3(random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f) * axisMask;
            float lengthSquared = v.LengthSquared();
            if (lengthSquared is > 1e-4f and <= 1f)
            {
                return v / MathF.Sqrt(lengthSquared);
            }
        }
    }
}
