using System.Numerics;
using Engine;
using static Brackwell.OverlayParts;

namespace Brackwell;

/// <summary>
/// The main scene's overlay on a portrait phone-sized canvas (1080 x 1920 units) inside the safe area: a column of
/// that shape centred over the kitchen on a wider window, so that the buttons stay next to the work. All its layout
/// numbers are here (the hints' are in <see cref="HintBuilder"/>).
/// </summary>
internal static class OverlayBuilder
{
    // Anchors (fractions of the safe area, y up).
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    // The stage's main button sits at the bottom centre, where the thumb is, between the banner and the pan or plate.
    private static readonly Vector2 MainButtonPosition = new(0, 80);
    private static readonly Vector2 MainButtonSize = new(600, 140);

    // Serve and finish share the bottom row, serve on the left: the greyed serve button stays in sight beside the
    // finish button (and its pulse) once the plate is decorated.
    private static readonly Vector2 ServeButtonPosition = new(-275, 80);
    private static readonly Vector2 FinishButtonPosition = new(275, 80);
    private static readonly Vector2 ServeButtonSize = new(460, 140);

    // The practice stage bar along the top edge, the progress bar below it.
    private static readonly Vector2 StageBarPosition = new(0, -80);
    private static readonly Vector2 StageBarSize = new(1040, 110);
    private static readonly Vector2 StageButtonSize = new(196, 96);
    private const float StageButtonGap = 12f;
    private static readonly Vector2 ProgressPosition = new(-50, -220);
    private static readonly Vector2 ProgressSize = new(760, 56);

    // The peel panel's reset button, right of the progress bar.
    private static readonly Vector2 ResetButtonSize = new(150, 96);
    private static readonly Vector2 ResetButtonPosition = ProgressPosition + new Vector2(ProgressSize.X / 2 + 30f + ResetButtonSize.X / 2, 0);

    // Above the next-step button, which takes the bottom centre when the grid is done.
    // Anchored at a share of the height rather than to the bottom, so that it stays beside the board in a tall window.
    // (520 canvas units up in the reference portrait, a share of the frame above the banner).
    private static readonly Vector2 RotationButtonAnchor = new(1f, (520f - BannerHeight) / (1920f - BannerHeight));
    private static readonly Vector2 RotationButtonPosition = new(-170, 0);
    private static readonly Vector2 RotationButtonSize = new(260, 150);

    // The cutting hint's hand swipes down over the potato on the board.
    private static readonly Vector2 CuttingHandPosition = new(0, -20);

    private static readonly Vector2 TitlePosition = new(0, -380);
    private static readonly Vector2 TitleSize = new(640, 150);

    private static readonly Color BarBackColor = Color.FromBytes(40, 30, 25, 200);
    private static readonly Color BarFillColor = Color.FromBytes(255, 200, 60);
    private static readonly Color FryMarkColor = Color.FromBytes(90, 200, 90, 150);

    public static (UIView View, PracticeMode Practice) Build(Scene scene)
    {
        var overlay = Canvas(scene, "Overlay", sortingOrder: 0, fitSafeArea: true, column: true);
        var canvas = overlay.GameObject;
        var view = canvas.AddComponent<UIView>();
        var hand = HintBuilder.HandArt.Paint();

        // Everything of the overlay lies in its frame, which leaves the banner's strip at the bottom free, so that no
        // button ever lies under the banner.
        var frame = Fill(canvas, "Frame");
        frame.SizeDelta = new Vector2(0, -BannerHeight);
        frame.AnchoredPosition = new Vector2(0, BannerHeight / 2);
        var panels = frame.GameObject;

        BuildOrderPanel(panels, view);
        BuildPeelPanel(panels, view);
        BuildCuttingPanel(panels, view, overlay, hand);
        BuildFryPanel(panels, view);
        BuildDecorationPanel(panels, view);
        BuildResultPanel(panels, view);
        BuildProgressBar(panels, view);
        (view.nextStepGroup, view.nextStepButton, view.nextStepEffect) = OfferedButton(panels, "NextStep", "Next", MainButtonPosition, MainButtonSize);
        (view.finishGroup, view.finishButton, view.finishEffect) = OfferedButton(panels, "Finish", "Finish!", FinishButtonPosition, ServeButtonSize);
        var practice = BuildStageBar(panels, view);
        // Over everything else of the overlay, so that its hand shows on the buttons it points at; on the whole canvas,
        // as its places are shares of the canvas.
        view.stageHint = HintBuilder.Build(canvas, "StageHint", overlay, hand, Vector2.Zero, Vector2.Zero);

        // The fade and the flash cover the whole window.
        var fade = Canvas(scene, "ScreenFade", sortingOrder: 100, fitSafeArea: false).GameObject;
        view.fadeInScreen = Image(Fill(fade, "FadeIn").GameObject, Color.Clear);
        view.flashScreen = Image(Fill(fade, "Flash").GameObject, Color.White.WithAlpha(0f));
        return (view, practice);
    }

