using Engine;

namespace Brackwell;

/// <summary>
/// The screen overlay: each stage's panel, the buttons, the progress bar, the cutting hint, the fade-in layer and
/// the white flash. It turns clicks into events and offers show, hide and fade operations; it decides nothing.
/// </summary>
public sealed class UIView : Component
{
    private const float GroupFadeSeconds = 0.5f;
    private const float HintFadeSeconds = 0.25f;
    private const float ProgressSeconds = 0.5f;
    private const float FadeInDelaySeconds = 1f;
    private const float FadeInSeconds = 1f;
    private const float FlashSeconds = 1f;
    private static readonly Color FadeInColor = Color.FromBytes(16, 16, 16);

    public Image fadeInScreen = null!;
    public Image flashScreen = null!;
    public Button cutButton = null!;
    public Button peelButton = null!;
    public Button fryButton = null!;
    public Button seasoningButton = null!;
    public Button resultButton = null!;
    public Button resetButton = null!;
    /// <summary>The peel stage's panel, which holds the reset button.</summary>
    public CanvasGroup peelCanvasGroup = null!;
    public CanvasGroup orderCanvasGroup = null!;
    public Button letstryButton = null!;
    public CanvasGroup potatoCuttingCanvasGroup = null!;
    public Button rotationButton = null!;
    public ButtonEffect rotationEffect = null!;
    public LegacyAnimation hintAnime = null!;
    public CanvasGroup hintGroup = null!;
    /// <summary>The hint of whatever a stage waits the player for; the hint presenter fills it in (the cutting hint is its own).</summary>
    public HintView stageHint = null!;
    public CanvasGroup fryCanvasGroup = null!;
    public Button putoutButton = null!;
    public ButtonEffect putoutEffect = null!;
    public CanvasGroup decorationCanvasGroup = null!;
    public Button serveButton = null!;
    public ButtonEffect serveEffect = null!;
    public CanvasGroup resultCanvasGroup = null!;
    public Slider progressSlider = null!;
    public CanvasGroup progressGroup = null!;
    public GameObject fryPogressSlider = null!;
    public Button nextStepButton = null!;
    public CanvasGroup nextStepGroup = null!;
    public ButtonEffect nextStepEffect = null!;
    public Button finishButton = null!;
    public CanvasGroup finishGroup = null!;
    public ButtonEffect finishEffect = null!;
    public Button retryButton = null!;
    public CanvasGroup retryGroup = null!;

    // A newer fade of a group replaces the running one, so a hide that is overtaken by a show never deactivates it.
    private readonly Dictionary<CanvasGroup, Tween> groupFades = new();
    // Set again every frame a stage makes progress: one tween, restarted towards each new rate.
    private ValueTween<float>? progressTween;
    private Tween? flashTween;

    public event Action? OnCutButtonClicked;

    public event Action? OnPeelButtonClicked;

    public event Action? OnFryButtonClicked;

    public event Action? OnDecorationButtonClicked;

    public event Action? OnResultButtonClicked;

    public event Action? OnResetButtonClicked;

    public event Action? OnRotationButtonClicked;

    public event Action? OnPutOutButtonClicked;

    public event Action? OnServeButtonClicked;

    public event Action? OnLetsTryButtonClicked;

    public event Action? OnNextStepButtonClicked;

    public event Action? OnFinishButtonClicked;

    public event Action? OnRetryButtonClicked;

    public void Initialize()
    {
        cutButton.OnClick.AddListener(() => OnCutButtonClicked?.Invoke());
        peelButton.OnClick.AddListener(() => OnPeelButtonClicked?.Invoke());
        fryButton.OnClick.AddListener(() => OnFryButtonClicked?.Invoke());
        seasoningButton.OnClick.AddListener(() => OnDecorationButtonClicked?.Invoke());
        resultButton.OnClick.AddListener(() => OnResultButtonClicked?.Invoke());
        resetButton.OnClick.AddListener(() => OnResetButtonClicked?.Invoke());
        letstryButton.OnClick.AddListener(() => OnLetsTryButtonClicked?.Invoke());
        rotationButton.OnClick.AddListener(() => OnRotationButtonClicked?.Invoke());
        putoutButton.OnClick.AddListener(() => OnPutOutButtonClicked?.Invoke());
        serveButton.OnClick.AddListener(() => OnServeButtonClicked?.Invoke());
        nextStepButton.OnClick.AddListener(() => OnNextStepButtonClicked?.Invoke());
        finishButton.OnClick.AddListener(() => OnFinishButtonClicked?.Invoke());
        retryButton.OnClick.AddListener(() => OnRetryButtonClicked?.Invoke());
    }

