using System.Numerics;
using Engine;

namespace Brackwell;

/// <summary>
/// The kitchen camera on its three-joint rig: a track that carries it, a rotation joint that aims it and a zoom
/// joint that sets its distance. A new move or set of a joint stops that joint's running move, so the last
/// request always wins. The camera itself can shake a little about its place on the rig.
/// </summary>
public sealed class CameraworkView : Component
{
    private const float ShakeSeconds = 0.2f;
    private const float ShakeStrength = 0.5f;
    private const int ShakeVibrato = 20;
    private const float ShakeRandomness = 90f;

    public Camera Camera = null!;
    public Transform trackTransform = null!;
    public Transform rotationTransform = null!;
    public Transform zoomTransform = null!;

    private Tween? trackMove;
    private Tween? rotationMove;
    private Tween? zoomMove;
    private Tween? shake;
    private Vector3 shakeRest;

    // The shake is for looks: it draws from a stream of its own, so that the round's chances stay as they were.
    private Random? shakeRandom;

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

    /// <summary>
    /// Shakes the camera along its own X and Y axes for a moment, fading out; a new shake first puts the camera back
    /// where the running one began, so shakes never walk it off its place.
    /// </summary>
    public void Shake()
    {
        var camera = Camera.Transform;
        if (shake is { IsActive: true })
        {
            shake.Kill();
            camera.LocalPosition = shakeRest;
        }
        shakeRest = camera.LocalPosition;
        shakeRandom ??= new Random(World.RandomSeed);
        shake = camera.ShakePosition(ShakeSeconds, new Vector3(ShakeStrength, ShakeStrength, 0f), ShakeVibrato, ShakeRandomness,
            fadeOut: true, shakeRandom);
    }
}
