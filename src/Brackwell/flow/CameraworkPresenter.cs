using System.Numerics;
using Engine;

namespace Brackwell;

/// <summary>
/// Moves the camera rig to each stage's pose: set at once for the order board (an interstitial may still cover
/// it), moved in for peeling and cutting, slid to the pan for frying, turned to the plate for decoration and result.
/// </summary>
public sealed class CameraworkPresenter : Component
{
    [Inject] internal CameraworkView cameraworkView = null!;
    [Inject] internal SceneStateModel sceneStateModel = null!;

    private static readonly Vector3 OrderTrack = new(0, -150, 0);
    private static readonly Vector3 OrderRotation = new(20, 0, 0);
    private const float OrderZoom = -600f;

    private static readonly Vector3 BoardTrack = Vector3.Zero;
    private static readonly Vector3 BoardRotation = new(45, 0, 0);
    private const float BoardZoom = 200f;

    private static readonly Vector3 FryTrack = new(-350, 0, 0);
    private static readonly Vector3 FryRotation = new(30, 0, 0);
    private const float FryZoom = 0f;

    private static readonly Vector3 PlateTrack = new(-800, 0, -875);
    private static readonly Vector3 PlateRotation = new(45, -90, 0);
    private const float PlateZoom = -200f;

    public void Initialize() => sceneStateModel.OnStateChanged += OnStateChanged;

    private void OnStateChanged()
    {
        var view = cameraworkView;
        switch (sceneStateModel.StateType)
        {
            case SceneStateType.Order:
                view.SetTrackPosition(OrderTrack);
                view.SetRotation(OrderRotation);
                view.SetZoom(OrderZoom);
                break;
            case SceneStateType.Peel:
                view.Dolly(BoardTrack, 1f);
                view.Zoom(BoardZoom, 1f);
                view.Rotation(BoardRotation, 1f);
                break;
            case SceneStateType.Cut:
                view.Dolly(BoardTrack, 1f);
                view.Rotation(BoardRotation, 1f);
                view.Zoom(BoardZoom, 1f);
                break;
            case SceneStateType.Fry:
                view.Dolly(FryTrack, 1f);
                view.Rotation(FryRotation, 1f);
                view.Zoom(FryZoom, 1f);
                break;
            case SceneStateType.Decoration:
            case SceneStateType.Result:
                view.Dolly(PlateTrack, 2f);
                view.Zoom(PlateZoom, 0.5f);
                view.Rotation(PlateRotation, 2f);
                break;
        }
    }
}
