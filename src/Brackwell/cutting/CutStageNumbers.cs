using System.Numerics;

namespace Brackwell;

/// <summary>
/// The cut stage's fixed numbers: the knife's rest, flights and stroke, the grid's poses and spread, the cut ray.
/// Its view, the kitchen's scene, the built-in player and the tests read them here.
/// </summary>
public static class CutStageNumbers
{
    /// <summary>The knife's rest pose; it flies in to it and is sent back to it after every stroke.</summary>
    public static readonly Vector3 KnifeRest = new(0f, 0f, 130f);
    public static readonly Vector3 KnifeRestRotation = new(90f, 0f, 90f);

    /// <summary>The fly-in starts above the rest and comes down after <see cref="FlyInDelaySeconds"/>, over <see cref="FlySeconds"/>.</summary>
    public static readonly Vector3 KnifeFlyInStart = new(0f, 20f, 130f);

    /// <summary>The fly-out starts at the world origin and rises to this world y.</summary>
    public const float KnifeFlyOutY = 20f;

    public const float FlyInDelaySeconds = 1f;
    public const float FlySeconds = 0.5f;

    /// <summary>The knife trails the finger by this long: each frame starts a move of this length to the finger.</summary>
    public const float KnifeFollowSeconds = 0.2f;

    /// <summary>Sending the knife back to its rest takes this long.</summary>
    public const float KnifeReturnSeconds = 0.5f;

    /// <summary>A stroke first lifts and turns back (local y and z; x stays the knife's), over the first seconds.</summary>
    public static readonly Vector3 StrokeLiftTurn = new(0f, -70f, 0f);
    public const float StrokeLiftY = -53f;
    public const float StrokeLiftZ = 80f;
    public const float StrokeLiftSeconds = 0.5f;

    /// <summary>Then it turns forward and comes down through the pieces; the cut follows when this move ends.</summary>
    public static readonly Vector3 StrokeDownTurn = new(0f, 50f, 0f);
    public const float StrokeDownY = -82f;
    public const float StrokeDownZ = -20f;
    public const float StrokeDownSeconds = 0.25f;

    /// <summary>The cut ray: from (knife x, this y, this z) straight down, this long, against the pieces.</summary>
    public const float CutRayY = 200f;
    public const float CutRayZ = 65f;
    public const float CutRayLength = 400f;

    /// <summary>The grid's frame after its move onto the board, in row mode; each move of the grid takes <see cref="GridMoveSeconds"/>.</summary>
    public static readonly Vector3 GridPose = new(0f, -73f, 60f);
    public static readonly Vector3 RowModeRotation = new(90f, 0f, 0f);
    public static readonly Vector3 ColumnModeRotation = new(0f, 90f, 90f);
    public const float GridMoveSeconds = 0.5f;

    /// <summary>A turn of the grid puts its local y at (count - 1) x 0.5 + this, count being the rows or columns that now stand up.</summary>
    public const float TurnedGridBaseY = -75f;

    /// <summary>Each row is centred on this local z: the potato template's local z under the peel turntable.</summary>
    public const float ColumnsCentreZ = -23f;

    /// <summary>The spread of the pieces after a stroke takes this long.</summary>
    public const float SpreadSeconds = 0.5f;
}
