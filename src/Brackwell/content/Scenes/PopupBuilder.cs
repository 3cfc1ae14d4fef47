using System.Numerics;
using Engine;
using TandrelLibrary;
using static Brackwell.OverlayParts;

namespace Brackwell;

/// <summary>
/// The popup stack's canvas, above the overlay's panels and below the fade and the house ads, kept on the safe area
/// like the overlay; and the pause popup's template, a card in the middle of the column.
/// </summary>
internal static class PopupBuilder
{
    private const int PopupSortingOrder = 50;

    private static readonly Color ShadeColor = Color.FromBytes(0, 0, 0, 150);
    private static readonly Color CardColor = Color.FromBytes(250, 246, 238);
    private static readonly Color CardInk = Color.FromBytes(40, 36, 32);
    // Darker than the card, so that the sound switch and Quit read as buttons on it.
    private static readonly Color CardButtonColor = Color.FromBytes(226, 212, 190);

    // The shade scales with the popup's frame; it reaches this far past the column on every side, so that even at the
    // frame's smallest it covers a wide window whole and takes every touch off the game.
    private static readonly Vector2 ShadeReach = new(16000, 8000);

    private static readonly Vector2 CardSize = new(760, 860);
    private static readonly Vector2 TitlePosition = new(0, -120);
    private static readonly Vector2 TitleSize = new(640, 150);
    private static readonly Vector2 ResumePosition = new(0, 110);
    private static readonly Vector2 ResumeSize = new(560, 160);
    private static readonly Vector2 SoundPosition = new(0, -80);
    private static readonly Vector2 QuitPosition = new(0, -250);
    private static readonly Vector2 ToolSize = new(560, 130);

    public static (PopupStackerView Stacker, PausePopup PausePopup) Build(Scene scene)
    {
        var canvas = Canvas(scene, "Popups", PopupSortingOrder, column: true);
        var frame = SafeFrame(canvas);
        var stacker = Fill(frame, "Stack").GameObject.AddComponent<PopupStackerView>();
        var templates = Fill(frame, "Templates").GameObject;
        var pause = BuildPausePopup(templates);
        templates.SetActive(false);
        return (stacker, pause);
    }

    private static PausePopup BuildPausePopup(GameObject parent)
    {
        var root = Fill(parent, "PausePopup").GameObject;
        var popup = root.AddComponent<PausePopup>();
        var frame = Fill(root, "Frame").GameObject;
        popup.frame = frame.AddComponent<CanvasGroup>();

        var shade = Fill(frame, "Shade");
        shade.SizeDelta = ShadeReach;
        Image(shade.GameObject, ShadeColor, takesTouches: true);

        var card = Place(frame, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, CardSize).GameObject;
        Image(card, CardColor, cornerRadius: 48f, takesTouches: true);
        var title = Place(card, "Title", new Vector2(0.5f, 1f), TitlePosition, TitleSize).GameObject;
        Label(title, "Paused", 110f, CardInk, bold: true);
        var middle = new Vector2(0.5f, 0.5f);
        popup.resumeButton = Button(card, "Resume", "Resume", middle, ResumePosition, ResumeSize, fontSize: 72f);
        popup.soundButton = Button(card, "Sound", PausePresenter.SoundOnLabel, middle, SoundPosition, ToolSize, CardButtonColor);
        popup.soundLabel = popup.soundButton.GameObject.GetComponentInChildren<Text>(includeInactive: true)!;
        popup.quitButton = Button(card, "Quit", "Quit", middle, QuitPosition, ToolSize, CardButtonColor);
        root.SetActive(false);
        return popup;
    }
}
