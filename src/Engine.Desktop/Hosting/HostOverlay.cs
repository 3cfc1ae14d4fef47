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
    private static readonly Raylib_cs.Color Strip = new(0, 0, 0, 170);
    private readonly TextDrawer text;
    private readonly string helpLine;
    private string? notice;
    private long noticeShown;

    public HostOverlay(TextDrawer text, string helpLine)
    {
        this.text = text;
        this.helpLine = helpLine;
    }

    public bool ShowHelp { get; set; }

    public void Notify(string message)
    {
        notice = message;
        noticeShown = Stopwatch.GetTimestamp();
    }

    public void Draw(PauseState pause)
    {
        int w = Raylib.GetScreenWidth();
        int h = Raylib.GetScreenHeight();
        float unit = Math.Max(12f, Math.Min(w, h) / 30f);
        if (pause.PausedByPlayer)
        {
            DrawPausePanel(w, h, unit);
        }
        var line = ShowHelp ? helpLine : null;
        if (notice is not null && Stopwatch.GetElapsedTime(noticeShown).TotalSeconds > NoticeSeconds)
        {
            notice = null;
        }
        float y = h;
        DrawStrip(line, w, ref y, unit * 0.8f);
        DrawStrip(notice, w, ref y, unit * 0.8f);
    }

    private void DrawPausePanel(int w, int h, float unit)
    {
        Raylib.DrawRectangle(0, 0, w, h, Shade);
        var title = "Paused";
        var hint = "Esc to resume";
        float titleSize = unit * 2f;
        float hintSize = unit;
        var titleSpan = text.Measure(title, titleSize);
        var hintSpan = text.Measure(hint, hintSize);
        float panelW = Math.Min(w - 2 * unit, Math.Max(titleSpan.X, hintSpan.X) + 4 * unit);
        float panelH = titleSpan.Y + hintSpan.Y + 3 * unit;
        var panel = new Rectangle((w - panelW) / 2, (h - panelH) / 2, panelW, panelH);
        Raylib.DrawRectangleRounded(panel, 0.2f, 8, Panel);
        text.Draw(title, new Vector2((w - titleSpan.X) / 2, panel.Y + unit), titleSize, Ink);
        text.Draw(hint, new Vector2((w - hintSpan.X) / 2, panel.Y + 2 * unit + titleSpan.Y), hintSize, Ink);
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
        text.Draw(message, new Vector2(MathF.Max(size * 0.5f, (w - span.X) / 2), bottom + size * 0.3f), size, Raylib_cs.Color.White);
    }
}
