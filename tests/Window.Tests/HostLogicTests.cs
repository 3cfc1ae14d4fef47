/*
 * Exercises the host's logic without a real window: frame statistics, the JSON run report,
 * headless runs with their exit codes, garbage collection after scene loads, and pausing with its
 * panel. Headless tests pass a set-up function and text writers to HeadlessRunner.Run, then check
 * the exit code, the messages and the report file. The pause tests feed PauseState and PausePanel
 * made-up window states and scripted touches. Report files get a fresh GUID in the temp folder, so
 * runs do not collide, and are deleted by the test.
 */
using System.Numerics;
using System.Text.Json;
using Engine;
using Engine.Desktop;

namespace Window.Tests;

public sealed class HostLogicTests
{
    [Fact]
    public void Statistics_give_the_median_and_the_worst_frame()
    {
        // With an even count the median is the mean of the two middle values. Sorted times are
        // 0.015, 0.016, 0.017, 0.050, giving 0.0165; sorted bytes are 0, 0, 40, 100, giving 20.
        // Time and bytes are ranked separately.
        var stats = new FrameStatistics();
        foreach (var (seconds, bytes) in new[] { (0.016, 0L), (0.017, 100L), (0.050, 40L), (0.015, 0L) })
        {
            stats.Add(seconds, bytes);
        }

        Assert.Equal(4, stats.Frames);
        Assert.Equal(0.0165, stats.MedianFrameSeconds, 6);
        Assert.Equal(0.050, stats.WorstFrameSeconds, 6);
        Assert.Equal(20, stats.MedianAllocatedBytes);
    }

    [Fact]
    public void An_endless_run_keeps_a_bounded_sample_with_the_exact_worst_frame()
    {
        var stats = new FrameStatistics(capacity: 1000);
        // Times cycle through 0.010, 0.011 and 0.012, so the median is 0.011, apart from a single
        // 0.5 at frame 77,777. A sample of 1000 could miss that frame, so the worst time has to be
        // tracked outside the sample, and Frames has to count beyond the capacity.
        for (int i = 0; i < 100_000; i++)
        {
            stats.Add(i == 77_777 ? 0.5 : 0.010 + i % 3 * 0.001, 64);
        }

        Assert.Equal(100_000, stats.Frames);
        Assert.Equal(0.5, stats.WorstFrameSeconds);
        Assert.Equal(0.011, stats.MedianFrameSeconds, 6);
        Assert.Equal(64, stats.MedianAllocatedBytes);
    }

    [Fact]
    public void The_report_has_every_field()
    {
        var host = new HeadlessHost();
        // Three steps but one recorded sample, so that the report's "frames" (1, from the
        // statistics) and "gameFrames" (3, from the world) cannot be mixed up unnoticed. The 0.02
        // seconds come out as 20 milliseconds.
        host.Step(3);
        host.World.Log.Exception(new InvalidOperationException("counted"));
        var stats = new FrameStatistics();
        stats.Add(0.02, 10);
        using var stream = new MemoryStream();

        RunReport.From("headless", stats, host.World).WriteTo(stream);

        var root = JsonDocument.Parse(stream.ToArray()).RootElement;
        Assert.Equal(["mode", "frames", "gameFrames", "frameTimeMedianMs", "frameTimeWorstMs", "allocatedBytesPerFrameMedian", "exceptions", "width", "height"],
            root.EnumerateObject().Select(p => p.Name));
        // The list above pins names and order literally; this line ties HostFields to what is
        // really written, since sections are refused by those names.
        Assert.Equal(RunReport.HostFields, root.EnumerateObject().Select(p => p.Name));
        Assert.Equal((1, 3, 20.0, 1), (root.GetProperty("frames").GetInt32(), root.GetProperty("gameFrames").GetInt32(),
            root.GetProperty("frameTimeMedianMs").GetDouble(), root.GetProperty("exceptions").GetInt32()));
    }

