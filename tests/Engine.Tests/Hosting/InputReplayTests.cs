/*
 * Records a headless run with uneven input, writes the recording to a stream, reads it back and
 * replays it in a second world. WalkerStep folds what a frame brings into its position, so one
 * difference in any frame shows at the end. The replay must reach the same position, frame count,
 * screen size and number of pauses.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Hosting;

public class InputReplayTests
{
    private static readonly Dictionary<string, string> Settings = new() { ["scene"] = "walker" };

    [Fact]
    public void A_replay_plays_the_recorded_touches_keys_frame_lengths_screen_and_trips_to_the_background_bit_for_bit()
    {
        var recorded = new HeadlessHost(screenWidth: 300, screenHeight: 500, randomSeed: 7);
        var walker = Walker(recorded.World);
        var recorder = new InputRecorder(recorded.World, HeadlessHost.DefaultClockStart, Settings);
        for (int frame = 1; frame <= 130; frame++)
        {
            if (frame % 9 == 0)
            {
                // Every ninth frame presses a finger: frame 9 puts finger 1 at (9, 18), and frame
                // 36 puts finger 0 at (36, 72) as a mouse.
                recorded.Touches.Down(frame % 2, new Vector2(frame, 2 * frame), frame % 4 == 0 ? TouchKind.Mouse : TouchKind.TouchScreen);
            }
            if (frame % 13 == 0)
            {
                recorded.Touches.Up(0);
                recorded.Touches.Cancel(1);
                recorded.World.Input.PressKey(Key.A);
            }
            if (frame == 50)
            {
                recorded.SetApplicationPaused(true);
                recorded.SetApplicationPaused(false);
            }
            if (frame == 80)
            {
                recorded.World.Screen.Resize(320, 480);
            }
            // The length changes from frame to frame, between 1/30 s and 1/150 s; frame 1 lasts
            // 1/50 s.
            double seconds = 1.0 / (30 + frame % 7 * 20);
            recorded.StepFrame(seconds);
            // Captures after the frame has run, with the same length the frame was given.
            recorder.Capture(seconds);
        }
        var file = new MemoryStream();
        recorder.ToRecording().Write(file);
        // Back to the start, or the reader would begin at the end of what was written.
        file.Position = 0;
        var recording = InputRecording.Read(file);

        // Seed and clock come from the recording. The screen size is left at its default, so the
        // replay itself has to bring 300 by 500 and the later resize.
        var replayed = new HeadlessHost(randomSeed: recording.RandomSeed, clockStart: recording.ClockStart);
        var copy = Walker(replayed.World);
        var replay = new InputReplay(replayed.World, recording);
        // NextFrame runs before the step it belongs to and returns null when the recording has
        // ended.
        while (replay.NextFrame() is { } seconds)
        {
            replayed.StepFrame(seconds);
        }

        Assert.Equal(Settings, recording.Settings);
        // Compared exactly, without a tolerance.
        Assert.Equal(walker.Transform.Position, copy.Transform.Position);
        Assert.Equal((1, 130), (copy.Pauses, (int)replayed.World.Time.FrameCount));
        Assert.Null(replay.FirstDifference);
        Assert.Equal(3, replay.CheckpointsMatched);
        Assert.Equal((320, 480), (replayed.World.Screen.Width, replayed.World.Screen.Height));
    }

    private static WalkerStep Walker(World world) => world.CreateObject("walker").AddComponent<WalkerStep>();

    /// <summary>Walks by what each frame brings: its touches, keys and length, the screen, the world's chance and every trip away.</summary>
    private sealed class WalkerStep : Component
    {
        public int Pauses;

        protected override void Update()
        {
            var input = World.Input;
            // Draws one random number per update, so a missing or extra frame would shift all
            // later ones.
            float step = World.Time.DeltaTime + World.Random.NextSingle() + World.Screen.Width * 1e-3f + (input.GetKeyDown(Key.A) ? 10f : 0f);
            foreach (var touch in input.Touches)
            {
                step += touch.Position.X * 0.01f + (int)touch.Phase + (int)touch.Kind * 0.5f;
            }
            // Pauses moves the walker along Z, so the frame in which a pause arrives matters and
            // not just the count.
            Transform.Position += new Vector3(step, 0f, Pauses);
        }

        protected override void OnApplicationPause(bool paused)
        {
            if (paused)
            {
                Pauses++;
            }
        }
    }
}
