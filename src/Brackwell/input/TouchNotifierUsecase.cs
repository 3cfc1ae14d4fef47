using System.Numerics;
using Engine;
using R3;

namespace TandrelLibrary;

/// <summary>
/// Turns the frame's touches into press, release, drag and pinch events, with positions in the root camera's
/// world space. The plain events ignore touches on the screen overlay; the penetration ones do not.
/// Subscriptions last for the whole run: unsubscribing does nothing.
/// </summary>
public sealed class TouchNotifierUsecase
{
    /// <summary>A drag shorter than this (world units) from the press point is a shaky hold, not a drag.</summary>
    private const float DragThreshold = 0.1f;

    [Inject] private TouchNotifierModel touchNotifierModel = null!;
    private Camera rootCamera = null!;
    private readonly CompositeDisposable disposable = new();
    private readonly TouchNotifierCallbacks<Vector3> onPressDown = new();
    private readonly TouchNotifierCallbacks<Vector3> onPenetrationPressDown = new();
    private readonly TouchNotifierCallbacks<Vector3> onPressUp = new();
    private readonly TouchNotifierCallbacks<Vector3> onPenetrationDrag = new();
    private readonly TouchNotifierCallbacks<Vector3> onDrag = new();
    private readonly TouchNotifierCallbacks<ZoomType> onZoom = new();
    [Inject] private World world = null!;

    /// <summary>A touch began off the overlay.</summary>
    public event Action<Vector3> OnPressDown
    {
        add => disposable.Add(onPressDown.Add(value));
        remove { }
    }

    /// <summary>A touch began, on the overlay or not.</summary>
    public event Action<Vector3> OnPenetrationPressDown
    {
        add => disposable.Add(onPenetrationPressDown.Add(value));
        remove { }
    }

    /// <summary>A press in progress ended off the overlay.</summary>
    public event Action<Vector3> OnPressUp
    {
        add => disposable.Add(onPressUp.Add(value));
        remove { }
    }

    /// <summary>Offered to subscribers, but no test raises it.</summary>
    public event Action<Vector3> OnPenetrationDrag
    {
        add => disposable.Add(onPenetrationDrag.Add(value));
        remove { }
    }

    /// <summary>The single touch of a press moved; carries the displacement from the press point.</summary>
    public event Action<Vector3> OnDrag
    {
        add => disposable.Add(onDrag.Add(value));
        remove { }
    }

    public event Action<ZoomType> OnZoom
    {
        add => disposable.Add(onZoom.Add(value));
        remove { }
    }

    public void SetRootCamera(Camera camera) => rootCamera = camera;

    /// <summary>Pixels in x and y, the distance from the root camera in z.</summary>
    public Vector3 ToScreenPosition(Vector3 worldPosition) => rootCamera.WorldToScreenPoint(worldPosition);

    public void CheckPressDown()
    {
        var input = world.Input;
        for (int i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            if (touch.Phase != TouchPhase.Began)
            {
                continue;
            }
            touchNotifierModel.CurrentTouchPosition = ToWorldPosition(touch.Position);
            if (!IsOverOverlay(touch))
            {
                onPressDown.Invoke(touchNotifierModel.CurrentTouchPosition);
                touchNotifierModel.IsDown = true;
            }
            onPenetrationPressDown.Invoke(touchNotifierModel.CurrentTouchPosition);
        }
    }

    public void CheckPressUp()
    {
        if (!touchNotifierModel.IsDown)
        {
            return;
        }
        // Tested once: two touches that end off the overlay in one frame release twice.
        var input = world.Input;
        for (int i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            if (touch.Phase is not (TouchPhase.Ended or TouchPhase.Canceled) || IsOverOverlay(touch))
            {
                continue;
            }
            onPressUp.Invoke(ToWorldPosition(touch.Position));
            touchNotifierModel.CurrentDragPosition = Vector3.Zero;
            touchNotifierModel.IsDown = false;
            touchNotifierModel.IsZoom = false;
        }
    }

    public void CheckDrag()
    {
        var input = world.Input;
        if (!touchNotifierModel.IsDown || touchNotifierModel.IsZoom || input.TouchCount != 1 || input.GetTouch(0).Phase != TouchPhase.Moved)
        {
            return;
        }
        touchNotifierModel.CurrentDragPosition = ToWorldPosition(input.PointerPosition);
        var displacement = touchNotifierModel.CurrentDragPosition - touchNotifierModel.CurrentTouchPosition;
        if (displacement.Length() > DragThreshold)
        {
            onDrag.Invoke(displacement);
        }
    }

    public void CheckZoom()
    {
        var input = world.Input;
        if (input.TouchCount < 2)
        {
            return;
        }
        Touch? first = null;
        Touch? second = null;
        for (int i = 0; i < input.TouchCount && second is null; i++)
        {
            var touch = input.GetTouch(i);
            if (touch.Phase != TouchPhase.Moved || IsOverOverlay(touch))
            {
                continue;
            }
            if (first is null)
            {
                first = touch;
            }
            else
            {
                second = touch;
            }
        }
        if (first is not { } a || second is not { } b)
        {
            return;
        }
        var p0 = a.Position;
        var p1 = b.Position;
        var q0 = p0 + a.DeltaPosition;
        var q1 = p1 + b.DeltaPosition;
        float firstToSecond = Vector2.DistanceSquared(q0, p1);
        float apart = Vector2.DistanceSquared(p0, p1);
        float secondToFirst = Vector2.DistanceSquared(q1, p0);
        if (firstToSecond < apart && secondToFirst < apart)
        {
            touchNotifierModel.IsZoom = true;
            onZoom.Invoke(ZoomType.In);
        }
        else if (firstToSecond > apart && secondToFirst > apart)
        {
            touchNotifierModel.IsZoom = true;
            onZoom.Invoke(ZoomType.Out);
        }
    }

    // At depth 0: in the orthographic root camera's own plane, the plane the tap flashes lie in.
    private Vector3 ToWorldPosition(Vector2 screenPosition) => rootCamera.ScreenToWorldPoint(new Vector3(screenPosition, 0f));

    private bool IsOverOverlay(Touch touch) => world.Overlay.IsPointerOverElement(touch.FingerId);
}
