using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Runs a world in the desktop window: each frame reads input, steps the world by the real elapsed time (unless
/// paused), draws the scene and the overlay, and waits for the display's rate.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    private readonly LaunchOptions options;
    private readonly GameWindow window;
    private readonly World world;
    private readonly FrameClock clock;
    private readonly ConsoleLog console;
    private readonly PointerTouchSource touches = new();
    private readonly HostKeys keys;
    private readonly PauseState pause = new();
    private readonly PausePanel pausePanel = new();
    private bool wasPaused;
    private readonly TextDrawer text;
    private readonly HostOverlay hostOverlay;
    private readonly SceneRenderer sceneRenderer;
    private readonly OverlayRenderer overlayRenderer;
    private readonly RaylibAudioDevice audio;
    private readonly Action drawScene;
    private readonly Action drawOverlay;
    private readonly Action drawOverOverlay;
    private readonly FramePacer pacer;
    private readonly FrameMeter meter = new();
    private readonly LoadCollector collector = new();
    private readonly InputPoll input;
    private readonly Action pumpAndRead;
    private readonly RunRecording recording;
    private IFrameDriver? driver;
    private bool screenshotRequested;

    private DesktopHost(LaunchOptions options, GameWindow window, TextWriter output)
    {
        this.options = options;
        this.window = window;
        keys = new HostKeys(options.GameKeys);
        // Real-time waits follow a clock that advances by each stepped frame's real length, so they stand still
        // while the game is paused, like game time, and fire inside the frame loop.
        var clockStart = RunRecording.ClockStart(options, DateTimeOffset.UtcNow);
        clock = new FrameClock(clockStart);
        world = new World(clock, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), RunRecording.RandomSeed(options));
        console = new ConsoleLog(world.Log, output);
        world.Input.Source = touches;
        text = new TextDrawer(world.Log);
        hostOverlay = new HostOverlay(text, keys.HelpLine);
        sceneRenderer = new SceneRenderer(world.Log);
        overlayRenderer = new OverlayRenderer(text, world.Resources);
        audio = new RaylibAudioDevice(world.Log);
        world.Audio.Device = audio;
        drawScene = () => sceneRenderer.Render(world, overOverlay: false);
        drawOverlay = () => overlayRenderer.Render(world);
        drawOverOverlay = () => sceneRenderer.Render(world, overOverlay: true);
        pacer = new FramePacer(window.RefreshRate);
        input = new InputPoll(new RaylibWindowInput(), keys, touches);
        pumpAndRead = input.PumpAndRead;
        recording = new RunRecording(options, world, clockStart);
    }

    /// <summary>Opens the window, sets up the game and runs it; returns the process exit code.</summary>
    public static int Run(LaunchOptions options, Action<World> setUp, TextWriter output, TextWriter error)
    {
        if (options.Replay is { } replay)
        {
            // The window opens at the recorded screen, which the replay then keeps.
            (options.Width, options.Height) = (replay.Frames[0].Width, replay.Frames[0].Height);
        }
        var window = GameWindow.TryOpen(options, out var problem);
        if (window is null)
        {
            error.WriteLine(problem);
            return ExitCodes.NoDisplay;
        }
        using var host = new DesktopHost(options, window, output);
        if (!StartUp.TrySetUp(host.world, setUp, error))
        {
            return ExitCodes.StartFailed;
        }
        host.driver = host.recording.Driver;
        return host.RunLoop(output, error);
    }

    public void Dispose()
    {
        world.Audio.Device = null;
        audio.Dispose();
        sceneRenderer.Dispose();
        overlayRenderer.Dispose();
        text.Dispose();
        window.Dispose();
        console.Dispose();
    }

    private int RunLoop(TextWriter output, TextWriter error)
    {
        using var stop = new StopSignal();
        SyncScreenSize();
        world.Log.Info($"Window {world.Screen.Width}x{world.Screen.Height} at {pacer.FramesPerSecond} Hz, "
            + $"{(window.Multisampled ? "4x MSAA" : "no anti-aliasing")} on {(window.Renderer.Length > 0 ? window.Renderer : "an unnamed renderer")}. Keys: {keys.HelpLine}");
        bool screenshotSaved = true;
        double elapsed = 1.0 / pacer.FramesPerSecond;
        meter.StageOfFrame = options.StageOfFrame;
        meter.Restart();
        while (true)
        {
            bool closing = stop.Requested || input.CloseRequested;
            HandleKeys(keys.Take());
            SyncScreenSize();
            pause.ObserveWindow(Raylib.IsWindowFocused(), Raylib.IsWindowMinimized());
            // Told at once: no frame runs while the window is away. A replay tells the recorded trips away instead.
            if (!recording.Replaying)
            {
                world.SetApplicationPaused(pause.WindowInactive);
            }
            meter.BeginWork();
            if (!closing)
            {
                Step(elapsed);
            }
            audio.Update();
            bool last = closing || world.QuitRequested || meter.Statistics.Frames + 1 >= options.Frames;
            Raylib.BeginDrawing();
            DrawGame();
            // Screenshots show the game, not the host's own panel and help line.
            if (last && options.ScreenshotPath is { } path)
            {
                screenshotSaved = ScreenCapture.TrySave(path, world.Log);
            }
            if (screenshotRequested)
            {
                screenshotRequested = false;
                var saved = ScreenCapture.NextToGame(DateTime.Now);
                hostOverlay.Notify(ScreenCapture.TrySave(saved, world.Log) ? $"Saved {Path.GetFileName(saved)}" : "Could not save the screenshot");
            }
            hostOverlay.Draw(pause, pausePanel);
            meter.EndWork();
            Raylib.EndDrawing();
            sceneRenderer.EndFrame();
            overlayRenderer.EndFrame();
            input.Read();
            meter.EndBusy();
            if (!last)
            {
                pacer.Wait(pumpAndRead);
            }
            elapsed = meter.Mark();
            if (last)
            {
                break;
            }
        }
        var report = RunReport.From("desktop", meter.Statistics, world) with
        {
            Sections = options.ReportSections.All,
            Figures = options.ReportFigures ? meter : null,
        };
        output.WriteLine($"Ran {report.Frames} frames in the window; {report.Exceptions} exceptions logged.");
        if (!recording.Finish(output, error))
        {
            return ExitCodes.RecordingFailed;
        }
        if (options.ReportPath is { } reportPath && !report.TryWrite(reportPath, error))
        {
            return ExitCodes.ReportFailed;
        }
        return screenshotSaved ? ExitCodes.Ok : ExitCodes.ScreenshotFailed;
    }

    private void Step(double elapsed)
    {
        // A replay plays the recorded keys, not the player's.
        keys.ForwardGameKeys(world.Input, pause.Paused || recording.Replaying);
        if (pause.Paused)
        {
            if (!wasPaused)
            {
                pausePanel.Begin(IsTouching(RaylibPointer.MouseFinger));
                wasPaused = true;
            }
            // The game stands still and sees no touches; the pointer is the pause panel's.
            if (pausePanel.TakeClick(touches, RaylibPointer.MouseFinger, hostOverlay.PauseLayout(), world.Screen.Height) && pause.PausedByPlayer)
            {
                pause.TogglePlayerPause();
                LogPlayerPause();
            }
            return;
        }
        if (wasPaused)
        {
            // A touch still held from the pause ends, and counts again only after it is lifted.
            touches.Discard();
            wasPaused = false;
        }
        if (driver is not null)
        {
            if (driver.NextFrame() is not { } led)
            {
                world.RequestQuit();
                return;
            }
            elapsed = led;
        }
        clock.Advance(TimeSpan.FromSeconds(elapsed));
        world.RunFrame(elapsed);
        collector.AfterFrame(world);
        recording.AfterFrame(elapsed);
    }

    private void DrawGame()
    {
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        // A drawing fault is logged and counted like a game fault; the next frame tries again.
        world.Guard(drawScene);
        world.Guard(drawOverlay);
        world.Guard(drawOverOverlay);
    }

    private void HandleKeys(HostKey pressed)
    {
        if (pressed.HasFlag(HostKey.Pause) && pause.PressPause(world.Application))
        {
            LogPlayerPause();
        }
        if (pressed.HasFlag(HostKey.Fullscreen))
        {
            window.ToggleFullscreen();
        }
        if (pressed.HasFlag(HostKey.Help))
        {
            hostOverlay.ShowHelp = !hostOverlay.ShowHelp;
        }
        if (pressed.HasFlag(HostKey.Screenshot))
        {
            screenshotRequested = true;
        }
    }

    // Whether the game's last frame saw the finger down.
    private bool IsTouching(int finger)
    {
        foreach (var touch in world.Input.Touches)
        {
            if (touch.FingerId == finger && touch.Phase is not (TouchPhase.Ended or TouchPhase.Canceled))
            {
                return true;
            }
        }
        return false;
    }

    private void LogPlayerPause() => world.Log.Info(pause.PausedByPlayer ? "Paused" : "Resumed");

    private void SyncScreenSize()
    {
        if (recording.Replaying)
        {
            // The replay keeps the recorded screen, whatever the window does.
            return;
        }
        int w = Raylib.GetScreenWidth();
        int h = Raylib.GetScreenHeight();
        if (w > 0 && h > 0 && (w != world.Screen.Width || h != world.Screen.Height))
        {
            world.Screen.Resize(w, h);
        }
        options.ApplySafeArea(world.Screen);
    }
}
