/*
 * Each state change looks up the new stage's move and passes its pose to the view, joint by joint;
 * nothing is followed until Initialize subscribes.
 */
using Engine;

namespace Brackwell;

/// <summary>Moves the camera rig to each stage's pose as <see cref="StageCameraMoves"/> gives it.</summary>
public sealed class CameraworkPresenter : Component
{
    [Inject] internal CameraworkView cameraworkView = null!;
    [Inject] internal SceneStateModel sceneStateModel = null!;

    public void Initialize() => sceneStateModel.OnStateChanged += OnStateChanged;

    private void OnStateChanged()
    {
        // A stage without an entry leaves the rig alone, even a move still running.
        if (!StageCameraMoves.ByStage.TryGetValue(sceneStateModel.StateType, out var move))
        {
            return;
        }
        var view = cameraworkView;
        var pose = move.Pose;
        // Zero seconds means a cut; the setter also kills the running tween, which would otherwise
        // pull the track away again.
        if (move.DollySeconds > 0f)
        {
            view.Dolly(pose.Track, move.DollySeconds);
        }
        else
        {
            view.SetTrackPosition(pose.Track);
        }
        if (move.RotationSeconds > 0f)
        {
            view.Rotation(pose.Rotation, move.RotationSeconds);
        }
        else
        {
            view.SetRotation(pose.Rotation);
        }
        // Each joint is timed separately: with ZoomSeconds 0 and RotationSeconds 1, zoom jumps
        // while rotation glides.
        if (move.ZoomSeconds > 0f)
        {
            view.Zoom(pose.Zoom, move.ZoomSeconds);
        }
        else
        {
            view.SetZoom(pose.Zoom);
        }
    }
}
