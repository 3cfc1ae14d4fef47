/*
 * Checks the tweens that move, turn and scale a Transform, in world and in local space. Each test
 * builds objects in its own HeadlessHost, starts tweens, steps frames of 1/60 s and compares the
 * result. Values that pass through a parent or a rotation are compared with a tolerance through
 * TweenAssert, and directly written local ones exactly. Several tests also look at the state half
 * way, since some motions end where they began or would reach the same end by a wrong path.
 */
using System.Numerics;

namespace Engine.Tests.Tweening;

public class TransformTweenTests
{
    private readonly HeadlessHost host = new();

    private Transform Create(string name = "o") => host.World.CreateObject(name).Transform;

    [Fact]
    public void World_and_local_moves_end_on_their_targets_under_a_turned_parent()
    {
        var parent = Create("parent");
        parent.LocalPosition = new Vector3(100, 0, 0);
        // A quarter turn about Y takes local +Z to world +X and local +X to world -Z. Local (1, 2,
        // 3) thus becomes (3, 2, -1), and with the parent at X = 100 the world position of b is
        // (103, 2, -1).
        parent.LocalEulerAngles = new Vector3(0, 90, 0);
        var a = parent.GameObject.CreateChild("a").Transform;
        var b = parent.GameObject.CreateChild("b").Transform;

        a.MoveTo(new Vector3(1, 2, 3), 0.5f);
        b.LocalMoveTo(new Vector3(1, 2, 3), 0.5f);
        host.Step(30);

        TweenAssert.Close(new Vector3(1, 2, 3), a.Position);
        Assert.Equal(new Vector3(1, 2, 3), b.LocalPosition);
        TweenAssert.Close(new Vector3(103, 2, -1), b.Position);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    public void A_one_axis_move_leaves_the_other_axes_to_whatever_else_moves_them(int axis, bool local)
    {
        var parent = Create("parent");
        parent.LocalPosition = new Vector3(100, 50, 25);
        var t = parent.GameObject.CreateChild("o").Transform;
        t.LocalPosition = new Vector3(3, 5, 7);
        var start = local ? t.LocalPosition : t.Position;
        // Picks the method as a delegate so that one body serves six cases; the last arm is local
        // Z.
        Func<Transform, float, float, Tween> move = (axis, local) switch
        {
            (0, false) => TransformTweens.MoveX,
            (1, false) => TransformTweens.MoveY,
            (2, false) => TransformTweens.MoveZ,
            (0, true) => TransformTweens.LocalMoveX,
            (1, true) => TransformTweens.LocalMoveY,
            _ => TransformTweens.LocalMoveZ,
        };

        // The shift comes half way through the 30 frames. With local X as the axis, (3, 5, 7) must
        // end as (20, 6, 8): X goes to its target and the others keep the shift.
        move(t, 20f, 0.5f);
        host.Step(15);
        // Something else moves every axis while the tween runs; only the tweened axis is taken over.
        var shift = new Vector3(1, 1, 1);
        t.LocalPosition += shift;
        host.Step(15);

        var end = local ? t.LocalPosition : t.Position;
        // The parent is neither turned nor scaled, so a local shift of 1 is also a world shift of
        // 1 and the same sum holds in both spaces.
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(i == axis ? 20f : start[i] + shift[i], end[i], 1e-3f);
        }
    }

    [Fact]
    public void Shortest_way_slerps_and_never_turns_more_than_needed()
    {
        var spin = Create("spin");
        var back = Create("back");

        // 360 degrees is the same rotation as 0, so the shortest way is no turn at all. The final
        // pose can't show this, so the largest angle over the 60 frames is kept.
        spin.LocalRotateTo(new Vector3(0, 360, 0), 1f, RotateMode.Shortest);
        back.LocalRotateTo(new Vector3(0, 270, 0), 1f, RotateMode.Shortest).SetEase(Ease.Linear);
        float largestSpinTurn = 0f;
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            largestSpinTurn = Math.Max(largestSpinTurn, TweenAssert.AngleBetween(Quaternion.Identity, spin.LocalRotation));
            if (i == 29)
            {
                // Half way the short way round (-90 degrees) is -45, not 135.
                TweenAssert.SameRotation(MathX.Euler(0, -45, 0), back.LocalRotation);
            }
        }

