using Engine;
using TandrelLibrary;

namespace Brackwell;

/// <summary>
/// Keeps the overlay in step with the round: on each stage change it shows that stage's panel and hides the others,
/// resets the progress bar and withdraws the next-step and finish buttons; pressed one-shot buttons hide or lock.
/// </summary>
public sealed class UIPresenter : Component
{
    [Inject] internal UIView uiView = null!;
    [Inject] internal SceneStateModel sceneStateModel = null!;
    [Inject] internal PotatoView potatoView = null!;
    [Inject] internal PotatoCutingView potatoCutingView = null!;
    [Inject] internal SoundPlayerView soundPlayerView = null!;

    public void Initialize()
    {
        uiView.Initialize();
        uiView.Fadein();
        sceneStateModel.OnStateChanged += OnStateChanged;
        potatoView.OnProgressRateChanged += () => ShowProgress(potatoView.Rate, uiView.ShowNextButton);
        potatoCutingView.OnProgressRateChanged += () => ShowProgress(potatoCutingView.ProgressRate, uiView.ShowNextButton);
        potatoCutingView.OnCutCompleted += () => uiView.StopCuttingHint();
        uiView.OnNextStepButtonClicked += () => uiView.ShowNextButton(false);
        uiView.OnFinishButtonClicked += () =>
        {
            uiView.ShowFinishButton(false);
            soundPlayerView.PlaySE("Applause1");
        };
        uiView.OnPutOutButtonClicked += () => uiView.InteractablePutoutButton(false);
        uiView.OnServeButtonClicked += () => uiView.InteractableServeButton(false);
        uiView.OnRetryButtonClicked += () => uiView.ShowRetryButton(false);
    }

    // The progress feed: the bar follows a stage's rate, and a finished stage offers its button.
    private void ShowProgress(float rate, Action<bool> offerButton)
    {
        if (rate >= 1f)
        {
            offerButton(true);
        }
        uiView.SetProgress(rate);
    }

    private void OnStateChanged()
    {
        var s = sceneStateModel.StateType;
        switch (s)
        {
            case SceneStateType.Order:
                uiView.ShowProgressBar(false);
                break;
            case SceneStateType.Cut:
                // The bar stays as it was: shown when coming from peeling.
                break;
            case SceneStateType.Fry:
                uiView.ShowProgressBar(true);
                uiView.InteractablePutoutButton(false);
                break;
            case SceneStateType.Decoration:
                uiView.ShowProgressBar(true);
                uiView.InteractableServeButton(false);
                break;
            case SceneStateType.Result:
                uiView.ShowProgressBar(false);
                uiView.ShowRetryButton(false);
                break;
            default:
                uiView.ShowProgressBar(true);
                break;
        }
        uiView.ShowOder(s == SceneStateType.Order);
        uiView.ShowPotatoCutting(s == SceneStateType.Cut);
        uiView.ShowFry(s == SceneStateType.Fry);
        uiView.ShowDecoration(s == SceneStateType.Decoration);
        uiView.ShowResult(s == SceneStateType.Result);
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
