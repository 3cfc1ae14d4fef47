using System.Numerics;
using Engine;

namespace Brackwell;

/// <summary>
/// The topping bottles: they bob beside the plate until one is grabbed; the grabbed one turns upside down, trails
/// the finger, and every brisk change of direction shakes out one portion. The two bottles behave alike, each on
/// its own members; they share the last finger position and direction.
/// </summary>
public sealed partial class DecorationView
{
    public Transform parselyParent = null!;
    public Transform cheeseParent = null!;

    /// <summary>The bottles' grab targets, on "HarbBottle" and "Cheese"; shown only while the bottles may be used.</summary>
    public GameObject harbBottle = null!;
    public GameObject cheeseBottle = null!;

    /// <summary>One portion of each topping.</summary>
    public Harb originalHarb = null!;
    public Harb originalCheese = null!;

    // The bobbing's legs, in local y: down to the middle, up, back to the middle, down; then round again.
    private static readonly (float Y, Ease Ease)[] BobLegs =
    [
        (0f, Ease.InSine), (DecorationStageNumbers.BobHeight, Ease.OutSine), (0f, Ease.InSine), (-DecorationStageNumbers.BobHeight, Ease.OutSine),
    ];

    private readonly BottleState parsley = new(DecorationStageNumbers.ParsleyBottleRest);
    private readonly BottleState cheese = new(DecorationStageNumbers.CheeseBottleRest);

    // The last finger position given to either bottle, and the direction it last moved in.
    private Vector3 beforeHarbPos;
    private Vector3 beforeVector;

    public float parsleyRate => parsley.Rate;

    public float cheeseRate => cheese.Rate;

    public bool IsHarbGrab => parsley.IsGrab;

    public bool IsCheeseGrab => cheese.IsGrab;

    /// <summary>The bottle has finished turning upside down; portions may come out.</summary>
    public bool IsDragCompleted => parsley.IsDragCompleted;

    public bool IsCheeseDragCompleted => cheese.IsDragCompleted;

    /// <summary>A portion has come out and the bottle has not changed direction since.</summary>
    public bool IsEmitLocked => parsley.IsEmitLocked;

    public bool IsCheeseEmitLocked => cheese.IsEmitLocked;

    public Vector3 ParselyPos => parselyParent.Position;

    public Vector3 CheesePos => cheeseParent.Position;

    /// <summary>Starts the parsley bottle bobbing now and the cheese bottle a little later.</summary>
    public void PlayBottleAnimation()
    {
        ParsleyBottleAnimation();
        Invoke(nameof(CheeseBottleAnimation), DecorationStageNumbers.CheeseBobDelaySeconds);
    }

    /// <summary>Stops the bobbing and sends both bottles to their rests.</summary>
    public void StopBottleAnimation()
    {
        parsley.Bob?.Kill();
        cheese.Bob?.Kill();
        parselyParent.LocalMoveTo(parsley.Rest, DecorationStageNumbers.BottleRestSeconds);
        cheeseParent.LocalMoveTo(cheese.Rest, DecorationStageNumbers.BottleRestSeconds);
    }

    public void GrabBottle() => Grab(parsley, parselyParent);

    public void GrabCheeseBottle() => Grab(cheese, cheeseParent);

    /// <summary>The held parsley bottle follows the finger at <paramref name="position"/>.</summary>
    public void MoveBottle(Vector3 position) => Move(parsley, parselyParent, position);

    public void MoveCheeseBottle(Vector3 position) => Move(cheese, cheeseParent, position);

    /// <summary>Shakes out one portion of parsley, once the bottle is upside down.</summary>
    public void EmitHarb() => Emit(parsley, parselyParent, originalHarb);

    public void EmitCheese() => Emit(cheese, cheeseParent, originalCheese);

    public void GrabOutBottle() => GrabOut(parsley, parselyParent);

    public void GrabOutCheeseBottle() => GrabOut(cheese, cheeseParent);

    public void HarbBottleCollider(bool isActive) => harbBottle.SetActive(isActive);

    public void CheeseBottleCollider(bool isActive) => cheeseBottle.SetActive(isActive);

    internal void ParsleyBottleAnimation() => StartBobbing(parsley, parselyParent);

    // Run with a delay: a bottle grabbed meanwhile stays in the hand.
    internal void CheeseBottleAnimation() => StartBobbing(cheese, cheeseParent);

    private static void StartBobbing(BottleState state, Transform bottle)
    {
        if (!state.IsGrab)
        {
            BobFrom(state, bottle, 0);
        }
    }

    private static void BobFrom(BottleState state, Transform bottle, int leg)
    {
        state.Bob?.Kill();
        var (y, ease) = BobLegs[leg];
        state.Bob = bottle.LocalMoveY(y, DecorationStageNumbers.BobLegSeconds).SetEase(ease)
            .OnComplete(() => BobFrom(state, bottle, (leg + 1) % BobLegs.Length));
    }

    private static void Grab(BottleState state, Transform bottle)
    {
        state.IsGrab = true;
        state.Rotate?.Kill();
        state.Rotate = bottle.RotateTo(DecorationStageNumbers.BottleUpsideDown, DecorationStageNumbers.GrabTurnSeconds)
            .OnComplete(() => state.IsDragCompleted = true);
        state.Bob?.Kill();
    }

    private void Move(BottleState state, Transform bottle, Vector3 position)
    {
        if (state.Move != state.Follow)
        {
            state.Move?.Kill();
        }
        state.Move = bottle.Chase(ref state.Follow, position, DecorationStageNumbers.BottleFollowSeconds);
        var direction = MathX.Normalize(beforeHarbPos - position);
        // A turn, or a finger that stops after moving, lets the next portion out.
        if ((beforeVector - direction).Length() > DecorationStageNumbers.ShakeTurn)
        {
            state.IsEmitLocked = false;
        }
        beforeHarbPos = position;
        beforeVector = direction;
    }

    private void Emit(BottleState state, Transform bottle, Harb template)
    {
        if (!state.IsDragCompleted)
        {
            return;
        }
        var portion = Instantiate(template, parent.Transform);
        portion.Transform.Position = bottle.Position;
        decorations.Add(portion.GameObject);
        OnPortionShaken?.Invoke();
        // Portions beyond the tenth still fall, but add nothing.
        if (state.Rate < 1f)
        {
            state.Rate = MathX.Clamp01(state.Rate + DecorationStageNumbers.PortionRate);
            OnProgressRateChanged?.Invoke();
        }
        state.IsEmitLocked = true;
    }

    private void GrabOut(BottleState state, Transform bottle)
    {
        state.Move?.Kill();
        state.Rotate?.Kill();
        state.Move = bottle.MoveTo(state.Rest, DecorationStageNumbers.BottleBackSeconds);
        state.Rotate = bottle.RotateTo(Vector3.Zero, DecorationStageNumbers.BottleBackSeconds);
        BobFrom(state, bottle, 0);
        state.IsDragCompleted = false;
        state.IsGrab = false;
    }

    /// <summary>One bottle's state: its rate, where it rests, whether it is held, and its running tweens.</summary>
    private sealed class BottleState(Vector3 rest)
    {
        public Vector3 Rest { get; } = rest;

        public float Rate { get; set; }

        public bool IsGrab { get; set; }

        public bool IsDragCompleted { get; set; }

        public bool IsEmitLocked { get; set; }

        public Tween? Bob { get; set; }

        public Tween? Move { get; set; }

        // The bottle chases the finger in every frame of a drag: one tween, restarted.
        public ValueTween<Vector3>? Follow;

        public Tween? Rotate { get; set; }
    }
}