    [Fact]
    public void A_headless_run_steps_the_frames_and_writes_the_report()
    {
        var report = Path.Combine(Path.GetTempPath(), $"headless-{Guid.NewGuid():N}.json");
        var output = new StringWriter();
        World? seen = null;

        // One writer takes both output and errors, so the log line is found whichever stream it
        // goes to.
        int code = HeadlessRunner.Run(new LaunchOptions { Frames = 30, Headless = true, ReportPath = report }, w =>
        {
            seen = w;
            w.Log.Info("set up");
        }, output, output);

        Assert.Equal(ExitCodes.Ok, code);
        Assert.Equal(30, seen!.Time.FrameCount);
        // Thirty headless frames make half a second of game time, so each step advances a fixed
        // 1/60 second however fast the run really goes.
        Assert.Equal(0.5, seen.Time.ElapsedTime, 4);
        Assert.Contains("[0] set up", output.ToString());
        Assert.Equal(30, JsonDocument.Parse(File.ReadAllText(report)).RootElement.GetProperty("frames").GetInt32());
        File.Delete(report);
    }

    [Fact]
    public void Statistics_give_the_95th_percentile_the_worst_of_each_measure_and_the_share_of_frames_without_allocations()
    {
        var stats = new FrameStatistics();
        for (int i = 1; i <= 20; i++)
        {
            // Frame i works for i ms, and each fourth frame allocates nothing. The NaN in frame 7
            // stands for a missing CPU reading.
            stats.Add(new FrameSample(0.016, i * 0.001, i == 7 ? double.NaN : i * 0.0005, i * 0.002, i % 4 == 0 ? 0 : 96));
        }

        // The percentile picks an actual sample by rank: 0.95 × 20 = 19, so the 19th smallest, 19
        // ms. Interpolating between neighbours would give another number.
        Assert.Equal(0.019, stats.Percentile(s => s.WorkSeconds, 0.95), 9);
        // Each measure has its own worst, and they need not come from one frame: frame 20 has the
        // longest times but allocated 0 bytes, while 96 comes from other frames. The NaN must not
        // spoil the CPU maximum.
        Assert.Equal((0.020, 0.010, 0.040, 96L), (stats.Worst.WorkSeconds, stats.Worst.CpuSeconds, stats.Worst.BusySeconds, stats.Worst.AllocatedBytes));
        // The frame without a CPU reading is left out: the median is that of the other 19.
        Assert.Equal(0.0055, stats.Percentile(s => s.CpuSeconds, 0.5), 9);
        // Frames 4, 8, 12, 16 and 20 are without allocations, 5 of 20. The work total is 1 + 2 + …
        // + 20 = 210 ms.
        Assert.Equal(0.25, stats.ZeroAllocationShare, 9);
        Assert.Equal(0.21, stats.TotalWorkSeconds, 9);
    }

    [Fact]
    public void With_figures_the_report_keeps_the_first_frame_apart_and_gives_each_stage_its_own_frames()
    {
        var report = Path.Combine(Path.GetTempPath(), $"figures-{Guid.NewGuid():N}.json");
        World? world = null;
        var options = new LaunchOptions { Frames = 30, Headless = true, ReportPath = report, ReportFigures = true };
        // The world does not exist yet here; set-up stores it before the first frame asks for its
        // stage. Stages are told apart by frame count: up to 10 is "Order", later ones are "Peel".
        options.StageOfFrame = () => world!.Time.FrameCount <= 10 ? "Order" : "Peel";

        int code = HeadlessRunner.Run(options, w => world = w, TextWriter.Null, TextWriter.Null);

        Assert.Equal(ExitCodes.Ok, code);
        var figures = JsonDocument.Parse(File.ReadAllText(report)).RootElement.GetProperty("frameFigures");
        File.Delete(report);
        Assert.Equal(["firstFrame", "total", "stages"], figures.EnumerateObject().Select(p => p.Name));
        // Frame 1 is reported alone under firstFrame, which leaves 29 of 30. It is left out of its
        // stage too: "Order" has frames 2 to 10, so 9, and "Peel" has 11 to 30, so 20.
        Assert.Equal(29, figures.GetProperty("total").GetProperty("frames").GetInt32());
        var stages = figures.GetProperty("stages").EnumerateObject().Select(p => (p.Name, p.Value.GetProperty("frames").GetInt32()));
        Assert.Equal([("Order", 9), ("Peel", 20)], stages);
        var work = figures.GetProperty("total").GetProperty("workMs");
        // Real timings differ from run to run, so only their order can be checked: the median lies
        // between zero and the worst.
        Assert.InRange(work.GetProperty("median").GetDouble(), 0.0, work.GetProperty("worst").GetDouble());
        var peel = figures.GetProperty("stages").GetProperty("Peel");
        Assert.Equal(["frames", "workTotalS", "workMs", "cpuMs", "busyMs", "frameMs", "allocatedBytes"], peel.EnumerateObject().Select(p => p.Name));
        Assert.Equal(["median", "worst", "zeroShare"], peel.GetProperty("allocatedBytes").EnumerateObject().Select(p => p.Name));
    }

