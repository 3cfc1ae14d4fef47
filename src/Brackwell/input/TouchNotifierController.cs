using Engine;

namespace TandrelLibrary;

/// <summary>Runs the touch tests once a frame, ahead of every other per-frame step, with the root scene's camera.</summary>
public sealed class TouchNotifierController : Component
{
    /// <summary>Ahead of the stage presenters, so a press is painted or cut from the frame it is reported in.</summary>
    public const int TickOrder = -1000;

    [Inject] private TouchNotifierUsecase touchNotifierUsecase = null!;

    /// <summary>The orthographic camera that looks at the plane of the tap flashes.</summary>
    public Camera rootCamera = null!;

    public override int ExecutionOrder => TickOrder;

    public void Initialize() => touchNotifierUsecase.SetRootCamera(rootCamera);

    protected override void Update()
    {
        touchNotifierUsecase.CheckPressDown();
        touchNotifierUsecase.CheckPressUp();
        touchNotifierUsecase.CheckDrag();
        touchNotifierUsecase.CheckZoom();
    }
}
