using System.Numerics;
using Engine;
using static Brackwell.OverlayParts;

namespace Brackwell;

/// <summary>
/// The main scene's overlay on a portrait phone-sized canvas (1080 x 1920 units) inside the safe area.
/// All its layout numbers are here.
/// </summary>
internal static class OverlayBuilder
{
    // Anchors (fractions of the safe area, y up).
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 BottomRight = new(1f, 0f);
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    // The stage's main button sits at the bottom centre, where the thumb is.
    private static readonly Vector2 MainButtonPosition = new(0, 300);
    private static readonly Vector2 MainButtonSize = new(600, 170);
    private const float PulsePadding = 40f;

    // The practice stage bar along the top edge, the progress bar below it.
    private static readonly Vector2 StageBarPosition = new(0, -80);
    private static readonly Vector2 StageBarSize = new(1040, 110);
    private static readonly Vector2 StageButtonSize = new(196, 96);
    private const float StageButtonGap = 12f;
    private static readonly Vector2 ProgressPosition = new(-50, -220);
    private static readonly Vector2 ProgressSize = new(760, 56);
    private static readonly Vector2 ResetButtonSize = new(150, 96);
    private const float ResetButtonGap = 30f;


    // Above the next-step button, which takes the bottom centre when the grid is done.
    private static readonly Vector2 RotationButtonPosition = new(-170, 520);
    private static readonly Vector2 RotationButtonSize = new(260, 150);
    private static readonly Vector2 HintPosition = new(0, -60);
    private const float HintFingerTravel = 220f;
    private const float HintSeconds = 1.2f;

    private static readonly Color BarBackColor = Color.FromBytes(40, 30, 25, 200);
    private static readonly Color BarFillColor = Color.FromBytes(255, 200, 60);
    private static readonly Color FryMarkColor = Color.FromBytes(90, 200, 90, 150);
    private static readonly Color HintColor = Color.White;
    private static readonly Color PulseColor = Color.White;

    public static (UIView View, PracticeMode Practice) Build(Scene scene)
    {
        var canvas = Canvas(scene, "Overlay", sortingOrder: 0, fitSafeArea: true).GameObject;
        var view = canvas.AddComponent<UIView>();
        // Everything of the overlay lies in its frame, which leaves the banner's strip at the bottom free, so that no
        // button ever lies under the banner.
        var frame = Fill(canvas, "Frame");
        frame.SizeDelta = new Vector2(0, -BannerHeight);
        frame.AnchoredPosition = new Vector2(0, BannerHeight / 2);

        BuildOrderPanel(frame.GameObject, view);
        BuildCuttingPanel(frame.GameObject, view);
        BuildFryPanel(frame.GameObject, view);
        BuildDecorationPanel(frame.GameObject, view);
        BuildResultPanel(frame.GameObject, view);
        BuildProgressBar(frame.GameObject, view);
        (view.nextStepGroup, view.nextStepButton, view.nextStepEffect) = OfferedButton(frame.GameObject, "NextStep", "Next");
        (view.finishGroup, view.finishButton, view.finishEffect) = OfferedButton(frame.GameObject, "Finish", "Finish!");
        var practice = BuildStageBar(frame.GameObject, view);

        var fade = Canvas(scene, "ScreenFade", sortingOrder: 100, fitSafeArea: false).GameObject;
        view.fadeInScreen = Image(Fill(fade, "FadeIn").GameObject, Color.Clear);
        return (view, practice);
    }

    private static void BuildOrderPanel(GameObject canvas, UIView view)
    {
        view.orderCanvasGroup = HiddenGroup(canvas, "OrderPanel");
        view.letstryButton = Button(view.orderCanvasGroup.GameObject, "LetsTry", "Let's try!", Bottom, MainButtonPosition, MainButtonSize, fontSize: 72f);
    }

    private static void BuildCuttingPanel(GameObject canvas, UIView view)
    {
        view.potatoCuttingCanvasGroup = HiddenGroup(canvas, "CuttingPanel");
        var panel = view.potatoCuttingCanvasGroup.GameObject;
        view.rotationButton = Button(panel, "Rotation", "Turn", BottomRight, RotationButtonPosition, RotationButtonSize, ToolButtonColor);

        var hint = Place(panel, "Hint", Middle, HintPosition, new Vector2(600, 520)).GameObject;
        view.hintGroup = hint.AddComponent<CanvasGroup>();
        view.hintGroup.Alpha = 0f;
        var caption = Place(hint, "Caption", Top, new Vector2(0, -40), new Vector2(600, 80)).GameObject;
        Label(caption, "Swipe down to cut", 52f, HintColor);
        var finger = Place(hint, "Finger", Middle, Vector2.Zero, new Vector2(90, 90)).GameObject;
        Image(finger, HintColor.WithAlpha(0.85f), cornerRadius: 45f);
        view.hintAnime = hint.AddComponent<LegacyAnimation>();
        view.hintAnime.Clip = new AnimationClip("CuttingHint", HintSeconds, loop: true)
            .Animate<RectTransform>("Finger", (rect, t) =>
                rect.AnchoredPosition = new Vector2(0, HintFingerTravel * (0.5f - t / HintSeconds)));
    }