    [Fact]
    public void The_games_sections_follow_the_hosts_fields_and_a_failing_one_writes_no_report()
    {
        var report = Path.Combine(Path.GetTempPath(), $"sections-{Guid.NewGuid():N}.json");
        var options = new LaunchOptions { Frames = 5, Headless = true, ReportPath = report };

        // The section is added during set-up, yet its writer sees a frame count of 5: sections are
        // written after the last frame, so they can report a game's final state.
        int code = HeadlessRunner.Run(options, w => options.ReportSections.Add("rounds", json => json.WriteNumberValue(w.Time.FrameCount)), TextWriter.Null, TextWriter.Null);

        Assert.Equal(ExitCodes.Ok, code);
        var root = JsonDocument.Parse(File.ReadAllText(report)).RootElement;
        Assert.Equal([.. RunReport.HostFields, "rounds"], root.EnumerateObject().Select(p => p.Name));
        Assert.Equal(5, root.GetProperty("rounds").GetInt32());
        // Deleted before the failing run, so that a missing file afterwards proves that run left
        // nothing behind.
        File.Delete(report);

        var failing = new LaunchOptions { Frames = 5, Headless = true, ReportPath = report };
        failing.ReportSections.Add("stars", _ => throw new InvalidDataException("no stars yet"));
        var error = new StringWriter();

        Assert.Equal(ExitCodes.ReportFailed, HeadlessRunner.Run(failing, _ => { }, TextWriter.Null, error));
        Assert.Contains("the section 'stars' failed: no stars yet", error.ToString());
        Assert.False(File.Exists(report));
    }

    /// <summary>
    /// "frames" and "height" clash with the host's own fields, "stages" with the section the test
    /// has just added. Either clash would put the same property into the JSON twice.
    /// </summary>
    [Theory]
    [InlineData("frames")]
    [InlineData("height")]
    [InlineData("stages")]
    public void A_section_cannot_take_a_name_the_report_has(string name)
    {
        var sections = new ReportSections();
        sections.Add("stages", json => json.WriteNullValue());

        Assert.Throws<ArgumentException>(() => sections.Add(name, json => json.WriteNullValue()));
    }

    [Fact]
    public void Garbage_is_collected_once_after_each_frame_that_built_or_unloaded_a_scene()
    {
        var host = new HeadlessHost();
        var world = host.World;
        world.Scenes.Register("Kitchen", _ => { });
        int collections = 0;
        // The collection is passed in as a callback, so the test counts calls instead of forcing
        // real ones.
        var collector = new LoadCollector(() => collections++);

        world.Scenes.LoadNow("Kitchen");
        collector.AfterFrame(world);
        // The second call in a row must do nothing: one load earns one collection, not one in each
        // later frame.
        collector.AfterFrame(world);
        Assert.Equal(1, collections);

        world.Scenes.Unload("Kitchen");
        // The unload is followed by a step before the collector looks, unlike LoadNow above, which
        // is checked at once.
        host.Step();
        collector.AfterFrame(world);
        collector.AfterFrame(world);
        Assert.Equal(2, collections);
    }

