namespace Engine.Desktop;

/// <summary>
/// What a run records or replays, alike in both hosts: with <c>--record</c> the input of every frame is noted and
/// written on exit; with <c>--replay</c> the recording leads the frames (their lengths, touches, keys and screen)
/// and the world starts from the recording's seed and clock. Else the game's own driver leads them, if it has one.
/// </summary>
internal sealed class RunRecording
{
    private readonly LaunchOptions options;
    private readonly InputRecorder? recorder;
    private readonly InputReplay? replay;

    public RunRecording(LaunchOptions options, World world, DateTimeOffset clockStart)
    {
        this.options = options;
        if (options.Replay is { } recording)
        {
            replay = new InputReplay(world, recording);
        }
        else if (options.RecordPath is not null)
        {
            recorder = new InputRecorder(world, clockStart, new Dictionary<string, string>(options.RecordingSettings));
        }
    }

    /// <summary>Where the world's real-time clock starts: the recording's start in a replay.</summary>
    public static DateTimeOffset ClockStart(LaunchOptions options, DateTimeOffset otherwise) => options.Replay?.ClockStart ?? otherwise;

    /// <summary>The world's random seed: the recording's in a replay.</summary>
    public static int RandomSeed(LaunchOptions options) => options.Replay?.RandomSeed ?? World.DefaultRandomSeed;

    /// <summary>What leads the frames instead of the clock, if anything; the game may set its own during set-up.</summary>
    public IFrameDriver? Driver => replay ?? options.FrameDriver;

    /// <summary>A replay: the player's own touches and keys do not reach the game.</summary>
    public bool Replaying => replay is not null;

    /// <summary>Notes the frame that has just run, <paramref name="seconds"/> long.</summary>
    public void AfterFrame(double seconds) => recorder?.Capture(seconds);

    /// <summary>
    /// Ends the run: writes the recording (once and whole) and prints what a replay came to, then the game's own
    /// closing lines. False, with the reason on <paramref name="error"/>, when the recording could not be written.
    /// </summary>
    public bool Finish(TextWriter output, TextWriter error)
    {
        bool written = true;
        if (recorder is not null && options.RecordPath is { } path)
        {
            try
            {
                recorder.ToRecording().WriteFile(path);
                output.WriteLine($"Recorded the run's input into {path}.");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error.WriteLine($"Could not write the recording to {path}: {e.Message}");
                written = false;
            }
        }
        if (replay is not null)
        {
            replay.CheckFrame();
            output.WriteLine(replay.Summary);
        }
        foreach (var summary in options.Summaries)
        {
            output.WriteLine(summary());
        }
        return written;
    }
}
