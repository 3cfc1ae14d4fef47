namespace Engine;

/// <summary>The frame's clock: scaled and unscaled frame time, the time scale, the frame count and the real clock.</summary>
public sealed class Time
{
    private float timeScale = 1f;

    internal Time(TimeProvider clock)
    {
        Clock = clock;
    }

    /// <summary>The real clock that real-time waits use; a fake one in tests.</summary>
    public TimeProvider Clock { get; }

    /// <summary>A stall longer than this counts as this much, so a hiccup does not teleport the round.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Scaled frame time in seconds; 0 while the world is paused (<see cref="World.Paused"/>).</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Frame time in seconds, ignoring the time scale (still clamped).</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since start: game time, which stands still while the world is paused.</summary>
    public double ElapsedTime { get; private set; }

    public double UnscaledElapsedTime { get; private set; }

    /// <summary>Frames begun since start; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value));
    }

    internal void BeginFrame(double realElapsedSeconds, bool paused)
    {
        FrameCount++;
        float unscaled = (float)Math.Clamp(realElapsedSeconds, 0.0, MaximumDeltaTime);
        UnscaledDeltaTime = unscaled;
        DeltaTime = paused ? 0f : unscaled * timeScale;
        ElapsedTime += DeltaTime;
        UnscaledElapsedTime += unscaled;
    }
}
