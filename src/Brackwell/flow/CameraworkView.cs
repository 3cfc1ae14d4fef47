using System.Numerics;
using Engine;

namespace Brackwell;

/// <summary>
/// The kitchen camera on its three-joint rig: a track that carries it, a rotation joint that aims it and a zoom
/// joint that sets its distance. A new move or set of a joint stops that joint's running move, so the last
/// request always wins.
/// </summary>
public sealed class CameraworkView : Component
{
    public Camera Camera = null!;
    public Transform trackTransform = null!;
    public Transform rotationTransform = null!;
    public Transform zoomTransform = null!;

    private Tween? trackMove;
    private Tween? rotationMove;
    private Tween? zoomMove;

    public Camera MainCamera => Camera;

    public void SetTrackPosition(Vector3 position)
    {
        trackMove?.Kill();
        trackTransform.Position = position;
    }

    public void SetRotation(Vector3 rotation)
    {
        rotationMove?.Kill();
        rotationTransform.LocalEulerAngles = rotation;
    }

    public void SetZoom(float zoom)
    {
        zoomMove?.Kill();
        zoomTransform.LocalPosition = new Vector3(0, 0, zoom);
    }

    public void Dolly(Vector3 position, float duration)
    {
        trackMove?.Kill();
        trackMove = trackTransform.MoveTo(position, duration);
    }

    /// <summary>Turns the shortest way, never more than one full turn.</summary>
    public void Rotation(Vector3 rotation, float duration)
    {
        rotationMove?.Kill();
        rotationMove = rotationTransform.LocalRotateTo(rotation, duration);
    }

    public void Zoom(float zoom, float duration)
    {
        zoomMove?.Kill();
        zoomMove = zoomTransform.LocalMoveTo(new Vector3(0, 0, zoom), duration);
    }
}
