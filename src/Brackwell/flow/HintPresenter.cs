using System.Numerics;
using Engine;

namespace Brackwell;

/// <summary>
/// Tells a new player what to do whenever a stage waits for them, on the overlay's stage hint. Each rule names its
/// stage, what the stage waits for, what shows that the player is doing it, and the hint: caption, place, gesture,
/// target and the button to pulse. Every frame the first rule of the current stage that is due is shown, and its hand
/// follows the target. A rule is due while its stage waits, at once the first time, and again once the player has
/// not acted for <see cref="ShowAgainSeconds"/> (a rule that should not come back waits forever).
/// It reads the stages' own state and changes none of it.
/// </summary>
public sealed class HintPresenter : Component
{
    /// <summary>A player who stops for this long sees the hint again.</summary>
    public const float ShowAgainSeconds = 4f;

    private const string GoldenCaption = "Lift them out when golden";

    // Where a hand at a button points: right of its label and a little below its middle, as fractions of its size.
    private static readonly Vector2 ButtonTouch = new(0.22f, -0.2f);

    [Inject] internal UIView uiView = null!;
    [Inject] internal SceneStateModel sceneStateModel = null!;
    [Inject] internal CameraworkView cameraworkView = null!;
    [Inject] internal PeelerView peelerView = null!;
    [Inject] internal PotatoView potatoView = null!;
    [Inject] internal PotatoCutingView potatoCutingView = null!;
    [Inject] internal FryingPotatoView fryingPotatoView = null!;
    [Inject] internal DecorationView decorationView = null!;

    /// <summary>Where a sauce path may begin: the hand draws one from here.</summary>
    public Transform sauceStart = null!;

    private HintRule[]? rules;
    private HintRule? shown;

    /// <summary>The caption of the stage hint shown now, or null.</summary>
    public string? ShownCaption => shown?.Caption;

    public void Initialize() => rules = Rules();

    protected override void Update()
    {
        if (rules is null)
        {
            return;
        }
        var stage = sceneStateModel.StateType;
        float dt = World.Time.DeltaTime;
        HintRule? due = null;
        foreach (var rule in rules)
        {
            rule.Observe(stage, dt);
            if (due is null && rule.IsDue(stage))
            {
                due = rule;
            }
        }
        var hint = uiView.stageHint;
        if (due != shown)
        {
            shown = due;
            if (due is null)
            {
                hint.Hide();
            }
            else
            {
                hint.Show(due.Caption, due.Gesture, due.Place, due.Pulse);
            }
        }
        if (shown is { Target: { } target })
        {
            hint.PointAt(target());
        }
    }

    private HintRule[] Rules()
    {
        var decoration = decorationView;
        var ui = uiView;
        bool ToppingsDone() => decoration.parsleyRate >= 1f && decoration.cheeseRate >= 1f;
        bool Frying() => ui.putoutButton.Interactable;
        return
        [
            // Gone as soon as the skin starts coming off.
            new(SceneStateType.Peel, "Hold and drag over the potato", HintPlace.Low, HintGesture.Drag,
                () => !peelerView.IsAnimation && potatoView.Rate < 1f, WorldPoint(potatoView.potato.GameObject),
                isActing: Rises(() => potatoView.Rate), showAgainSeconds: ShowAgainSeconds),
            new(SceneStateType.Cut, "Turn the potato", HintPlace.High, HintGesture.Tap,
                () => !potatoCutingView.IsAnimation && potatoCutingView.ProgressRate < 1f && !potatoCutingView.StrokeCanRaiseProgress,
                ButtonPoint(ui.rotationButton), pulse: ui.rotationEffect),
            // Until the fries are golden the bar's green mark says when; then the button pulses.
            new(SceneStateType.Fry, GoldenCaption, HintPlace.High, HintGesture.None,
                () => Frying() && fryingPotatoView.Rate < ResultStageNumbers.GoldenFrom, null),
            new(SceneStateType.Fry, GoldenCaption, HintPlace.High, HintGesture.Tap,
                Frying, ButtonPoint(ui.putoutButton), pulse: ui.putoutEffect),
            new(SceneStateType.Decoration, "Serve the fries onto the plate", HintPlace.High, HintGesture.Tap,
                () => ui.serveButton.Interactable, ButtonPoint(ui.serveButton), pulse: ui.serveEffect),
            new(SceneStateType.Decoration, "Grab a bottle and shake it\nover the fries", HintPlace.High, HintGesture.Shake,
                () => decoration.harbBottle.ActiveSelf && !ToppingsDone(), BottleToShake(),
                isActing: () => decoration.IsHarbGrab || decoration.IsCheeseGrab, showAgainSeconds: ShowAgainSeconds),
            // The sauce is the player's own extra: offered once the toppings are on, until a path is begun.
            new(SceneStateType.Decoration, "Drag over the fries to add sauce", HintPlace.High, HintGesture.Drag,
                () => decoration.harbBottle.ActiveSelf && ToppingsDone(), WorldPoint(sauceStart.GameObject),
                isActing: () => decoration.IsDrag, showAgainSeconds: float.PositiveInfinity),
        ];
    }

