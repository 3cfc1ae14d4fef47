namespace Engine;

/// <summary>
/// Records a run's input as it goes: after every frame, its length, the screen, what the touch source reported (the
/// game's own source too, when it plays by itself), the keys, and whether the application was away in between; and
/// the world's digest every
/// <see cref="CheckpointFrames"/> frames and at the end, for a replay to check itself against.
/// </summary>
public sealed class InputRecorder
{
    public const int CheckpointFrames = 60;

    private readonly World world;
    private readonly DateTimeOffset clockStart;
    private readonly IReadOnlyDictionary<string, string> settings;
    private readonly List<RecordedFrame> frames = new();
    private readonly List<RecordingCheckpoint> checkpoints = new();
    private bool backgrounded;

    /// <param name="settings">What the game needs to start the same way again.</param>
    public InputRecorder(World world, DateTimeOffset clockStart, IReadOnlyDictionary<string, string> settings)
    {
        this.world = world;
        this.clockStart = clockStart;
        this.settings = settings;
        world.ApplicationPauseChanged += paused => backgrounded |= paused;
    }

    /// <summary>Notes the frame that has just run, <paramref name="seconds"/> long.</summary>
    public void Capture(double seconds)
    {
        var input = world.Input;
        frames.Add(new RecordedFrame(
            seconds, world.Screen.Width, world.Screen.Height, input.SourceSamples.ToArray(), input.SourcePointer, input.KeysDown.Order().ToArray(),
            backgrounded));
        backgrounded = false;
        if (world.Time.FrameCount % CheckpointFrames == 0)
        {
            checkpoints.Add(new RecordingCheckpoint(world.Time.FrameCount, WorldDigest.Of(world)));
        }
    }

    /// <summary>The recording so far, ending with the digest of the world as it is now.</summary>
    public InputRecording ToRecording()
    {
        var all = new List<RecordingCheckpoint>(checkpoints);
        if (all.Count == 0 || all[^1].Frame != world.Time.FrameCount)
        {
            all.Add(new RecordingCheckpoint(world.Time.FrameCount, WorldDigest.Of(world)));
        }
        return new InputRecording
        {
            RandomSeed = world.RandomSeed,
            ClockStart = clockStart,
            Settings = settings,
            Frames = frames.ToArray(),
            Checkpoints = all,
        };
    }
}