    [Fact]
    public void A_failed_set_up_is_one_line_and_a_non_zero_exit()
    {
        var error = new StringWriter();

        // An exception thrown by set-up does not escape Run. It becomes one line holding just its
        // message, with no stack trace, and an exit code of its own.
        int code = HeadlessRunner.Run(new LaunchOptions { Frames = 1, Headless = true }, _ => throw new InvalidOperationException("no kitchen"), TextWriter.Null, error);

        Assert.Equal(ExitCodes.StartFailed, code);
        Assert.Equal("The game could not start: no kitchen", error.ToString().Trim());
    }

    [Fact]
    public void A_report_that_cannot_be_written_fails_the_run()
    {
        // The report path treats this existing file as a folder, so creating the report is bound
        // to fail, whatever rights the user has.
        var blocker = Path.GetTempFileName();
        var error = new StringWriter();

        int code = HeadlessRunner.Run(new LaunchOptions { Frames = 1, Headless = true, ReportPath = Path.Combine(blocker, "report.json") }, _ => { }, TextWriter.Null, error);

        Assert.Equal(ExitCodes.ReportFailed, code);
        Assert.Contains("Could not write the report", error.ToString());
        File.Delete(blocker);
    }

    /// <summary>
    /// A window that never had the focus is not paused, so a start in the background still runs.
    /// After true then false it is paused, and a further true resumes it without the player doing
    /// anything.
    /// </summary>
    [Theory]
    [InlineData(new[] { false, false }, false)]
    [InlineData(new[] { true, false }, true)]
    [InlineData(new[] { true, false, true }, false)]
    public void Losing_the_focus_pauses_only_a_window_that_had_it(bool[] focusHistory, bool paused)
    {
        var pause = new PauseState();
        foreach (bool focused in focusHistory)
        {
            pause.ObserveWindow(focused, minimised: false);
        }

        Assert.Equal(paused, pause.Paused);
    }

    [Fact]
    public void Minimising_and_Esc_pause_until_undone()
    {
        var pause = new PauseState();
        pause.ObserveWindow(focused: true, minimised: true);
        Assert.True(pause.Paused);
        pause.ObserveWindow(focused: true, minimised: false);
        Assert.False(pause.Paused);

        // Unlike the pause for minimising, the player's pause outlasts a focused, visible window
        // and ends only with a second toggle.
        pause.TogglePlayerPause();
        pause.ObserveWindow(focused: true, minimised: false);
        Assert.True(pause.PausedByPlayer);
        pause.TogglePlayerPause();
        Assert.False(pause.Paused);
    }

    [Theory]
    [InlineData(false, 1, true, 0)]
    [InlineData(false, 2, false, 0)]
    [InlineData(true, 1, false, 1)]
    [InlineData(true, 2, false, 2)]
    public void The_pause_key_goes_to_a_game_that_takes_pause_requests_and_otherwise_pauses_the_host(bool gameTakesThem, int presses,
        bool hostPaused, int requests)
    {
        var world = new HeadlessHost().World;
        int heard = 0;
        if (gameTakesThem)
        {
            // Having a listener is what decides the route. With one, each press is a request, so
            // two presses make two, and the host never pauses itself; without one, the presses
            // toggle the host's pause, so two cancel out.
            world.Application.PauseRequested += () => heard++;
        }
        var pause = new PauseState();

        for (int i = 0; i < presses; i++)
        {
            pause.PressPause(world.Application);
        }

        Assert.Equal((hostPaused, requests), (pause.PausedByPlayer, heard));
    }

    // A stand-in for the font: every glyph half as wide as it is high.
    private static readonly Func<string, float, Vector2> Measure = (text, size) => new Vector2(text.Length * size * 0.5f, size);

