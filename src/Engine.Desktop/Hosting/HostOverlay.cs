/*
 * Draws over the window in pixels, sizing everything from text measured by TextDrawer. Draw lays
 * down the pause panel first, then the help line and the notice as strips stacked up from the
 * bottom edge. PauseLayout gives callers the same geometry the panel is drawn with, so a click
 * tested against it matches what is shown.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>What the host itself draws over the game: the pause panel, the help line and short notices.</summary>
internal sealed class HostOverlay
{
    private const double NoticeSeconds = 2.5;
    private static readonly Raylib_cs.Color Shade = new(0, 0, 0, 140);
    private static readonly Raylib_cs.Color Panel = new(250, 246, 238, 240);
    private static readonly Raylib_cs.Color Ink = new(40, 36, 32, 255);
    private static readonly Raylib_cs.Color Button = new(245, 166, 35, 255);
    private static readonly Raylib_cs.Color ButtonPressed = new(191, 129, 27, 255);
    private static readonly Raylib_cs.Color Strip = new(0, 0, 0, 170);
    private readonly TextDrawer text;
    private readonly Func<string, float, Vector2> measure;
    private readonly string helpLine;
    private string? notice;
    private long noticeShown;

    public HostOverlay(TextDrawer text, string helpLine)
    {
        this.text = text;
        // Kept in a field so that laying out the panel does not allocate a new delegate each time.
        measure = (line, size) => text.Measure(line, size);
        this.helpLine = helpLine;
    }

    public bool ShowHelp { get; set; }

    public void Notify(string message)
    {
        notice = message;
        noticeShown = Stopwatch.GetTimestamp();
    }

    /// <summary>The pause panel's layout in the current window.</summary>
    public PausePanel.Layout PauseLayout() => PausePanel.Arrange(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), measure);

    public void Draw(PauseState pause, PausePanel panel)
    {
        int w = Raylib.GetScreenWidth();
        int h = Raylib.GetScreenHeight();
        float unit = Math.Max(12f, Math.Min(w, h) / 30f);
        if (pause.PausedByPlayer)
        {
            DrawPausePanel(w, h, panel);
        }
        var line = ShowHelp ? helpLine : null;
        // Timed by the real clock, so a notice also runs out while the game is paused.
        if (notice is not null && Stopwatch.GetElapsedTime(noticeShown).TotalSeconds > NoticeSeconds)
        {
            notice = null;
        }
        // Each strip drawn moves y up by its height; a null one leaves it, so without help the
        // notice sits on the bottom edge.
        float y = h;
        DrawStrip(line, w, ref y, unit * 0.8f);
        DrawStrip(notice, w, ref y, unit * 0.8f);
    }

    private void DrawPausePanel(int w, int h, PausePanel panel)
    {
        var layout = PauseLayout();
        Raylib.DrawRectangle(0, 0, w, h, Shade);
        Raylib.DrawRectangleRounded(layout.Panel, 0.2f, 8, Panel);
        text.Draw(PausePanel.Title, layout.TitleAt, layout.TitleSize, Ink);
        text.Draw(PausePanel.HowToResume, layout.HintAt, layout.HintSize, Ink);
        Raylib.DrawRectangleRounded(layout.Button, 0.3f, 8, panel.IsPressed ? ButtonPressed : Button);
        text.Draw(PausePanel.ResumeLabel, layout.LabelAt, layout.LabelSize, Ink);
    }

    private void DrawStrip(string? message, int w, ref float bottom, float size)
    {
        if (message is null)
        {
            return;
        }
        var span = text.Measure(message, size);
        float height = span.Y + size * 0.6f;
        bottom -= height;
        Raylib.DrawRectangle(0, (int)bottom, w, (int)MathF.Ceiling(height), Strip);
        // Centred, but never starting left of half the text size: at size 20, a 500-pixel line in
        // a 400-pixel window starts at 10, not -50, and runs off the right only.
        text.Draw(message, new Vector2(MathF.Max(size * 0.5f, (w - span.X) / 2), bottom + size * 0.3f), size, Raylib_cs.Color.White);
    }
}
