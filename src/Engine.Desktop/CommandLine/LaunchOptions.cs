using System.Globalization;

namespace Engine.Desktop;

/// <summary>
/// How the executable runs: window or headless, size, how many frames, what to write on exit, what to record or
/// replay; and what the game adds to the host: its keys for the help line, its sections of the run report, its
/// settings for a recording, its closing lines, and a driver of its own for the frames of a headless run.
/// </summary>
public sealed class LaunchOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    private const int MinimumSide = 64;
    private const int MaximumSide = 16384;

    /// <summary>The window's title.</summary>
    public string Title { get; set; } = "Game";

    public int Width { get; set; } = DefaultWidth;

    public int Height { get; set; } = DefaultHeight;

    public bool Fullscreen { get; set; }

    /// <summary>Quit after this many frames; null runs until the window closes (or Ctrl+C).</summary>
    public int? Frames { get; set; }

    public bool Headless { get; set; }

    /// <summary>Full path of the PNG to save from the last frame, if any.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>Full path of the JSON run report written on exit, if any.</summary>
    public string? ReportPath { get; set; }

    /// <summary>How the window smooths edges.</summary>
    public AntiAliasing AntiAliasing { get; set; }

    /// <summary>Whether the run report carries the frame figures, per stage and in total.</summary>
    public bool ReportFigures { get; set; }

    /// <summary>The game's name for the stage the current frame belongs to, for the frame figures; null for none.</summary>
    public Func<string?>? StageOfFrame { get; set; }

    /// <summary>Edges of the window that the overlay keeps clear of, as a phone's notch and gesture bar; null: none.</summary>
    public SafeAreaInsets? SafeAreaInsets { get; set; }

    /// <summary>The frame length of a headless run.</summary>
    public float HeadlessFrameSeconds { get; set; } = 1f / 60f;

    /// <summary>Full path of the file the run's input is recorded into on exit, if any.</summary>
    public string? RecordPath { get; set; }

    /// <summary>The recording whose input the run plays back instead of the player's, if any.</summary>
    public InputRecording? Replay { get; set; }

    /// <summary>What the game needs to start the same way again, written into a recording and read back from one.</summary>
    public Dictionary<string, string> RecordingSettings { get; } = new();

    /// <summary>The game's own leader of a headless run's frames (a random player, say); the recording leads a replay.</summary>
    public IFrameDriver? FrameDriver { get; set; }

    /// <summary>Lines the game prints after the host's own closing line (what a long run came to).</summary>
    public List<Func<string>> Summaries { get; } = new();

    /// <summary>The game's own keys, named for the help line.</summary>
    public GameKeys GameKeys { get; } = new();

    /// <summary>The game's own sections of the run report.</summary>
    public ReportSections ReportSections { get; } = new();

    /// <summary>Registers the backend's options on <paramref name="parser"/>; parsing fills the returned options.</summary>
    public static LaunchOptions AddTo(CommandLineParser parser)
    {
        var o = new LaunchOptions();
        parser.AddValue("--size", "WxH", $"Window size in pixels (default {DefaultWidth}x{DefaultHeight}).", o.SetSize);
        parser.AddFlag("--fullscreen", "Start fullscreen (F11 toggles).", () => o.Fullscreen = true);
        parser.AddValue("--frames", "N", "Quit after N frames.", o.SetFrames);
        parser.AddFlag("--headless", "No window, rendering or audio: fixed-length frames, as fast as they run.", () => o.Headless = true);
        parser.AddValue("--screenshot", "PATH", "Save the last frame as a PNG before quitting.", o.SetScreenshot);
        parser.AddValue("--report", "PATH", "On exit write a JSON report: frames, frame times, allocations, exceptions.", o.SetReport);
        parser.AddValue("--antialias", "MODE", "Edge smoothing: auto (default; 4x MSAA on a GPU, none on a software rasteriser "
            + "such as llvmpipe, where it would cost milliseconds of every frame: one is foreseen when Mesa is told to use it or "
            + "there is no GPU device), msaa (always 4x MSAA) or off. The log's window line names the renderer.", o.SetAntiAliasing);
        parser.AddFlag("--figures", "With --report: add each stage's frame figures (work from the world step to the end of draw "
            + "submission, the main thread's CPU time over it, busy time with the present, whole frame; median, p95 and worst) and "
            + "the bytes allocated per frame (median and the share of frames with none).", () => o.ReportFigures = true);
        parser.AddCheck(() => o.ReportFigures && o.ReportPath is null ? "--figures goes into the report; give --report PATH too" : null);
        parser.AddValue("--safe-area", "L,T,R,B", "Simulate a phone's notch and gesture bar: insets in pixels from the left, top, right and bottom.",
            o.SetSafeArea);
        parser.AddValue("--record", "FILE", "On exit write the run's input (touches, keys, frame lengths, seeds) to FILE.", o.SetRecord);
        parser.AddValue("--replay", "FILE", "Play back a recording made with --record, in the window or headless.", o.SetReplay);
        parser.AddCheck(() => o.Headless && o.ScreenshotPath is not null ? "--screenshot needs the window; it cannot be used with --headless" : null);
        parser.AddCheck(() => o.RecordPath is not null && o.Replay is not null ? "--record and --replay cannot be used together" : null);
        return o;
    }

    private string? SetSize(string value)
    {
        var parts = value.Split('x', 'X');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h))
        {
            return $"'{value}' is not a size like 540x960";
        }
        if (w is < MinimumSide or > MaximumSide || h is < MinimumSide or > MaximumSide)
        {
            return $"each side must be {MinimumSide} to {MaximumSide} pixels";
        }
        Width = w;
        Height = h;
        return null;
    }

    /// <summary>Gives <paramref name="screen"/> the safe area that the insets leave of its current size, if there are insets.</summary>
    public void ApplySafeArea(Screen screen)
    {
        if (SafeAreaInsets is { } insets)
        {
            screen.SafeArea = insets.Within(screen.Width, screen.Height);
        }
    }

    private string? SetSafeArea(string value)
    {
        var parts = value.Split(',');
        var insets = new int[4];
        if (parts.Length != insets.Length)
        {
            return $"'{value}' is not four insets like 0,90,0,60 (left, top, right, bottom in pixels)";
        }
        for (int i = 0; i < parts.Length; i++)
        {
            if (!int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out insets[i]) || insets[i] > MaximumSide)
            {
                return $"'{parts[i]}' in '{value}' is not an inset: give whole numbers of pixels from 0 to {MaximumSide}";
            }
        }
        SafeAreaInsets = new SafeAreaInsets(insets[0], insets[1], insets[2], insets[3]);
        return null;
    }

    private string? SetFrames(string value)
    {
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
        {
            return $"'{value}' is not a positive whole number";
        }
        Frames = n;
        return null;
    }

    private string? SetScreenshot(string value)
    {
        if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            return "the screenshot is saved as PNG: give a path ending in .png";
        }
        return SetPath(value, p => ScreenshotPath = p);
    }

    private string? SetAntiAliasing(string value)
    {
        AntiAliasing? mode = value.ToLowerInvariant() switch
        {
            "auto" => AntiAliasing.Auto,
            "msaa" => AntiAliasing.Msaa4x,
            "off" => AntiAliasing.Off,
            _ => null,
        };
        if (mode is null)
        {
            return $"'{value}' is not an anti-aliasing mode; use auto, msaa or off";
        }
        AntiAliasing = mode.Value;
        return null;
    }

    private string? SetReport(string value) => SetPath(value, p => ReportPath = p);

    private string? SetRecord(string value) => SetPath(value, p => RecordPath = p);

    // The value names a file and nothing else: it is read as it is, whatever it looks like.
    private string? SetReplay(string value)
    {
        string? path = null;
        if (SetPath(value, p => path = p) is { } error)
        {
            return error;
        }
        try
        {
            Replay = InputRecording.ReadFile(path!);
            return null;
        }
        catch (InvalidDataException e)
        {
            return $"'{value}' is not a recording that can be replayed: {e.Message}";
        }
    }

    private static string? SetPath(string value, Action<string> set)
    {
        try
        {
            set(Path.GetFullPath(value));
            return null;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"'{value}' is not a usable path";
        }
    }
}
