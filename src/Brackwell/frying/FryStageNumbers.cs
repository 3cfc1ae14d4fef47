using System.Numerics;

namespace Brackwell;

/// <summary>
/// The fry stage's fixed numbers: where the board, knife and skimmer start, their moves and timings, the put-out's
/// path and the frying speed. Its view, the kitchen's scene, the built-in player and the tests read them here.
/// </summary>
public static class FryStageNumbers
{
    /// <summary>The skimmer waits here (world), hidden, while the board slides in.</summary>
    public static readonly Vector3 SkimmerStart = new(-180f, 0f, -10f);

    /// <summary>The skimmer's lifting collider waits here (world), under the pan's floor, centred on the pan.</summary>
    public static readonly Vector3 LifterStart = new(-338.4527f, -85f, 25.79937f);

    /// <summary>The cutting board starts at this local position and, after a delay, slides to world x <see cref="BoardInX"/>.</summary>
    public static readonly Vector3 BoardStart = new(-600f, -30f, 25f);
    public const float BoardInX = -500f;
    public const float BoardInDelaySeconds = 1f;
    public const float BoardInSeconds = 1f;

    /// <summary>The knife starts at this local position; after a delay it sweeps the board to local x <see cref="KnifeSweepX"/>.</summary>
    public static readonly Vector3 KnifeStart = new(-550f, -5f, 7f);
    public const float KnifeSweepX = -400f;
    public const float KnifeSweepDelaySeconds = 2f;
    public const float KnifeSweepSeconds = 2f;

    /// <summary>After the sweep the knife goes back to this world position and the board to world x <see cref="BoardOutX"/>.</summary>
    public static readonly Vector3 KnifeBack = new(-550f, -5f, 7f);
    public const float BoardOutX = -600f;
    public const float BackDelaySeconds = 1f;
    public const float BackSeconds = 1f;

    /// <summary>Real time from the start of the drop to the sticks' arrival in the oil (the "Fry" sound).</summary>
    public const int DropInMilliseconds = 3000;

    /// <summary>Fried rate gained per second of frame time while the sticks are in the oil: 0 to 1 in 20 s.</summary>
    public const float FryingPerSecond = 0.05f;

    /// <summary>One leg of the put-out: the skimmer moves to a world position (turning to world Euler angles where given).</summary>
    public readonly record struct PutOutLeg(Vector3 Position, float MoveSeconds, Vector3? Rotation, float TurnSeconds);

    /// <summary>The put-out's first three legs: over the pan, into the oil, under the sticks.</summary>
    public static readonly PutOutLeg[] PutOutApproach =
    [
        new(new Vector3(-310f, 0f, -50f), 1f, null, 0f),
        new(new Vector3(-320f, -60f, -30f), 1f, new Vector3(0f, 250f, -60f), 1f),
        new(new Vector3(-360f, -90f, 80f), 2f, new Vector3(0f, 250f, -15f), 1f),
    ];

    /// <summary>The lift: the pan lets go, the lifting body rises to world y <see cref="LiftY"/> and the skimmer comes out.</summary>
    public const float LiftY = 0f;
    public const float LiftSeconds = 4f;
    public static readonly PutOutLeg PutOutLift = new(new Vector3(-360f, 0f, 85f), 4f, new Vector3(0f, 250f, 0f), 2f);
}
