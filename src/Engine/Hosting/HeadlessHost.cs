using System.Numerics;

namespace Engine;

/// <summary>
/// Runs a world without a window: fixed frame steps, a real-time clock advanced by the same amount,
/// and a scripted touch source.
/// </summary>
public sealed class HeadlessHost
{
    /// <summary>Where the real-time clock of a headless run starts, unless it is told otherwise.</summary>
    public static readonly DateTimeOffset DefaultClockStart = new(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);

    public HeadlessHost(
        float frameSeconds = 1f / 60f, int screenWidth = 540, int screenHeight = 960, int randomSeed = World.DefaultRandomSeed, DateTimeOffset? clockStart = null)
    {
        FrameSeconds = frameSeconds;
        Clock = new FrameClock(clockStart ?? DefaultClockStart);
        World = new World(Clock, screenWidth, screenHeight, randomSeed);
        World.Input.Source = Touches;
        Sounds = new RecordingAudioDevice(Clock, () => World.Time.FrameCount);
        World.Audio.Device = Sounds;
    }

    public World World { get; }

    public FrameClock Clock { get; }

    public ScriptedTouchSource Touches { get; } = new();

    /// <summary>The audio device: what played, with which gain, when.</summary>
    public RecordingAudioDevice Sounds { get; }

    public float FrameSeconds { get; set; }

    public Log Log => World.Log;

    /// <summary>Advances the clock by one frame length, then runs one frame of that length.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            StepFrame(FrameSeconds);
        }
    }

    /// <summary>Advances the clock by <paramref name="seconds"/>, then runs one frame of that length, as the window's host does.</summary>
    public void StepFrame(double seconds)
    {
        Clock.Advance(TimeSpan.FromSeconds(seconds));
        World.RunFrame(seconds);
    }

    /// <summary>
    /// Sends the application to the background or brings it back, as a window's focus and minimising do; the world
    /// is told at once. The script keeps stepping frames as it likes.
    /// </summary>
    public void SetApplicationPaused(bool paused) => World.SetApplicationPaused(paused);

    /// <summary>Steps frames for <paramref name="seconds"/> of real time (rounded up to whole frames).</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FrameSeconds - 1e-4f));

    /// <summary>Steps until <paramref name="condition"/> holds; false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }
            Step();
        }
        return condition();
    }

    /// <summary>A press and release at a screen position over two frames (down in one, up in the next).</summary>
    public void Tap(Vector2 screenPosition, int finger = 0, TouchKind kind = TouchKind.TouchScreen)
    {
        Touches.Down(finger, screenPosition, kind);
        Step();
        Touches.Up(finger);
        Step();
    }

    /// <summary>
    /// Presses an overlay button the way a finger does: a tap at the centre of its rectangle, over two frames.
    /// Whatever covers the button takes the tap instead, and a button that may not click does not.
    /// </summary>
    public void Click(Button button, int finger = 0, TouchKind kind = TouchKind.TouchScreen) => Tap(button.ScreenRect.Center, finger, kind);
}
