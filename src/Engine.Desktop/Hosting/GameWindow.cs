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
        RaylibMessages.BeginOpening();
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        // Raylib's own F12 capture, built into the native library, saves into the folder that is current when the
        // window opens. Open it from a scratch folder so only the game's screenshots end up next to the game.
        window.scratch = Directory.CreateTempSubdirectory("brackwell-window-");
        string current = Environment.CurrentDirectory;
        try
        {
            Environment.CurrentDirectory = window.scratch.FullName;
            Raylib.InitWindow(options.Width, options.Height, options.Title);
        }
        finally
        {
            Environment.CurrentDirectory = current;
            RaylibMessages.EndOpening();
        }
        if (!Raylib.IsWindowReady())
        {
            window.DeleteScratch();
            problem = "Could not open a window with OpenGL 3.3 on this display.";
            return null;
        }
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