    public void Fadein()
    {
        fadeInScreen.Color = FadeInColor;
        fadeInScreen.FadeTo(0f, FadeInSeconds).SetDelay(FadeInDelaySeconds);
    }

    public void Flash()
    {
        flashTween?.Kill();
        flashScreen.Color = Color.White;
        flashTween = flashScreen.FadeTo(0f, FlashSeconds);
    }

    public void ShowProgressBar(bool isShown)
    {
        Lock(progressGroup, !isShown);
        FadeGroup(progressGroup, isShown ? 1f : 0f, GroupFadeSeconds);
    }

    public void SetProgress(float rate)
    {
        progressTween = progressTween?.Restart(rate)
            ?? World.Tweens.To(() => progressSlider.Value, v => progressSlider.Value = v, rate, ProgressSeconds).SetTarget(progressSlider);
    }

    public void ShowFryProgress(bool isShow) => fryPogressSlider.SetActive(isShow);

    public void ShowNextButton(bool isShown) => ShowGroup(nextStepGroup, isShown, nextStepEffect);

    public void ShowFinishButton(bool isShown) => ShowGroup(finishGroup, isShown, finishEffect);

    public void ShowRetryButton(bool isShown) => ShowGroup(retryGroup, isShown);

    public void ShowOder(bool isShown) => ShowGroup(orderCanvasGroup, isShown);

    public void ShowPeel(bool isShown) => ShowGroup(peelCanvasGroup, isShown);

    public void ShowPotatoCutting(bool isShown) => ShowGroup(potatoCuttingCanvasGroup, isShown);

    public void ShowFry(bool isShown) => ShowGroup(fryCanvasGroup, isShown);

    public void ShowDecoration(bool isShown) => ShowGroup(decorationCanvasGroup, isShown);

    public void ShowResult(bool isShown) => ShowGroup(resultCanvasGroup, isShown);

    public void InteractablePutoutButton(bool isInteractable) => putoutButton.Interactable = isInteractable;

    public void InteractableServeButton(bool isInteractable) => serveButton.Interactable = isInteractable;

    public void InteractableRotationButton(bool isInteractable) => rotationButton.Interactable = isInteractable;

    public void PlayCuttingHint()
    {
        hintAnime.Play();
        FadeGroup(hintGroup, 1f, HintFadeSeconds);
    }

    public void StopCuttingHint() => FadeGroup(hintGroup, 0f, HintFadeSeconds).OnComplete(hintAnime.Stop);

    private void ShowGroup(CanvasGroup group, bool isShown, ButtonEffect? effect = null)
    {
        if (isShown)
        {
            group.GameObject.SetActive(true);
            Lock(group, false);
            FadeGroup(group, 1f, GroupFadeSeconds);
            effect?.StartEffect();
            return;
        }
        Lock(group, true);
        FadeGroup(group, 0f, GroupFadeSeconds).OnComplete(() => group.GameObject.SetActive(false));
    }

    // A group on its way out takes no clicks and lets touches through from the moment its hide starts:
    // a quick second click on a fading next-step button must not step the round on twice.
    private static void Lock(CanvasGroup group, bool locked)
    {
        group.Interactable = !locked;
        group.BlocksRaycasts = !locked;
    }

    private ValueTween<float> FadeGroup(CanvasGroup group, float alpha, float seconds)
    {
        if (groupFades.TryGetValue(group, out var running))
        {
            running.Kill();
        }
        var fade = group.FadeTo(alpha, seconds);
        groupFades[group] = fade;
        return fade;
    }
}
