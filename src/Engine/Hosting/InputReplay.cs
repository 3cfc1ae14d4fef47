using System.Numerics;

namespace Engine;

/// <summary>
/// Plays a recording back: before each frame it sets the screen, sends the application to the background and back
/// if it was away, presses the keys and holds the touches that were recorded for it, and gives the recorded frame
/// length; after each checkpoint frame it compares the world's digest with the recorded one. The world must start as
/// the recorded one did (its random seed, its clock start, the game's settings). Its touches replace the world's
/// touch source.
/// </summary>
public sealed class InputReplay : IFrameDriver, ITouchSource
{
    private readonly World world;
    private readonly InputRecording recording;
    private readonly Dictionary<long, ulong> expected = new();
    private int next;
    private RecordedFrame? current;
    private long lastChecked = -1;

    public InputReplay(World world, InputRecording recording)
    {
        this.world = world;
        this.recording = recording;
        foreach (var checkpoint in recording.Checkpoints)
        {
            expected[checkpoint.Frame] = checkpoint.Digest;
        }
        world.Input.Source = this;
    }

    public Vector2? PointerPosition => current?.Pointer;

    /// <summary>Checkpoints whose digest matched, up to the first that did not.</summary>
    public int CheckpointsMatched { get; private set; }

    /// <summary>The first checkpoint frame whose digest differed from the recording's, if any.</summary>
    public long? FirstDifference { get; private set; }

    /// <summary>What the replay came to, in one line.</summary>
    public string Summary
    {
        get
        {
            string played = next == recording.Frames.Count ? $"all {next} recorded frames" : $"{next} of {recording.Frames.Count} recorded frames";
            return FirstDifference is { } frame
                ? $"Replayed {played}: the world differs from the recording's from frame {frame} on (checkpoints matched before it: {CheckpointsMatched})."
                : $"Replayed {played}: the world is the recording's, bit for bit, at every checkpoint passed ({CheckpointsMatched}).";
        }
    }

    public double? NextFrame()
    {
        CheckFrame();
        if (next >= recording.Frames.Count)
        {
            current = null;
            return null;
        }
        current = recording.Frames[next++];
        if (current.Width != world.Screen.Width || current.Height != world.Screen.Height)
        {
            world.Screen.Resize(current.Width, current.Height);
        }
        if (current.Backgrounded)
        {
            world.SetApplicationPaused(true);
            world.SetApplicationPaused(false);
        }
        foreach (var key in current.Keys)
        {
            world.Input.PressKey(key);
        }
        world.Input.Source = this;
        return current.Seconds;
    }

    public void ReadFingers(List<FingerSample> into)
    {
        if (current is not null)
        {
            into.AddRange(current.Fingers);
        }
    }

    /// <summary>Compares the world after the frame that has just run with the recording, if it has a digest for it.</summary>
    public void CheckFrame()
    {
        long frame = world.Time.FrameCount;
        if (frame == lastChecked || FirstDifference is not null || !expected.TryGetValue(frame, out ulong digest))
        {
            return;
        }
        lastChecked = frame;
        if (WorldDigest.Of(world) == digest)
        {
            CheckpointsMatched++;
        }
        else
        {
            FirstDifference = frame;
        }
    }
}