    /// <summary>
    /// Tall, wide, very narrow and nearly square windows, as the layout depends on both sides.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(900, 600)]
    [InlineData(360, 1200)]
    [InlineData(1280, 1024)]
    public void The_pause_panels_resume_button_lies_inside_the_panel_under_its_texts(int width, int height)
    {
        var layout = PausePanel.Arrange(width, height, Measure);

        var panel = layout.Panel;
        var button = layout.Button;
        Assert.True(panel.X >= 0 && panel.Y >= 0 && panel.X + panel.Width <= width && panel.Y + panel.Height <= height, $"panel {panel}");
        // Strict comparisons here, unlike for the panel in the window: the button must leave a
        // margin on all four sides.
        Assert.True(button.X > panel.X && button.Y > panel.Y && button.X + button.Width < panel.X + panel.Width
            && button.Y + button.Height < panel.Y + panel.Height, $"button {button} in {panel}");
        Assert.True(button.Y >= layout.HintAt.Y + layout.HintSize, "the button covers the line above it");
        // The button has to hold its label at the chosen size, by the same measure the layout was
        // given.
        Assert.True(button.Height >= layout.LabelSize && button.Width >= Measure(PausePanel.ResumeLabel, layout.LabelSize).X);
    }

    /// <summary>
    /// Frame -1 stands for before the pause, and steps of the same frame run in order. OnButton has
    /// no effect on an "up", which ends the touch where the finger last was; that is why a move
    /// comes first when press and release differ in place.
    /// </summary>
    public static TheoryData<string, (int Frame, string Step, bool OnButton)[], bool> PauseClicks => new()
    {
        { "down and up on the button", [(0, "down", true), (1, "up", true)], true },
        { "a click shorter than a frame", [(0, "down", true), (0, "up", true)], true },
        { "down on the button, up off it", [(0, "down", true), (1, "move", false), (2, "up", false)], false },
        { "down off the button, up on it", [(0, "down", false), (1, "move", true), (2, "up", true)], false },
        { "held since before the pause", [(-1, "down", true), (1, "up", true)], false },
    };

    [Theory]
    [MemberData(nameof(PauseClicks))]
    public void Only_a_press_and_a_release_both_on_the_resume_button_click_it(string name, (int Frame, string Step, bool OnButton)[] steps, bool clicks)
    {
        const int width = 540;
        const int height = 960;
        var layout = PausePanel.Arrange(width, height, Measure);
        // Engine positions: origin at the bottom-left.
        var on = new Vector2(layout.Button.X + layout.Button.Width / 2, height - (layout.Button.Y + layout.Button.Height / 2));
        var off = new Vector2(20, 20);
        var touches = new ScriptedTouchSource();
        var panel = new PausePanel();
        var seen = new List<FingerSample>();
        // Steps from before the pause run first, and the fingers then found down are reported to
        // Begin. The panel can so tell a held finger from a new press, and its later release on
        // the button does not resume the game.
        foreach (var (_, step, onButton) in steps.Where(s => s.Frame < 0))
        {
            Script(touches, step, onButton ? on : off);
        }
        touches.ReadFingers(seen);
        panel.Begin(alreadyDown: seen.Count > 0);

        int clicked = 0;
        // Four frames go one past the last scripted step, so a late or repeated click would be
        // counted.
        for (int frame = 0; frame < 4; frame++)
        {
            foreach (var (_, step, onButton) in steps.Where(s => s.Frame == frame))
            {
                Script(touches, step, onButton ? on : off);
            }
            clicked += panel.TakeClick(touches, 0, layout, height) ? 1 : 0;
        }

        // The first half demands exactly one click where one is expected. The second half is
        // needed for the rows without a click, where a count of 2 would otherwise pass.
        Assert.True(clicks == (clicked == 1) && clicked <= 1, $"{name}: {clicked} clicks");
    }

    /// <summary>
    /// Any step name other than "down" and "move" counts as a release, so a misspelt one would go
    /// unnoticed.
    /// </summary>
    private static void Script(ScriptedTouchSource touches, string step, Vector2 at)
    {
        switch (step)
        {
            case "down":
                touches.Down(0, at);
                break;
            case "move":
                touches.Move(0, at);
                break;
            default:
                touches.Up(0);
                break;
        }
    }
}
