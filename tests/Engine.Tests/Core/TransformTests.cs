/*
 * Checks the arithmetic of Transform between local and world space: setting and reading both, the
 * conversion of points, directions and vectors, changing parents, and movement handed down to
 * children. World values come from scaling first, then rotating, then moving, and then applying
 * the parent. Results are compared through AssertClose and AssertSameRotation, which leave room
 * for float rounding.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Core;

public class TransformTests
{
    private readonly World world = new HeadlessHost().World;

    /// <summary>
    /// The rows grow harder: no change, a quarter turn, a turn about three axes with even scale,
    /// and a quarter turn with uneven scale.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, Vector3> Parents => new()
    {
        // parent position, parent euler, parent scale, child world position
        { Vector3.Zero, Vector3.Zero, Vector3.One, new Vector3(1, 2, 3) },
        { new Vector3(10, -5, 2), new Vector3(0, 90, 0), Vector3.One, new Vector3(1, 2, 3) },
        { new Vector3(10, -5, 2), new Vector3(30, 45, 60), new Vector3(2, 2, 2), new Vector3(-7, 4, 9) },
        { new Vector3(0, -73, 60), new Vector3(90, 0, 0), new Vector3(3, 1, 0.5f), new Vector3(5, 0, -23) },
    };

    [Theory]
    [MemberData(nameof(Parents))]
    public void World_and_local_values_round_trip_under_rotated_and_scaled_parents(Vector3 pos, Vector3 euler, Vector3 scale, Vector3 childWorld)
    {
        var parent = world.CreateObject("parent").Transform;
        parent.LocalPosition = pos;
        parent.LocalEulerAngles = euler;
        parent.LocalScale = scale;
        var child = parent.GameObject.CreateChild("child").Transform;

        child.Position = childWorld;
        var worldRotation = MathX.Euler(10, 20, 30);
        // The rotation is set after the position, so the position check below also shows that
        // turning the child leaves it in place.
        child.Rotation = worldRotation;

        AssertClose(childWorld, child.Position);
        AssertClose(childWorld, parent.TransformPoint(child.LocalPosition));
        AssertClose(child.LocalPosition, parent.InverseTransformPoint(childWorld));
        AssertSameRotation(worldRotation, child.Rotation);
        // The parent's rotation stands on the left: the child's local turn applies first and the
        // parent's on top of it.
        AssertSameRotation(MathX.Euler(euler) * child.LocalRotation, child.Rotation);
    }

    [Fact]
    public void Local_to_world_is_parent_then_translation_rotation_scale()
    {
        var t = world.CreateObject("t").Transform;
        t.LocalPosition = new Vector3(10, 0, 0);
        t.LocalEulerAngles = new Vector3(0, 90, 0);
        t.LocalScale = new Vector3(2, 2, 2);
        // (0,0,1) scaled to (0,0,2), turned to (2,0,0), moved to (12,0,0).
        AssertClose(new Vector3(12, 0, 0), t.TransformPoint(new Vector3(0, 0, 1)));
        // A direction takes the rotation only and keeps its length of 1, while a vector takes the
        // scale as well and comes out with length 2. Neither is moved by the position.
        AssertClose(new Vector3(1, 0, 0), t.TransformDirection(Vector3.UnitZ));
        AssertClose(new Vector3(2, 0, 0), t.TransformVector(Vector3.UnitZ));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_world_or_local_values_as_asked(bool worldPositionStays)
    {
        var parent = world.CreateObject("parent").Transform;
        parent.LocalPosition = new Vector3(100, 0, 0);
        parent.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = world.CreateObject("child").Transform;
        child.LocalPosition = new Vector3(1, 2, 3);
        child.LocalEulerAngles = new Vector3(0, 10, 0);

        // If the world pose stays, the local values are rewritten: world (1,2,3) becomes local
        // (-1.5, 1, -49.5) and the local scale drops to a half. Otherwise the local (1,2,3) stays,
        // and the child lands at world (106, 4, -2).
        child.SetParent(parent, worldPositionStays);

        if (worldPositionStays)
        {
            AssertClose(new Vector3(1, 2, 3), child.Position);
            AssertSameRotation(MathX.Euler(0, 10, 0), child.Rotation);
            AssertClose(Vector3.One, child.LossyScale);
        }
        else
        {
            AssertClose(new Vector3(1, 2, 3), child.LocalPosition);
            AssertClose(parent.TransformPoint(new Vector3(1, 2, 3)), child.Position);
        }
        // In both modes the child leaves the scene's root list, as it now has a parent.
        Assert.DoesNotContain(child.GameObject, child.GameObject.Scene.RootObjects);
    }

    [Fact]
    public void Moving_a_parent_moves_the_children_in_the_world()
    {
        var parent = world.CreateObject("parent").Transform;
        var child = parent.GameObject.CreateChild("child").Transform;
        child.LocalPosition = new Vector3(0, 0, 5);
        // The child is read after each change to the parent, so its world position has to follow.
        // The quarter turn about Y carries (0,0,5) to (5,0,0), and the move then adds 10 to Y.
        parent.LocalEulerAngles = new Vector3(0, 90, 0);
        AssertClose(new Vector3(5, 0, 0), child.Position);
        parent.LocalPosition = new Vector3(0, 10, 0);
        AssertClose(new Vector3(5, 10, 0), child.Position);
    }

    [Fact]
    public void A_transform_cannot_be_its_own_ancestor()
    {
        var a = world.CreateObject("a").Transform;
        var b = a.GameObject.CreateChild("b").Transform;
        // Hanging a under its own child would close a loop, in which no world value could be
        // worked out.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    /// <summary>
    /// A quaternion and its negative describe the same rotation, hence the absolute value. The
    /// limit of 0.99999 allows a difference of about half a degree.
    /// </summary>
    private static void AssertSameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {expected}, got {actual}");
}