    // The bottle whose topping is still short, parsley first.
    private Func<Vector2> BottleToShake()
    {
        var parsley = WorldPoint(decorationView.parselyParent.GameObject);
        var cheese = WorldPoint(decorationView.cheeseParent.GameObject);
        return () => decorationView.parsleyRate < 1f ? parsley() : cheese();
    }

    private Func<Vector2> ButtonPoint(Button button)
    {
        var rect = button.GameObject.GetComponent<RectTransform>()!;
        return () =>
        {
            var r = rect.ScreenRect;
            return r.Center + new Vector2(r.Width, r.Height) * ButtonTouch;
        };
    }

    /// <summary>The screen point of an object's middle: its mesh's middle where it has one, else its place.</summary>
    private Func<Vector2> WorldPoint(GameObject target)
    {
        var filter = target.GetComponent<MeshFilter>();
        return () =>
        {
            var transform = target.Transform;
            var point = filter?.SharedMesh is { } mesh ? transform.TransformPoint(mesh.Bounds.Center) : transform.Position;
            var screen = cameraworkView.MainCamera.WorldToScreenPoint(point);
            return new Vector2(screen.X, screen.Y);
        };
    }

    /// <summary>True in each frame in which the value has risen since the frame before.</summary>
    private static Func<bool> Rises(Func<float> value)
    {
        float last = value();
        return () =>
        {
            float now = value();
            bool rose = now > last;
            last = now;
            return rose;
        };
    }

    private sealed class HintRule(
        SceneStateType stage,
        string caption,
        HintPlace place,
        HintGesture gesture,
        Func<bool> isWaiting,
        Func<Vector2>? target,
        ButtonEffect? pulse = null,
        Func<bool>? isActing = null,
        float showAgainSeconds = 0f)
    {
        // Seconds since the player last acted in this visit of the stage; endless before they first do.
        private float quiet = float.PositiveInfinity;

        public string Caption => caption;

        public HintPlace Place => place;

        public HintGesture Gesture => gesture;

        public Func<Vector2>? Target => target;

        public ButtonEffect? Pulse => pulse;

        /// <summary>Follows the player's acting; a new visit of the stage starts afresh.</summary>
        public void Observe(SceneStateType now, float dt)
        {
            // Asked in every frame, so that a change is measured from the frame before, whatever the stage.
            bool acting = isActing?.Invoke() == true;
            if (now != stage)
            {
                quiet = float.PositiveInfinity;
                return;
            }
            quiet = acting ? 0f : quiet + dt;
        }

        public bool IsDue(SceneStateType now) => now == stage && quiet >= showAgainSeconds && isWaiting();
    }
}
