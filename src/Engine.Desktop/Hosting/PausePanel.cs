using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The panel the host shows while the player has paused: a title, how to go on, and a Resume button that a click
/// works (a press and a release both on it, as the game's own buttons). It follows the pointer only while the game
/// stands still, when the game itself sees no touches.
/// </summary>
internal sealed class PausePanel
{
    public const string Title = "Paused";
    public const string HowToResume = "Press Esc or click Resume";
    public const string ResumeLabel = "Resume";

    private readonly List<FingerSample> fingers = new();
    private bool wasDown;
    private bool pressedOnButton;
    private Vector2 lastAt;

    /// <summary>Where each part lies in window pixels (top-left origin, y down), and the sizes of its texts.</summary>
    public readonly record struct Layout(
        Rectangle Panel,
        Vector2 TitleAt,
        float TitleSize,
        Vector2 HintAt,
        float HintSize,
        Rectangle Button,
        Vector2 LabelAt,
        float LabelSize);

    /// <summary>The button is held down by a press that began on it.</summary>
    public bool IsPressed => wasDown && pressedOnButton;

    /// <summary>Lays the panel out in the middle of a window, measuring texts with <paramref name="measure"/> (text, size).</summary>
    public static Layout Arrange(int width, int height, Func<string, float, Vector2> measure)
    {
        float unit = Math.Max(12f, Math.Min(width, height) / 30f);
        float titleSize = unit * 2f;
        float hintSize = unit;
        float labelSize = unit * 1.2f;
        var title = measure(Title, titleSize);
        var hint = measure(HowToResume, hintSize);
        var label = measure(ResumeLabel, labelSize);
        var button = new Vector2(label.X + 3f * unit, label.Y + 1.4f * unit);
        float panelWidth = Math.Min(width - 2f * unit, Math.Max(Math.Max(title.X, hint.X), button.X) + 4f * unit);
        float panelHeight = title.Y + hint.Y + button.Y + 4f * unit;
        var panel = new Rectangle((width - panelWidth) / 2f, (height - panelHeight) / 2f, panelWidth, panelHeight);
        float titleTop = panel.Y + unit;
        float hintTop = titleTop + title.Y + unit * 0.5f;
        var buttonRect = new Rectangle((width - button.X) / 2f, hintTop + hint.Y + unit, button.X, button.Y);
        return new Layout(panel, new Vector2((width - title.X) / 2f, titleTop), titleSize, new Vector2((width - hint.X) / 2f, hintTop), hintSize,
            buttonRect, new Vector2((width - label.X) / 2f, buttonRect.Y + (button.Y - label.Y) / 2f), labelSize);
    }

    /// <summary>A new pause begins; a finger <paramref name="alreadyDown"/> since before it did not press the button.</summary>
    public void Begin(bool alreadyDown)
    {
        wasDown = alreadyDown;
        pressedOnButton = false;
    }

    /// <summary>
    /// Takes this frame's pointer from <paramref name="touches"/> (finger <paramref name="finger"/>) and tells whether
    /// it has just clicked the button of <paramref name="layout"/> in a window <paramref name="height"/> pixels high.
    /// </summary>
    public bool TakeClick(ITouchSource touches, int finger, in Layout layout, int height)
    {
        fingers.Clear();
        touches.ReadFingers(fingers);
        bool down = false;
        foreach (var sample in fingers)
        {
            if (sample.FingerId == finger)
            {
                down = true;
                // Engine positions have their origin at the bottom-left.
                lastAt = new Vector2(sample.Position.X, height - sample.Position.Y);
            }
        }
        var b = layout.Button;
        bool onButton = lastAt.X >= b.X && lastAt.X < b.X + b.Width && lastAt.Y >= b.Y && lastAt.Y < b.Y + b.Height;
        if (down && !wasDown)
        {
            pressedOnButton = onButton;
        }
        bool clicked = !down && wasDown && pressedOnButton && onButton;
        if (!down)
        {
            pressedOnButton = false;
        }
        wasDown = down;
        return clicked;
    }
}
