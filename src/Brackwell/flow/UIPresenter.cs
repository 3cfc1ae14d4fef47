using Engine;
using TandrelLibrary;

namespace Brackwell;

/// <summary>
/// Keeps the overlay in step with the round: on each stage change it shows that stage's panel and hides the others,
/// resets the progress bar and withdraws the next-step and finish buttons; pressed one-shot buttons hide or lock.
/// Its progress feed carries each stage view's progress into the bar and offers the stage's button when it is ready.
/// </summary>
public sealed class UIPresenter : Component
{
    [Inject] internal UIView uiView = null!;
    [Inject] internal SceneStateModel sceneStateModel = null!;
    [Inject] internal PotatoView potatoView = null!;
    [Inject] internal PotatoCutingView potatoCutingView = null!;
    [Inject] internal FryingPotatoView fryingPotatoView = null!;
    [Inject] internal DecorationView decorationView = null!;
    [Inject] internal ResultView resultView = null!;
    [Inject] internal SoundPlayerView soundPlayerView = null!;

    /// <summary>A stage's view raises <see cref="Subscribe"/>d changes of <see cref="Rate"/>; the button comes when it is ready.</summary>
    private readonly record struct ProgressRow(SceneStateType Stage, Action<Action> Subscribe, Func<float> Rate, Func<float, bool> IsReady, Action Offer);

    /// <summary>A stage's view raises an event that changes the overlay.</summary>
    private readonly record struct EventRow(SceneStateType Stage, Action<Action> Subscribe, Action Handle);

    public void Initialize()
    {
        uiView.Initialize();
        uiView.Fadein();
        sceneStateModel.OnStateChanged += OnStateChanged;
        // The feed's handlers do not look at the stage: a view that raises its event outside its stage still moves the bar.
        foreach (var row in ProgressFeed())
        {
            row.Subscribe(() =>
            {
                float rate = row.Rate();
                if (row.IsReady(rate))
                {
                    row.Offer();
                }
                uiView.SetProgress(rate);
            });
        }
        foreach (var row in EventFeed())
        {
            // Through a handler of this presenter's own, which is who the view's subscriber list shows.
            row.Subscribe(() => row.Handle());
        }
        uiView.OnNextStepButtonClicked += () => uiView.ShowNextButton(false);
        uiView.OnFinishButtonClicked += () =>
        {
            uiView.ShowFinishButton(false);
            soundPlayerView.PlaySE(SoundNames.Applause);
        };
        uiView.OnPutOutButtonClicked += () => uiView.InteractablePutoutButton(false);
        uiView.OnServeButtonClicked += () => uiView.InteractableServeButton(false);
        uiView.OnRetryButtonClicked += () => uiView.ShowRetryButton(false);
    }

    private ProgressRow[] ProgressFeed() =>
    [
        new(SceneStateType.Peel, h => potatoView.OnProgressRateChanged += h, () => potatoView.Rate, IsWhole, OfferNextStep),
        new(SceneStateType.Cut, h => potatoCutingView.OnProgressRateChanged += h, () => potatoCutingView.ProgressRate, IsWhole, OfferNextStep),
        // The sticks may come out once they have begun to fry.
        new(SceneStateType.Fry, h => fryingPotatoView.OnProgressRateChanged += h, () => fryingPotatoView.Rate, rate => rate > 0.1f,
            () => uiView.InteractablePutoutButton(true)),
        new(SceneStateType.Decoration, h => decorationView.OnProgressRateChanged += h, () => decorationView.ProgressRate, IsWhole, OfferFinish),
    ];

    private EventRow[] EventFeed() =>
    [
        new(SceneStateType.Cut, h => potatoCutingView.OnCutCompleted += h, uiView.StopCuttingHint),
        new(SceneStateType.Fry, h => fryingPotatoView.OnPutoutCompleted += h, OfferNextStep),
        new(SceneStateType.Decoration, h => decorationView.OnServeStarted += h, () => uiView.InteractableServeButton(true)),
        new(SceneStateType.Result, h => resultView.OnEvaluationCompleted += h, () => uiView.ShowRetryButton(true)),
    ];

    /// <summary>The panel of each stage that has one, in the order the overlay shows and hides them.</summary>
    private (SceneStateType Stage, Action<bool> Show)[] Panels() =>
    [
        (SceneStateType.Order, uiView.ShowOder),
        // Only the peel stage offers the reset: it puts the whole skin back on the potato being peeled.
        (SceneStateType.Peel, uiView.ShowPeel),
        (SceneStateType.Cut, uiView.ShowPotatoCutting),
        (SceneStateType.Fry, uiView.ShowFry),
        (SceneStateType.Decoration, uiView.ShowDecoration),
        (SceneStateType.Result, uiView.ShowResult),
    ];

    /// <summary>What a stage does first on entry; a stage without a row shows the progress bar.</summary>
    private Action? EntryActions(SceneStateType stage) => stage switch
    {
        SceneStateType.Order => () => uiView.ShowProgressBar(false),
        // The bar stays as it was: shown when coming from peeling.
        SceneStateType.Cut => null,
        SceneStateType.Fry => () =>
        {
            uiView.ShowProgressBar(true);
            uiView.InteractablePutoutButton(false);
        },
        SceneStateType.Decoration => () =>
        {
            uiView.ShowProgressBar(true);
            uiView.InteractableServeButton(false);
        },
        SceneStateType.Result => () =>
        {
            uiView.ShowProgressBar(false);
            uiView.ShowRetryButton(false);
        },
        _ => () => uiView.ShowProgressBar(true),
    };

    private static bool IsWhole(float rate) => rate >= 1f;

    private void OfferNextStep() => uiView.ShowNextButton(true);

    private void OfferFinish() => uiView.ShowFinishButton(true);

    private void OnStateChanged()
    {
        var s = sceneStateModel.StateType;
        EntryActions(s)?.Invoke();
        foreach (var (stage, show) in Panels())
        {
            show(s == stage);
        }
        uiView.SetProgress(0f);
        uiView.ShowFryProgress(s == SceneStateType.Fry);
        if (s == SceneStateType.Cut)
        {
            uiView.PlayCuttingHint();
        }
        else
        {
            uiView.StopCuttingHint();
        }
        uiView.ShowFinishButton(false);
        uiView.ShowNextButton(false);
    }
}
