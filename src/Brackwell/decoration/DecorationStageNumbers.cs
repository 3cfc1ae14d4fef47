using System.Numerics;

namespace Brackwell;

/// <summary>
/// The decoration stage's fixed numbers: the serving skimmer's poses and path, the bottles' rests, bobbing and
/// shaking, the toppings' rates, and the sauce path's spacing. Its view, the kitchen's scene, the built-in player
/// and the tests read them here.
/// </summary>
public static class DecorationStageNumbers
{
    /// <summary>The serving skimmer's local pose after the stage clears.</summary>
    public static readonly Vector3 SkimmerClearPosition = new(-848.6229f, 100f, -814.4919f);
    public static readonly Vector3 SkimmerClearRotation = new(0f, 170f, 0f);

    /// <summary>The local position of the pieces' parent under its carrier on the skimmer.</summary>
    public static readonly Vector3 PiecesLocalPosition = new(0.1715036f, 0.1428571f, 2.141947f);

    /// <summary>The fries arrive: hidden at the first point, shown as the move to the second starts after the delay, then to the third.</summary>
    public static readonly Vector3 ArrivalStart = new(-700f, 100f, -700f);
    public static readonly Vector3 ArrivalMiddle = new(-700f, 100f, -825f);
    public static readonly Vector3 ArrivalEnd = new(-850f, 100f, -914f);
    public const float ArrivalDelaySeconds = 1f;
    public const float ArrivalLegSeconds = 1f;

    /// <summary>The sway over the plate, between these two points, each leg this long.</summary>
    public static readonly Vector3 SwayFirst = new(-860f, 100f, -750f);
    public static readonly Vector3 SwaySecond = new(-825f, 100f, -948.4f);
    public const float SwayLegSeconds = 2f;

    /// <summary>Serving: the skimmer tips to this turn, moves on by the offset, then goes back to the arrival's start.</summary>
    public static readonly Vector3 ServeTurn = new(90f, 150f, 0f);
    public const float ServeTurnDelaySeconds = 0.5f;
    public const float ServeTurnSeconds = 2f;
    public static readonly Vector3 ServeMoveBy = new(-30f, 0f, 170.4f);
    public const float ServeMoveDelaySeconds = 0.75f;
    public const float ServeMoveSeconds = 4f;
    public const float ServeReturnSeconds = 1f;

    /// <summary>Where the bottles rest and return to.</summary>
    public static readonly Vector3 ParsleyBottleRest = new(-950f, -35f, -800f);
    public static readonly Vector3 CheeseBottleRest = new(-950f, -35f, -950f);

    /// <summary>The bobbing: local y up and down by this much, each leg this long; the cheese bottle starts this much later.</summary>
    public const float BobHeight = 10f;
    public const float BobLegSeconds = 0.75f;
    public const float CheeseBobDelaySeconds = 0.75f;

    /// <summary>Resting and putting back: the bottles move over these seconds.</summary>
    public const float BottleRestSeconds = 0.75f;
    public const float BottleBackSeconds = 0.5f;

    /// <summary>A grabbed bottle turns upside down over this long, then follows the finger with this lag.</summary>
    public static readonly Vector3 BottleUpsideDown = new(180f, 0f, 0f);
    public const float GrabTurnSeconds = 0.5f;
    public const float BottleFollowSeconds = 0.1f;

    /// <summary>A change of direction by more than this (between unit vectors) unlocks the next portion.</summary>
    public const float ShakeTurn = 0.5f;

    /// <summary>A portion comes out when the bottle lags this far behind the finger.</summary>
    public const float ShakeLag = 50f;

    /// <summary>Each portion adds this much to its topping's rate.</summary>
    public const float PortionRate = 0.1f;

    /// <summary>A portion tumbles this long, then freezes where it lies.</summary>
    public const float PortionTumbleSeconds = 2f;

    /// <summary>The sauce path: recorded points this far apart, smoothed by this many spline points per segment.</summary>
    public const float SauceInterval = 1f;
    public const int SauceDivision = 5;

    /// <summary>The sauce: rings of this many vertices and this radius, set this far along the path from their points.</summary>
    public const int SauceRingVertices = 8;
    public const float SauceRadius = 2f;
    public const float SauceRingOffset = 0.1f;

    /// <summary>A ring of sauce stands on every this many polyline points (one per recorded point), and on the last.</summary>
    public const int SaucePointsPerRing = SauceDivision;

    /// <summary>
    /// The sauce is drawn in pieces of this many joints between rings: a new point rebuilds only the pieces it
    /// reaches, whatever the length of the path.
    /// </summary>
    public const int SauceJointsPerPiece = 64;

    /// <summary>
    /// How many pieces of sauce one visit can hold (with a ring on every recorded point, about 1,660 units of path,
    /// far more than the platter takes); once they are used up, paths record nothing more.
    /// </summary>
    public const int SaucePieces = 26;
}
