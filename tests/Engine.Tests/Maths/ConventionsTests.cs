/*
 * Pins down the conventions of MathX: the order of Euler turns, the order of quaternion products,
 * angle ranges, and how degenerate input is handled. Theories draw their rows from inline data or
 * from the TheoryData properties, run them through MathX, and compare by effect: rotations are
 * judged by where they send vectors, not by their components. AssertClose compares vectors by
 * distance, while AssertAngle compares degrees around the circle. The last test checks the signs
 * and scaling of Plane and Ray instead.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Maths;

public class ConventionsTests
{
    /// <summary>
    /// Largest distance, exclusive, that AssertClose accepts; AssertAngle has its own, looser limit
    /// in degrees.
    /// </summary>
    private const float Tolerance = 1e-4f;

    public static TheoryData<Vector3, Vector3, Vector3> EulerRotations => new()
    {
        // euler, vector, expected
        { new Vector3(0, 90, 0), new Vector3(0, 0, 1), new Vector3(1, 0, 0) },
        { new Vector3(90, 0, 0), new Vector3(0, 1, 0), new Vector3(0, 0, 1) },
        { new Vector3(0, 0, 90), new Vector3(1, 0, 0), new Vector3(0, 1, 0) },
        // Z first, then X, then Y: x axis -> (z 90) y axis -> (x 90) z axis -> (y 90) x axis.
        { new Vector3(90, 90, 90), new Vector3(1, 0, 0), new Vector3(1, 0, 0) },
        { new Vector3(0, -90, 0), new Vector3(0, 0, 1), new Vector3(-1, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(EulerRotations))]
    public void Euler_angles_turn_about_z_then_x_then_y(Vector3 euler, Vector3 vector, Vector3 expected)
    {
        AssertClose(expected, MathX.Rotate(MathX.Euler(euler), vector));
    }

    [Fact]
    public void Product_applies_the_right_factor_first()
    {
        // The order matters for this vector: with qy applied first, the y axis would stay put and
        // qx would then leave it on z, not x.
        var qx = MathX.Euler(90, 0, 0);
        var qy = MathX.Euler(0, 90, 0);
        // y axis -> (qx) z axis -> (qy) x axis.
        AssertClose(Vector3.UnitX, MathX.Rotate(qy * qx, Vector3.UnitY));
    }

    [Theory]
    [InlineData(10, 20, 30, 10, 20, 30)]
    [InlineData(-90, 0, 0, 270, 0, 0)]
    [InlineData(0, -45, 0, 0, 315, 0)]
    [InlineData(0, 360, 0, 0, 0, 0)]
    [InlineData(0, 725, -10, 0, 5, 350)]
    [InlineData(45, 180, 0, 45, 180, 0)]
    public void Euler_angles_read_back_in_0_to_360(float x, float y, float z, float ex, float ey, float ez)
    {
        // Whole turns drop out and negatives wrap upwards: 725 - 720 = 5 and -10 + 360 = 350.
        var back = MathX.ToEuler(MathX.Euler(x, y, z));
        AssertAngle(ex, back.X);
        AssertAngle(ey, back.Y);
        AssertAngle(ez, back.Z);
        // AssertAngle takes 360 and 0 as equal, so only these range checks catch a 360 or a
        // negative angle.
        Assert.InRange(back.X, 0f, 359.9999f);
        Assert.InRange(back.Y, 0f, 359.9999f);
        Assert.InRange(back.Z, 0f, 359.9999f);
    }

    [Theory]
    [InlineData(90, 30, 0)]
    [InlineData(-90, 10, 20)]
    [InlineData(33, 200, 310)]
    public void Euler_read_back_gives_the_same_rotation_even_at_gimbal_lock(float x, float y, float z)
    {
        var q = MathX.Euler(x, y, z);
        // At x = 90 or -90 the y and z turns share an axis, so different angles can describe one
        // rotation. The test therefore compares the three turned axes, which together fix a
        // rotation, instead of the angles.
        var again = MathX.Euler(MathX.ToEuler(q));
        foreach (var v in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
        {
            AssertClose(MathX.Rotate(q, v), MathX.Rotate(again, v));
        }
    }

    /// <summary>
    /// Besides ordinary pairs, these cover equal directions, exact opposites, where no single axis
    /// is the shortest, and vectors that are not of unit length.
    /// </summary>
    public static TheoryData<Vector3, Vector3> FromToPairs => new()
    {
        { Vector3.UnitY, Vector3.UnitZ },
        { Vector3.UnitY, new Vector3(1, 1, 0) },
        { Vector3.UnitY, Vector3.UnitY },
        { Vector3.UnitY, -Vector3.UnitY },
        { new Vector3(0.3f, -2f, 5f), new Vector3(-4f, 0.5f, 1f) },
        { Vector3.UnitX, -Vector3.UnitX },
    };

    [Theory]
    [MemberData(nameof(FromToPairs))]
    public void From_to_rotation_turns_one_direction_onto_the_other_by_the_shortest_arc(Vector3 from, Vector3 to)
    {
        var q = MathX.FromToRotation(from, to);
        AssertClose(Vector3.Normalize(to), MathX.Rotate(q, Vector3.Normalize(from)));
        // Rounding can push the dot product just past 1, where Acos gives NaN, hence the clamp.
        float expectedAngle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(from), Vector3.Normalize(to)), -1f, 1f));
        // q and -q are the same rotation, so the absolute W yields the angle of the shorter way
        // round, from 0 to pi. For opposites W is 0 and the angle is 2 * acos(0) = pi.
        float angle = 2f * MathF.Acos(Math.Clamp(MathF.Abs(q.W), 0f, 1f));
        Assert.Equal(expectedAngle, angle, 3);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.00001f, 0f)]
    [InlineData(0.0000099f, 0f)]
    [InlineData(0.0000111f, 1f)]
    [InlineData(3f, 1f)]
    public void Normalising_a_tiny_vector_gives_zero(float length, float expectedLength)
    {
        // The rows bracket the cut-off: a length of 0.00001 still gives zero, 0.0000111 already
        // gives a unit vector.
        var v = new Vector3(length, 0, 0);
        Assert.Equal(expectedLength, MathX.Normalize(v).Length(), 5);
    }

    [Theory]
    [InlineData(-1f, 2f)]
    [InlineData(0f, 2f)]
    [InlineData(0.25f, 4f)]
    [InlineData(1f, 10f)]
    [InlineData(3f, 10f)]
    public void Lerp_clamps_its_factor(float t, float expected)
    {
        // Within the range, 0.25 gives 2 + 0.25 * 8 = 4; the scalar and vector overloads must
        // agree.
        Assert.Equal(expected, MathX.Lerp(2f, 10f, t), 5);
        AssertClose(new Vector3(expected, 0, 0), MathX.Lerp(new Vector3(2, 0, 0), new Vector3(10, 0, 0), t));
    }

    [Fact]
    public void Plane_side_and_ray_points_follow_the_usual_forms()
    {
        // The plane is x = 5, as a point's value is its dot product with the normal plus D: 6 - 5
        // = 1 lies in front.
        var plane = new Plane(Vector3.UnitX, -5f);
        Assert.True(Plane.DotCoordinate(plane, new Vector3(6, 0, 0)) > 0);
        Assert.Equal(0f, Plane.DotCoordinate(plane, new Vector3(5, 3, 1)), 5);
        var ray = new Ray(new Vector3(1, 2, 3), new Vector3(0, 0, 10));
        // The direction has length 10, yet 2 units along the ray z is 3 + 2 = 5, so the distance
        // is measured along a unit direction.
        AssertClose(new Vector3(1, 2, 5), ray.GetPoint(2));
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");
    }

    private static void AssertAngle(float expected, float actual)
    {
        // Shifting by 180 before the wrap and back after it makes the difference circular: for 0
        // against 359.995, -179.995 wraps to 180.005, which leaves 0.005.
        float diff = MathF.Abs(MathX.WrapDegrees(expected - actual + 180f) - 180f);
        Assert.True(diff < 1e-2f, $"expected {expected}, got {actual}");
    }
}
