/*
 * Checks ShakePosition by sampling an object's local position after each frame. The Shake helper
 * builds a new host from a seed and returns 30 positions, so runs can be compared with one another
 * and held against the strength, the axes and the start position.
 */
using System.Numerics;

namespace Engine.Tests.Tweening;

public class ShakeTests
{
    /// <summary>
    /// A new host on each call keeps runs independent: the seed and the arguments alone decide the
    /// result. The shake lasts 12 of the 30 frames, so the rest of the list shows the object after
    /// it has ended.
    /// </summary>
    private static List<Vector3> Shake(int seed, Vector3 eulerAngles, Vector3 strength, float delay = 0f)
    {
        var host = new HeadlessHost(randomSeed: seed);
        var camera = host.World.CreateObject("camera").Transform;
        camera.LocalPosition = new Vector3(0, 0, -10);
        camera.LocalEulerAngles = eulerAngles;
        camera.ShakePosition(0.2f, strength, vibrato: 20, randomness: 90f).SetDelay(delay);
        var positions = new List<Vector3>();
        for (int i = 0; i < 30; i++)
        {
            host.Step();
            positions.Add(camera.LocalPosition);
        }
        return positions;
    }

    [Fact]
    public void A_seeded_shake_repeats_and_another_seed_differs()
    {
        var strength = new Vector3(0.5f, 0.5f, 0f);

        var first = Shake(7, Vector3.Zero, strength);

        Assert.Equal(first, Shake(7, Vector3.Zero, strength));
        Assert.NotEqual(first, Shake(8, Vector3.Zero, strength));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_shake_stays_within_its_strength_and_ends_exactly_at_the_start(int seed)
    {
        var start = new Vector3(0, 0, -10);

        var positions = Shake(seed, Vector3.Zero, new Vector3(0.5f, 0.5f, 0f));

        // Rules out a shake that never moves, which would pass the checks below.
        Assert.Contains(positions, p => Vector3.Distance(p, start) > 0.05f);
        Assert.All(positions, p =>
        {
            Assert.True(MathF.Abs(p.X) <= 0.5f && MathF.Abs(p.Y) <= 0.5f, $"{p} is outside the strength");
            Assert.Equal(-10f, p.Z);
        });
        // 0.2 s at 1/60 s: the shake ends in frame 12.
        Assert.Equal(start, positions[11]);
        Assert.Equal(start, positions[^1]);
    }

    [Fact]
    public void A_shake_moves_along_the_objects_own_axes()
    {
        // Turned a quarter about Y, the object's own X axis is the parent's -Z.
        var positions = Shake(5, new Vector3(0, 90, 0), new Vector3(1f, 0f, 0f));

        Assert.Contains(positions, p => MathF.Abs(p.Z + 10f) > 0.05f);
        // Y must be exactly 0, while X is given a tolerance because the quarter turn leaves a
        // rounding error.
        Assert.All(positions, p => Assert.True(MathF.Abs(p.X) < 1e-4f && p.Y == 0f, $"{p} left the own X axis"));
    }

    [Fact]
    public void A_shake_starts_from_the_position_when_its_delay_ends()
    {
        var host = new HeadlessHost();
        var t = host.World.CreateObject("o").Transform;
        // The delay covers frames 1 to 6 and the object is moved in frame 3. The shake ends 12
        // frames after the delay, in frame 18 of 23, and must settle on the new position, not on
        // the one it had at the call.
        t.ShakePosition(0.2f, Vector3.One).SetDelay(0.1f);
        host.Step(3);
        t.LocalPosition = new Vector3(4, 5, 6);

        host.Step(20);

        Assert.Equal(new Vector3(4, 5, 6), t.LocalPosition);
    }
}