    private static void BuildFryPanel(GameObject canvas, UIView view)
    {
        view.fryCanvasGroup = HiddenGroup(canvas, "FryPanel");
        view.putoutButton = Button(view.fryCanvasGroup.GameObject, "PutOut", "Put out", Bottom, MainButtonPosition, MainButtonSize);
    }

    // The serve button sits under the main button's place, where the finish button (and its pulse) comes once the
    // plate is decorated: the greyed serve button stays in sight below it, not under it.
    private static readonly Vector2 ServeButtonPosition = new(0, 110);
    private static readonly Vector2 ServeButtonSize = new(520, 140);

    private static void BuildDecorationPanel(GameObject canvas, UIView view)
    {
        view.decorationCanvasGroup = HiddenGroup(canvas, "DecorationPanel");
        view.serveButton = Button(view.decorationCanvasGroup.GameObject, "Serve", "Serve", Bottom, ServeButtonPosition, ServeButtonSize);
    }

    private static void BuildResultPanel(GameObject canvas, UIView view)
    {
        view.resultCanvasGroup = HiddenGroup(canvas, "ResultPanel");
        var title = Place(view.resultCanvasGroup.GameObject, "Title", Top, new Vector2(0, -380), new Vector2(900, 140)).GameObject;
        Label(title, "Your fries", 96f, Color.White);
        view.retryGroup = HiddenGroup(canvas, "Retry");
        view.retryButton = Button(view.retryGroup.GameObject, "RetryButton", "Again!", Bottom, MainButtonPosition, MainButtonSize, fontSize: 72f);
    }

    private static void BuildProgressBar(GameObject canvas, UIView view)
    {
        var bar = Place(canvas, "Progress", Top, ProgressPosition, ProgressSize).GameObject;
        view.progressGroup = bar.AddComponent<CanvasGroup>();
        view.progressGroup.Alpha = 0f;
        view.progressGroup.Interactable = false;
        view.progressGroup.BlocksRaycasts = false;
        Image(bar, BarBackColor, cornerRadius: ProgressSize.Y / 2);

        var mark = Fill(bar, "FryingMark");
        // The frying mark shows the golden window on the bar.
        mark.AnchorMin = new Vector2(ResultStageNumbers.GoldenFrom, 0f);
        mark.AnchorMax = new Vector2(ResultStageNumbers.GoldenTo, 1f);
        Image(mark.GameObject, FryMarkColor);
        view.fryPogressSlider = mark.GameObject;
        view.fryPogressSlider.SetActive(false);

        var fill = Fill(bar, "Fill");
        Image(fill.GameObject, BarFillColor, cornerRadius: ProgressSize.Y / 2);
        view.progressSlider = bar.AddComponent<Slider>();
        view.progressSlider.FillRect = fill;

        var resetPosition = new Vector2(ProgressSize.X / 2 + ResetButtonGap + ResetButtonSize.X / 2, 0);
        view.resetButton = Button(bar, "Reset", "Reset", Middle, resetPosition, ResetButtonSize, ToolButtonColor, fontSize: 40f);
    }

    /// <summary>A button that is offered when its stage is done, with its pulse behind it.</summary>
    private static (CanvasGroup, Button, ButtonEffect) OfferedButton(GameObject canvas, string name, string label)
    {
        var group = HiddenGroup(canvas, name);
        var pulse = Place(group.GameObject, "Pulse", Bottom, MainButtonPosition, MainButtonSize + new Vector2(PulsePadding, PulsePadding)).GameObject;
        var effect = pulse.AddComponent<ButtonEffect>();
        effect.image = Image(pulse, PulseColor.WithAlpha(0f), cornerRadius: (MainButtonSize.Y + PulsePadding) * 0.3f);
        pulse.SetActive(false);
        var button = Button(group.GameObject, "Button", label, Bottom, MainButtonPosition, MainButtonSize, fontSize: 72f);
        return (group, button, effect);
    }

    private static PracticeMode BuildStageBar(GameObject canvas, UIView view)
    {
        var bar = Place(canvas, "StageBar", Top, StageBarPosition, StageBarSize).GameObject;
        var practice = canvas.AddComponent<PracticeMode>();
        practice.stageBar = bar;
        var names = new[] { "Peel", "Cut", "Fry", "Seasoning", "Result" };
        var buttons = new Button[names.Length];
        float step = StageButtonSize.X + StageButtonGap;
        for (int i = 0; i < names.Length; i++)
        {
            var position = new Vector2((i - (names.Length - 1) / 2f) * step, 0);
            buttons[i] = Button(bar, names[i], names[i], Middle, position, StageButtonSize, ToolButtonColor, fontSize: 38f);
        }
        (view.peelButton, view.cutButton, view.fryButton, view.seasoningButton, view.resultButton) =
            (buttons[0], buttons[1], buttons[2], buttons[3], buttons[4]);
        bar.SetActive(false);
        return practice;
    }
}
