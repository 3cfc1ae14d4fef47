using System.Numerics;
using Engine;

namespace Brackwell;

/// <summary>
/// The serving table of the decoration stage: the skimmer that brings the fried pieces and tips them onto the
/// plate, the drop counter on the table around it, and the stage's progress. The topping bottles and the sauce
/// path are this view's too (its other parts).
/// </summary>
public sealed partial class DecorationView : Component
{
    /// <summary>Root of everything the stage shows; topping portions are made under it.</summary>
    public GameObject parent = null!;

    /// <summary>Holds the copies of the fried pieces.</summary>
    public Transform potatoParent = null!;

    /// <summary>Carries <see cref="potatoParent"/> with the skimmer while it holds the fries.</summary>
    public Transform defaultPotatoParent = null!;

    /// <summary>Carries <see cref="potatoParent"/> once the fries are served; it stays put.</summary>
    public Transform potatoParent2 = null!;

    public Transform skimmerTransform = null!;

    /// <summary>The table top around the plate: every collision that begins on it is a drop.</summary>
    public BoxCollider tableCollider = null!;

    /// <summary>Under <see cref="parent"/>: draws the pieces of the portions that have come to rest.</summary>
    public StaticBatch toppingBatch = null!;

    private readonly List<CutPotato> potatoes = new();
    private readonly List<GameObject> decorations = new();

    // The skimmer's running move: its arrival, a leg of its sway or its serving move, so that a new visit stops
    // whichever is under way.
    private Tween? roundTripTween;

    // The serving turn, stopped likewise.
    private Tween? serveTurnTween;
    private ValueTween<Vector3>? swayOut;
    private ValueTween<Vector3>? swayBack;

    private float potatoRate;

    /// <summary>A rate changed.</summary>
    public event Action? OnProgressRateChanged;

    /// <summary>A bottle shook out a portion of topping, whether or not it still raised a rate.</summary>
    public event Action? OnPortionShaken;

    /// <summary>The skimmer is in place over the plate: the fries can be served.</summary>
    public event Action? OnServeStarted;

    /// <summary>The skimmer has tipped the fries off and gone back.</summary>
    public event Action? OnServeCompleted;

    /// <summary>Collisions that began on the table since the fries arrived.</summary>
    public int DropCount { get; private set; }

    /// <summary>0 until the fries are served, then 1.</summary>
    public float PotatoRate => potatoRate;

    public float ProgressRate => (parsley.Rate + cheese.Rate + potatoRate) / 3f;

    /// <summary>The copies of the fried pieces, owned by this view.</summary>
    public IReadOnlyList<CutPotato> Potatoes => potatoes;

    /// <summary>Every topping portion made since the stage last cleared.</summary>
    public IReadOnlyList<GameObject> Decorations => decorations;

    public void Initialize() => tableCollider.CollisionEntered += _ => DropCount++;

    /// <summary>Removes the previous serving and puts the skimmer, the pieces' parent and the rates back.</summary>
    public void Clear()
    {
        foreach (var piece in potatoes)
        {
            if (piece.Exists)
            {
                Destroy(piece.GameObject);
            }
        }
        potatoes.Clear();
        foreach (var decoration in decorations)
        {
            if (GameObject.Exists(decoration))
            {
                Destroy(decoration);
            }
        }
        decorations.Clear();
        toppingBatch.Clear();
        skimmerTransform.LocalPosition = DecorationStageNumbers.SkimmerClearPosition;
        skimmerTransform.EulerAngles = DecorationStageNumbers.SkimmerClearRotation;
        potatoParent.SetParent(defaultPotatoParent);
        potatoParent.LocalPosition = DecorationStageNumbers.PiecesLocalPosition;
        parsley.Rate = 0f;
        cheese.Rate = 0f;
        potatoRate = 0f;
        ClearSauce();
    }

