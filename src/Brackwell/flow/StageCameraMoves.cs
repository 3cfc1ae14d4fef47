using System.Numerics;

namespace Brackwell;

/// <summary>A pose of the camera rig: the track's world position, the rotation joint's Euler angles and the zoom.</summary>
public readonly record struct CameraPose(Vector3 Track, Vector3 Rotation, float Zoom);

/// <summary>How the rig reaches a pose: each joint over its own seconds; a move of 0 seconds is set at once.</summary>
public readonly record struct CameraMove(CameraPose Pose, float DollySeconds, float RotationSeconds, float ZoomSeconds)
{
    public static CameraMove AtOnce(CameraPose pose) => new(pose, 0f, 0f, 0f);
}

/// <summary>The camera rig's pose for each stage of the round, and how it gets there. Stages without a row keep the rig.</summary>
public static class StageCameraMoves
{
    /// <summary>The order board, seen from below and far back.</summary>
    public static readonly CameraPose OrderPose = new(new Vector3(0f, -150f, 0f), new Vector3(20f, 0f, 0f), -600f);

    /// <summary>Peeling and cutting: 45 degrees down onto the work station.</summary>
    public static readonly CameraPose WorkPose = new(Vector3.Zero, new Vector3(45f, 0f, 0f), 200f);

    /// <summary>Frying: slid along x over the stove.</summary>
    public static readonly CameraPose FryPose = new(new Vector3(-350f, 0f, 0f), new Vector3(30f, 0f, 0f), 0f);

    /// <summary>Decoration and result: turned a quarter turn to look along -X at the plate.</summary>
    public static readonly CameraPose ServePose = new(new Vector3(-800f, 0f, -875f), new Vector3(45f, -90f, 0f), -200f);

    /// <summary>
    /// Set at once for the order board (an interstitial may still cover it), moved in for peeling and cutting, slid to
    /// the pan for frying, turned to the plate for decoration and result, where the zoom settles first.
    /// </summary>
    public static readonly IReadOnlyDictionary<SceneStateType, CameraMove> ByStage = new Dictionary<SceneStateType, CameraMove>
    {
        [SceneStateType.Order] = CameraMove.AtOnce(OrderPose),
        [SceneStateType.Peel] = new(WorkPose, 1f, 1f, 1f),
        [SceneStateType.Cut] = new(WorkPose, 1f, 1f, 1f),
        [SceneStateType.Fry] = new(FryPose, 1f, 1f, 1f),
        [SceneStateType.Decoration] = new(ServePose, 2f, 2f, 0.5f),
        [SceneStateType.Result] = new(ServePose, 2f, 2f, 0.5f),
    };
}
