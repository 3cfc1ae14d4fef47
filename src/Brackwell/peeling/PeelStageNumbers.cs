using System.Numerics;
using Engine;

namespace Brackwell;

/// <summary>
/// The peel stage's fixed numbers: the peeler's poses and flights, the peel ray's offset, the potato's turn and tilt.
/// Its views, the kitchen's scene, the built-in player and the tests read them here.
/// </summary>
public static class PeelStageNumbers
{
    /// <summary>
    /// The peel ray starts this far above the point under a finger on a touch screen: the finger hides that point,
    /// so the peeler works just above it, where the player can see it.
    /// </summary>
    public static readonly Vector3 RayOffset = new(0f, 30f, 0f);

    /// <summary>The peel ray's offset for a touch of this kind: a mouse pointer hides nothing, so its ray starts right under it.</summary>
    public static Vector3 RayOffsetFor(TouchKind kind) => kind == TouchKind.Mouse ? Vector3.Zero : RayOffset;

    /// <summary>Off the potato the peeler hovers this far beside the finger plane's point.</summary>
    public static readonly Vector3 HoverOffset = new(-10f, 0f, 0f);

    /// <summary>The peeler at rest stands on its tip, pointing down at the potato; each press ends in this turn.</summary>
    public static readonly Vector3 PeelerRestRotation = new(-90f, 0f, 0f);

    /// <summary>The world z the peeler waits at, out of the way in front of the potato, before its fly-in and after its fly-out.</summary>
    public const float PeelerOffStageZ = -20f;

    /// <summary>The peeler's fly-in waits this long (the camera moves in meanwhile), then flies and fades over <see cref="FlySeconds"/>.</summary>
    public const float FlyInDelaySeconds = 1f;
    public const float FlySeconds = 0.5f;

    /// <summary>Every move and turn of the peeler over the potato, and of its return when the finger is lifted.</summary>
    public const float PeelerMoveSeconds = 0.5f;

    /// <summary>The mask is painted in every this-many-th frame in which the peeler is active.</summary>
    public const int PaintEveryFrames = 4;

    /// <summary>Peel rate gained per cleared mask pixel and second of frame time.</summary>
    public const float RatePerPixelSecond = 0.0002f;

    /// <summary>The turntable turns at this many degrees per second (negative: clockwise seen from above).</summary>
    public const float TurnDegreesPerSecond = -100f;

    /// <summary>The tilt eases towards the last peel point's height over this long, a degree per world unit of height.</summary>
    public const float TiltSeconds = 0.5f;
}
