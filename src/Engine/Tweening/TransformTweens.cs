using System.Numerics;

namespace Engine;

/// <summary>
/// Tweens of a transform's position, rotation and scale. Each is bound to the transform: it stops silently
/// once the transform's object is destroyed. World values unless the name says Local.
/// </summary>
public static class TransformTweens
{
    public static ValueTween<Vector3> MoveTo(this Transform t, Vector3 target, float duration) =>
        Bound(t, t.World.Tweens.To(() => t.Position, v => t.Position = v, target, duration));

    /// <summary>
    /// Moves towards a target that changes in every frame (a finger's point) with one tween: the first call makes
    /// <paramref name="chase"/>, later ones restart it towards the new target, so a drag allocates nothing.
    /// </summary>
    public static ValueTween<Vector3> Chase(this Transform t, ref ValueTween<Vector3>? chase, Vector3 target, float duration) =>
        chase = chase?.Restart(target) ?? t.MoveTo(target, duration);

    public static ValueTween<Vector3> LocalMoveTo(this Transform t, Vector3 target, float duration) =>
        Bound(t, t.World.Tweens.To(() => t.LocalPosition, v => t.LocalPosition = v, target, duration));

    /// <summary>Moves the world x only; the other axes keep whatever they have each frame.</summary>
    public static ValueTween<float> MoveX(this Transform t, float target, float duration) =>
        MoveAxis(t, 0, target, duration, local: false);

    public static ValueTween<float> MoveY(this Transform t, float target, float duration) =>
        MoveAxis(t, 1, target, duration, local: false);

    public static ValueTween<float> MoveZ(this Transform t, float target, float duration) =>
        MoveAxis(t, 2, target, duration, local: false);

    /// <summary>Moves the local x only; the other axes keep whatever they have each frame.</summary>
    public static ValueTween<float> LocalMoveX(this Transform t, float target, float duration) =>
        MoveAxis(t, 0, target, duration, local: true);

    public static ValueTween<float> LocalMoveY(this Transform t, float target, float duration) =>
        MoveAxis(t, 1, target, duration, local: true);

    public static ValueTween<float> LocalMoveZ(this Transform t, float target, float duration) =>
        MoveAxis(t, 2, target, duration, local: true);

    /// <summary>Turns to world Euler angles (degrees), the shortest way or the whole turn.</summary>
    public static PropertyTween RotateTo(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Shortest) =>
        mode == RotateMode.Shortest
            ? Bound(t, t.World.Tweens.To(() => t.Rotation, q => t.Rotation = q, MathX.Euler(euler), duration))
            : Bound(t, t.World.Tweens.To(() => t.EulerAngles, e => t.EulerAngles = e, euler, duration));

    /// <summary>Turns to local Euler angles (degrees), the shortest way or the whole turn.</summary>
    public static PropertyTween LocalRotateTo(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Shortest) =>
        mode == RotateMode.Shortest
            ? Bound(t, t.World.Tweens.To(() => t.LocalRotation, q => t.LocalRotation = q, MathX.Euler(euler), duration))
            : Bound(t, t.World.Tweens.To(() => t.LocalEulerAngles, e => t.LocalEulerAngles = e, euler, duration));

    /// <summary>Turns by Euler angles (degrees) about the object's own axes, relative to its rotation at start.</summary>
    public static PropertyTween RotateBy(this Transform t, Vector3 euler, float duration) =>
        Bound(t, new OwnAxesRotation(t.World.Tweens, t, euler, duration));

    public static ValueTween<Vector3> ScaleTo(this Transform t, Vector3 target, float duration) =>
        Bound(t, t.World.Tweens.To(() => t.LocalScale, v => t.LocalScale = v, target, duration));

    /// <summary>Scales to <paramref name="target"/> on all three axes.</summary>
    public static ValueTween<Vector3> ScaleTo(this Transform t, float target, float duration) =>
        t.ScaleTo(new Vector3(target), duration);

    /// <summary>
    /// Shakes the local position along the object's own axes and ends exactly where it started.
    /// <paramref name="strength"/> is the largest offset per own axis (a zero axis does not shake),
    /// <paramref name="vibrato"/> the shake points per second, <paramref name="randomness"/> how far in degrees
    /// each point may turn away from the opposite of the one before; with <paramref name="fadeOut"/> the points
    /// weaken towards the end. Random draws come from <paramref name="random"/>, by default <see cref="TweenManager.Random"/>
    /// (a shake for looks alone may bring its own, so that it leaves the world's chances as they were).
    /// </summary>
    public static PropertyTween ShakePosition(
        this Transform t,
        float duration,
        Vector3 strength,
        int vibrato = 10,
        float randomness = 90f,
        bool fadeOut = true,
        Random? random = null) =>
        Bound(t, new PositionShake(t.World.Tweens, t, duration, strength, vibrato, randomness, fadeOut, random ?? t.World.Tweens.Random));

    private static ValueTween<float> MoveAxis(Transform t, int axis, float target, float duration, bool local)
    {
        Func<Vector3> get = local ? () => t.LocalPosition : () => t.Position;
        Action<Vector3> set = local ? v => t.LocalPosition = v : v => t.Position = v;
        return Bound(t, t.World.Tweens.To(() => get()[axis], value =>
        {
            var v = get();
            v[axis] = value;
            set(v);
        }, target, duration));
    }

    private static T Bound<T>(Transform t, T tween) where T : Tween => tween.SetTarget(t);
}