    private static void BuildOrderPanel(GameObject canvas, UIView view)
    {
        view.orderCanvasGroup = HiddenGroup(canvas, "OrderPanel");
        view.letstryButton = Button(view.orderCanvasGroup.GameObject, "LetsTry", "Let's try!", Bottom, MainButtonPosition, MainButtonSize, fontSize: 72f);
    }

    private static void BuildPeelPanel(GameObject canvas, UIView view)
    {
        view.peelCanvasGroup = HiddenGroup(canvas, "PeelPanel");
        view.resetButton = Button(view.peelCanvasGroup.GameObject, "Reset", "Reset", Top, ResetButtonPosition, ResetButtonSize, ToolButtonColor, fontSize: 40f);
    }

    private static void BuildCuttingPanel(GameObject canvas, UIView view, Canvas overlay, HintBuilder.HandArt hand)
    {
        view.potatoCuttingCanvasGroup = HiddenGroup(canvas, "CuttingPanel");
        var panel = view.potatoCuttingCanvasGroup.GameObject;
        (view.rotationButton, view.rotationEffect) = PulsedButton(panel, "Rotation", "Turn", RotationButtonAnchor, RotationButtonPosition, RotationButtonSize, ToolButtonColor);

        var hint = HintBuilder.Build(panel, "Hint", overlay, hand, Middle, CuttingHandPosition);
        hint.SetContent("Swipe down to cut", HintGesture.SwipeDown, HintPlace.High);
        view.hintGroup = hint.group;
        view.hintAnime = hint.gesture;
    }

    private static void BuildFryPanel(GameObject canvas, UIView view)
    {
        view.fryCanvasGroup = HiddenGroup(canvas, "FryPanel");
        (view.putoutButton, view.putoutEffect) = PulsedButton(view.fryCanvasGroup.GameObject, "PutOut", "Put out", Bottom, MainButtonPosition, MainButtonSize);
    }

    private static void BuildDecorationPanel(GameObject canvas, UIView view)
    {
        view.decorationCanvasGroup = HiddenGroup(canvas, "DecorationPanel");
        (view.serveButton, view.serveEffect) = PulsedButton(view.decorationCanvasGroup.GameObject, "Serve", "Serve", Bottom, ServeButtonPosition, ServeButtonSize);
    }

    private static void BuildResultPanel(GameObject canvas, UIView view)
    {
        view.resultCanvasGroup = HiddenGroup(canvas, "ResultPanel");
        Caption(view.resultCanvasGroup.GameObject, "Title", Top, TitlePosition, TitleSize, "Your fries", 96f);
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
    }

    /// <summary>A button that is offered when its stage is done, with its pulse behind it.</summary>
    private static (CanvasGroup, Button, ButtonEffect) OfferedButton(GameObject canvas, string name, string label, Vector2 position, Vector2 size)
    {
        var group = HiddenGroup(canvas, name);
        var (button, effect) = PulsedButton(group.GameObject, "Button", label, Bottom, position, size, fontSize: 72f);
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