    /// <summary>Copies the fried pieces onto the skimmer, which arrives hidden, shows and comes over the plate to sway.</summary>
    public void Decotation(IReadOnlyList<CutPotato> cutPotatoes)
    {
        foreach (var piece in cutPotatoes)
        {
            var copy = Instantiate(piece, potatoParent);
            copy.Transform.LocalPosition = piece.Transform.LocalPosition;
            copy.Transform.LocalRotation = piece.Transform.LocalRotation;
            copy.Transform.LocalScale = piece.Transform.LocalScale;
            copy.InactiveRigitbody();
            potatoes.Add(copy);
        }
        DropCount = 0;
        var skimmer = skimmerTransform;
        skimmer.GameObject.SetActive(false);
        roundTripTween?.Kill();
        serveTurnTween?.Kill();
        skimmer.Position = DecorationStageNumbers.ArrivalStart;
        roundTripTween = skimmer.MoveTo(DecorationStageNumbers.ArrivalMiddle, DecorationStageNumbers.ArrivalLegSeconds)
            .SetDelay(DecorationStageNumbers.ArrivalDelaySeconds)
            .OnStart(() => skimmer.GameObject.SetActive(true))
            .OnComplete(() => roundTripTween = skimmer.MoveTo(DecorationStageNumbers.ArrivalEnd, DecorationStageNumbers.ArrivalLegSeconds)
                .OnComplete(() =>
                {
                    LoopDecotation();
                    OnServeStarted?.Invoke();
                }));
    }

    /// <summary>Stops the sway and tips the fries onto the plate: they fall under gravity from now on.</summary>
    public void StartDecotation()
    {
        roundTripTween?.Kill();
        potatoParent.SetParent(potatoParent2);
        var skimmer = skimmerTransform;
        serveTurnTween = skimmer.RotateTo(DecorationStageNumbers.ServeTurn, DecorationStageNumbers.ServeTurnSeconds)
            .SetDelay(DecorationStageNumbers.ServeTurnDelaySeconds);
        roundTripTween = skimmer.MoveTo(skimmer.Position + DecorationStageNumbers.ServeMoveBy, DecorationStageNumbers.ServeMoveSeconds)
            .SetDelay(DecorationStageNumbers.ServeMoveDelaySeconds)
            .OnComplete(() => roundTripTween = skimmer.MoveTo(DecorationStageNumbers.ArrivalStart, DecorationStageNumbers.ServeReturnSeconds)
                .OnComplete(() => OnServeCompleted?.Invoke()));
        potatoRate = 1f;
        foreach (var piece in potatoes)
        {
            piece.ActiveRigitbody();
        }
        OnProgressRateChanged?.Invoke();
    }

    public void ShowDecotation(bool isShow) => parent.SetActive(isShow);

    // A served fry that has come to rest stays where it lies: the toppings are light and flutter down onto the heap, so
    // it would hardly move, yet each piece landing would wake the whole heap and its contacts with the platter for the
    // solver to work through again.
    protected override void Update()
    {
        if (potatoRate < 1f)
        {
            return;
        }
        foreach (var piece in potatoes)
        {
            if (piece.Exists && piece.rigidbody.IsSleeping)
            {
                piece.EnableCovex();
                piece.InactiveRigitbody();
            }
        }
    }

    /// <summary>
    /// The sway over the plate, leg after leg, until <see cref="roundTripTween"/> is killed. Its two legs are made once
    /// and restarted in turn, so that a waiting serve allocates nothing.
    /// </summary>
    private void LoopDecotation()
    {
        if (swayOut is null || swayBack is null)
        {
            var skimmer = skimmerTransform;
            swayOut = skimmer.MoveTo(DecorationStageNumbers.SwayFirst, DecorationStageNumbers.SwayLegSeconds);
            swayBack = skimmer.MoveTo(DecorationStageNumbers.SwaySecond, DecorationStageNumbers.SwayLegSeconds);
            swayBack.Kill();
            swayOut.OnComplete(() => roundTripTween = swayBack.Restart(DecorationStageNumbers.SwaySecond));
            swayBack.OnComplete(() => roundTripTween = swayOut.Restart(DecorationStageNumbers.SwayFirst));
            roundTripTween = swayOut;
            return;
        }
        roundTripTween = swayOut.Restart(DecorationStageNumbers.SwayFirst);
    }
}