        Assert.True(largestSpinTurn < 0.01f, $"turned {largestSpinTurn} degrees");
        TweenAssert.SameRotation(MathX.Euler(0, 270, 0), back.LocalRotation);
    }

    [Fact]
    public void Whole_turn_from_0_to_360_about_y_spins_once()
    {
        var star = Create("star");
        star.LocalEulerAngles = Vector3.Zero;

        // A whole turn ends as it began, so the direction is sampled every 15 frames, or 90
        // degrees: forward goes from +Z to +X, -Z, -X and back to +Z.
        star.LocalRotateTo(new Vector3(0, 360, 0), 1f, RotateMode.WholeTurn).SetEase(Ease.Linear);
        var forwards = new List<Vector3>();
        for (int quarter = 0; quarter < 4; quarter++)
        {
            host.Step(15);
            forwards.Add(star.Forward);
        }

        TweenAssert.Close(new Vector3(1, 0, 0), forwards[0]);
        TweenAssert.Close(new Vector3(0, 0, -1), forwards[1]);
        TweenAssert.Close(new Vector3(-1, 0, 0), forwards[2]);
        TweenAssert.Close(new Vector3(0, 0, 1), forwards[3]);
    }

    [Fact]
    public void About_its_own_axes_adds_to_the_rotation_at_start_about_local_axes()
    {
        var knife = Create("knife");
        knife.RotateBy(new Vector3(0, 90, 0), 1f).SetDelay(0.25f).SetEase(Ease.Linear);
        host.Step(5);
        // Tilted during the delay: the turn is about the tilted object's own up axis.
        var tilt = MathX.Euler(90, 0, 0);
        knife.LocalRotation = tilt;

        // Frame 45 is 30 frames past the 15-frame delay, so the linear turn stands at 45 degrees.
        // The tilt points forward to -Y and the turn carries it towards +X, which gives equal
        // parts of both.
        host.Step(40);
        TweenAssert.Close(new Vector3(MathF.Sqrt(0.5f), -MathF.Sqrt(0.5f), 0), knife.Forward);
        host.Step(30);

        // The right-hand factor of the product applies first, so the turn happens in the object's
        // own axes and the tilt is then put on top.
        TweenAssert.SameRotation(tilt * MathX.Euler(0, 90, 0), knife.LocalRotation);
        TweenAssert.Close(new Vector3(1, 0, 0), knife.Forward);
    }

    [Fact]
    public void World_rotation_targets_world_angles_and_local_rotation_local_ones()
    {
        var parent = Create("parent");
        parent.LocalEulerAngles = new Vector3(0, 90, 0);
        var a = parent.GameObject.CreateChild("a").Transform;
        var b = parent.GameObject.CreateChild("b").Transform;

        // The parent's quarter turn makes world and local angles differ, so a tween that took its
        // target in the wrong space would end a quarter turn off.
        a.RotateTo(new Vector3(90, 0, 90), 0.5f);
        b.LocalRotateTo(new Vector3(90, 0, 90), 0.5f);
        host.Step(30);

        TweenAssert.SameRotation(MathX.Euler(90, 0, 90), a.Rotation);
        TweenAssert.SameRotation(MathX.Euler(90, 0, 90), b.LocalRotation);
    }

    [Fact]
    public void Scale_ends_on_its_target()
    {
        var t = Create();
        t.LocalScale = new Vector3(2, 3, 4);

        // One number is the target for all three axes, which start from different scales. Half way
        // the target must not have been reached, and after 60 frames it must be met exactly.
        t.ScaleTo(1.5f, 1f);
        host.Step(30);
        Assert.NotEqual(new Vector3(1.5f), t.LocalScale);
        host.Step(30);

        Assert.Equal(new Vector3(1.5f), t.LocalScale);
    }
}
