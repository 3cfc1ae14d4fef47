/*
 * Checks the camera rig's pose in each stage, the time its moves take and the shake. The rig is
 * made of separate track, rotation and zoom transforms, which AssertPose compares one by one. The
 * tests change stage by a button click, a jump or the state model, then step the host and look at
 * the rig both during and after the move.
 */
using System.Numerics;
using Brackwell;

namespace Brackwell.Tests.Flow;

public class CameraworkTests
{
    private readonly TestGame game = new TestGame(new LocalServiceOptions(NoAds: true)).Started();

    private CameraworkView Rig => game.Find<CameraworkView>();

    public static TheoryData<SceneStateType, Vector3, Vector3, float, float> Poses => new()
    {
        // stage, track, rotation, zoom, slowest move (s)
        { SceneStateType.Peel, Vector3.Zero, new Vector3(45, 0, 0), 200f, 1f },
        { SceneStateType.Cut, Vector3.Zero, new Vector3(45, 0, 0), 200f, 1f },
        { SceneStateType.Fry, new Vector3(-350, 0, 0), new Vector3(30, 0, 0), 0f, 1f },
        { SceneStateType.Decoration, new Vector3(-800, 0, -875), new Vector3(45, 270, 0), -200f, 2f },
        { SceneStateType.Result, new Vector3(-800, 0, -875), new Vector3(45, 270, 0), -200f, 2f },
    };

    [Fact]
    public void A_shake_moves_the_camera_along_its_own_x_and_y_for_a_fifth_of_a_second_and_a_second_shake_ends_at_the_same_place()
    {
        var camera = Rig.MainCamera.Transform;
        var rest = camera.LocalPosition;
        var moves = new List<Vector3>();

        game.InFrame(Rig.Shake);
        for (int frame = 0; frame < 6; frame++)
        {
            moves.Add(camera.LocalPosition - rest);
            game.Host.Step();
        }
        // Starts again soon after the first shake. If the second took a displaced position as its
        // resting place, the camera would end up off by that much, which the exact comparison
        // below would show.
        game.InFrame(Rig.Shake);
        game.Host.StepSeconds(0.2f);

        Assert.Contains(moves, m => m.Length() > 0.05f);
        Assert.All(moves, m => Assert.True(MathF.Abs(m.X) <= 0.5f && MathF.Abs(m.Y) <= 0.5f && m.Z == 0f, $"moved by {m}"));
        Assert.Equal(rest, camera.LocalPosition);
    }

    [Fact]
    public void The_order_pose_is_set_in_the_frame_of_the_change_whatever_pose_the_rig_had()
    {
        AssertPose(new Vector3(0, -150, 0), new Vector3(20, 0, 0), -600f);
        game.JumpTo(SceneStateType.Fry);
        // Stops halfway through the one-second move to the fry pose, so the order pose has to take
        // over from a move under way. The check a second later shows that no leftover of that move
        // pulls the rig off again.
        game.Host.StepSeconds(0.5f);

        game.InFrame(() => game.StateModel.ChangeState(SceneStateType.Order));

        AssertPose(new Vector3(0, -150, 0), new Vector3(20, 0, 0), -600f);
        game.Host.StepSeconds(1f);
        AssertPose(new Vector3(0, -150, 0), new Vector3(20, 0, 0), -600f);
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void Each_stage_pose_is_reached_after_its_move_durations(SceneStateType stage, Vector3 track, Vector3 rotation, float zoom, float seconds)
    {
        game.Find<PracticeMode>().Toggle();
        var button = StageJump.ButtonFor(game.View, stage)!;
        game.Click(button);
        Assert.NotEqual(track, Rig.trackTransform.Position);

        // Brackets the duration: for a move of 2 s the track must still be short of its goal at
        // 1.9 s and the whole pose reached at 2.05 s.
        game.Host.StepSeconds(seconds - 0.1f);
        Assert.NotEqual(track, Rig.trackTransform.Position);
        game.Host.StepSeconds(0.15f);

        AssertPose(track, rotation, zoom);
    }

    [Theory]
    [InlineData(SceneStateType.Peel, SceneStateType.Cut)]
    [InlineData(SceneStateType.Decoration, SceneStateType.Result)]
    public void Moving_to_the_pose_the_rig_already_has_moves_nothing(SceneStateType first, SceneStateType second)
    {
        game.JumpTo(first);
        // Outlasts the slowest move of 2 s, so that the first stage's own move cannot be mistaken
        // for one caused by the second.
        game.Host.StepSeconds(2.5f);
        var camera = Rig.MainCamera.Transform;
        var (position, forward) = (camera.Position, camera.Forward);

        game.JumpTo(second);
        // Looks at each frame, since a rig that swung away and came back would pass a check made
        // only at the end.
        for (int i = 0; i < 60; i++)
        {
            game.Host.Step();
            Assert.True(Vector3.Distance(position, camera.Position) < 0.01f);
            Assert.True(Vector3.Distance(forward, camera.Forward) < 1e-4f);
        }
    }

    private void AssertPose(Vector3 track, Vector3 rotation, float zoom)
    {
        Assert.True(Vector3.Distance(track, Rig.trackTransform.Position) < 0.01f, $"track {Rig.trackTransform.Position}");
        var expected = Engine.MathX.Euler(rotation);
        // A quaternion and its negative stand for the same rotation, hence the absolute value. The
        // limit of 0.99999 allows about half a degree of difference.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, Rig.rotationTransform.LocalRotation)) > 0.99999f, $"rotation {Rig.rotationTransform.LocalEulerAngles}");
        Assert.True(Vector3.Distance(new Vector3(0, 0, zoom), Rig.zoomTransform.LocalPosition) < 0.01f, $"zoom {Rig.zoomTransform.LocalPosition}");
    }
}
