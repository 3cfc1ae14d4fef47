/*
 * Plays the game headless with seeded random input, once through the command line for its summary
 * and then frame by frame for long runs. The long runs build the host, launch and monkey directly,
 * so the test can read the log and the monkey's own tallies of invalid stages and peak objects and
 * bodies.
 */
using Brackwell;
using Engine;

namespace Brackwell.Tests.Frame;

public class RandomPlayTests
{
    /// <summary>Far above what a round leaves standing (about 500 objects and 80 bodies), far below unbounded growth.</summary>
    private const long MostObjects = 2000;
    private const int MostBodies = 300;

    [Fact]
    public void The_monkey_command_plays_headless_for_the_frames_asked_and_sums_up_in_one_line()
    {
        var output = new StringWriter();

        int code = Program.Run(["--monkey", "4", "--frames", "300"], output, TextWriter.Null);

        Assert.Equal(Engine.Desktop.ExitCodes.Ok, code);
        // Single also fails when the summary is missing or printed twice.
        string summary = output.ToString().Split('\n').Single(line => line.StartsWith("Monkey 4: ", StringComparison.Ordinal));
        Assert.StartsWith("Monkey 4: 300 frames, ", summary);
        Assert.Contains("; 0 exceptions; a valid stage in every frame; stages entered: Order 1, ", summary);
    }

    [Theory]
    [InlineData(1, 80_000)]
    [InlineData(2, 80_000)]
    [InlineData(3, 80_000)]
    public void The_game_under_random_input_logs_no_exception_stays_in_its_stages_and_keeps_its_objects_bounded(int seed, int frames)
    {
        var host = new HeadlessHost();
        new GameLaunch().Start(host.World);
        var monkey = new MonkeyPlayer(host.World, seed);

        for (int i = 0; i < frames; i++)
        {
            // The monkey's frame is nullable; here it must supply one for each of the frames
            // asked.
            host.StepFrame(monkey.NextFrame()!.Value);
        }

        // Seed and frame count go into the failure text because together they repeat the run from
        // the command line.
        string replay = $"seed {seed}; play it again with: Brackwell --monkey {seed} --frames {frames}\n{monkey.Summary}";
        Assert.True(host.Log.ExceptionCount == 0, $"{replay}\n{host.Log.Lines.FirstOrDefault(l => l.Level == LogLevel.Error).Text}");
        Assert.True(monkey.InvalidStageFrames == 0, replay);
        Assert.True(monkey.MostObjects <= MostObjects && monkey.MostBodies <= MostBodies, replay);
    }
}
