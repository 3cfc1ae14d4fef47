using Raylib_cs;

namespace Engine.Desktop;

/// <summary>The one native window: opening it with the game's settings, fullscreen, and closing it.</summary>
internal sealed class GameWindow : IDisposable
{
    private const int FallbackRefreshRate = 60;
    private DirectoryInfo? scratch;

    private GameWindow()
    {
    }

    public int RefreshRate { get; private set; } = FallbackRefreshRate;

    /// <summary>The OpenGL renderer's name, as its context gives it.</summary>
    public string Renderer { get; private set; } = "";

    /// <summary>Whether the window draws with 4x MSAA.</summary>
    public bool Multisampled { get; private set; }

    /// <summary>Opens the window; null (and the reason in <paramref name="problem"/>) when none can be opened.</summary>
    public static GameWindow? TryOpen(LaunchOptions options, out string? problem)
    {
        problem = DisplayCheck.Problem();
        if (problem is not null)
        {
            return null;
        }
        var window = new GameWindow();
        RaylibMessages.Install();
        // Raylib's own F12 capture, built into the native library, saves into the folder that is current when the
        // window opens. Open it from a scratch folder so only the game's screenshots end up next to the game.
        window.scratch = Directory.CreateTempSubdirectory("brackwell-window-");
        // A window's samples are fixed when it opens, before its context can name the renderer, and opening a second
        // window in one process is not reliable: the renderer is foreseen from the machine.
        bool multisampled = options.AntiAliasing switch
        {
            AntiAliasing.Msaa4x => true,
            AntiAliasing.Off => false,
            _ => !GlRenderer.SoftwareForeseen(Environment.GetEnvironmentVariable, GlRenderer.HasGpuDevice()),
        };
        if (!window.Open(options, multisampled))
        {
            window.DeleteScratch();
            problem = "Could not open a window with OpenGL 3.3 on this display.";
            return null;
        }
        window.Renderer = GlRenderer.Name();
        window.Multisampled = multisampled;
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(0);
        int rate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        window.RefreshRate = rate > 0 ? rate : FallbackRefreshRate;
        if (options.Fullscreen)
        {
            window.ToggleFullscreen();
        }
        return window;
    }

    private bool Open(LaunchOptions options, bool multisampled)
    {
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (multisampled ? ConfigFlags.Msaa4xHint : 0));
        string current = Environment.CurrentDirectory;
        RaylibMessages.BeginOpening();
        try
        {
            Environment.CurrentDirectory = scratch!.FullName;
            Raylib.InitWindow(options.Width, options.Height, options.Title);
        }
        finally
        {
            Environment.CurrentDirectory = current;
            RaylibMessages.EndOpening();
        }
        return Raylib.IsWindowReady();
    }

    /// <summary>Borderless fullscreen: no change of video mode, so a portrait window just covers the monitor.</summary>
    public void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();

    public void Dispose()
    {
        Raylib.CloseWindow();
        DeleteScratch();
    }

    private void DeleteScratch()
    {
        try
        {
            scratch?.Delete(recursive: true);
        }
        catch (IOException)
        {
            // Only raylib's stray captures are in there; the temp folder is cleaned by the system anyway.
        }
        scratch = null;
    }
}
