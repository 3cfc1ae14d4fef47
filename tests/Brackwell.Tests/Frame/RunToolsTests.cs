/*
 * Covers the tools that drive and describe a run: the auto player, the stage timeline, launching
 * into a chosen stage, and the JSON run report. Most cases step a headless world and read its
 * timeline or stage; the report case goes through Program.Run and parses the file it writes.
 */
using System.Text.Json;
using Brackwell;
using Engine.Desktop;

namespace Brackwell.Tests.Frame;

public class RunToolsTests
{
    [Fact]
    public void The_auto_player_leaves_the_order_board_with_the_lets_try_button()
    {
        var game = new TestGame();
        // Created before the first frame is stepped, so that the timeline catches the opening
        // Order entry. The auto player needs no reference kept, since it acts as the world is
        // stepped.
        var timeline = new StageTimeline(game.World);
        _ = new AutoPlayer(game.World);

        Assert.True(game.Host.StepUntil(() => game.MainSceneOrNull is not null && game.Stage == SceneStateType.Peel, 600));

        Assert.False(game.Find<OderView>().parent.ActiveSelf);
        Assert.Equal(new[] { SceneStateType.Order, SceneStateType.Peel }, timeline.Entries.Select(e => e.Stage));
        Assert.True(timeline.Entries[1].Frame > timeline.Entries[0].Frame);
        Assert.True(timeline.Entries[1].Time > timeline.Entries[0].Time);
    }

    [Fact]
    public void The_auto_player_presses_lets_try_only_once_the_order_board_has_been_in_full_view_for_a_second_on_every_order()
    {
        var game = new TestGame(new LocalServiceOptions(NoAds: true));
        _ = new AutoPlayer(game.World);
        Assert.True(game.Host.StepUntil(() => game.MainSceneOrNull is not null, 60));
        var view = game.View;
        // NaN means the board is not in full view at the moment.
        double inViewSince = double.NaN;
        var readSeconds = new List<double>();
        // Runs inside the press itself, while inViewSince still holds what the last check between
        // frames stored.
        view.OnLetsTryButtonClicked += () => readSeconds.Add(game.World.Time.UnscaledElapsedTime - inViewSince);
        // Checked between frames, so a press inside a frame sees the board as the frame before it left it.
        bool Watch(int presses)
        {
            bool inFullView = game.Stage == SceneStateType.Order && view.orderCanvasGroup.Alpha >= 1f && view.fadeInScreen.Color.A <= 0f;
            // Out of view resets to NaN, the first check in view stores the time, and later checks
            // keep it. A board in view from 4.0 s and pressed at 5.05 s therefore gives 1.05.
            inViewSince = !inFullView ? double.NaN : double.IsNaN(inViewSince) ? game.World.Time.UnscaledElapsedTime : inViewSince;
            return readSeconds.Count == presses;
        }

        // The first order comes out of the start's fade-in; the second one fades in after a retry.
        Assert.True(game.Host.StepUntil(() => Watch(1), 600));
        // Jumping to the result makes the auto player retry, which brings up the second order
        // without playing a round.
        game.InFrame(() => game.StateModel.ChangeState(SceneStateType.Result));
        Assert.True(game.Host.StepUntil(() => Watch(2), 600));

        // The 0.1 s of slack is six frames at 60 a second; a press even slightly before the
        // reading time fails.
        Assert.All(readSeconds, seconds => Assert.InRange(seconds, AutoPlayer.OrderReadingSeconds, AutoPlayer.OrderReadingSeconds + 0.1));
    }

    [Theory]
    [InlineData(SceneStateType.Order, false)]
    [InlineData(SceneStateType.Peel, true)]
    [InlineData(SceneStateType.Fry, true)]
    [InlineData(SceneStateType.Result, true)]
    public void A_launch_stage_is_reached_through_the_stage_bar_after_start_up(SceneStateType stage, bool practiceOn)
    {
        var host = new Engine.HeadlessHost();
        var timeline = new GameLaunch(Stage: stage).Start(host.World).Stages;

        host.Step(10);

        Assert.Equal(stage, GameScenes.StateModel(host.World)!.StateType);
        // The timeline opens with Order whatever stage was asked for, because the launch starts
        // there and then moves on.
        Assert.Equal(SceneStateType.Order, timeline.Entries[0].Stage);
        Assert.Equal(practiceOn, host.World.Scenes.GetScene(GameScenes.Main)!.FindComponent<PracticeMode>()!.IsOn);
    }

    [Fact]
    public void A_run_report_is_the_hosts_fields_then_the_stages_and_the_rounds_and_a_run_of_rounds_quits_once_the_last_result_is_shown()
    {
        // The unique name keeps runs that share the temporary folder from overwriting each other's
        // report.
        var report = Path.Combine(Path.GetTempPath(), $"brackwell-report-{Guid.NewGuid():N}.json");
        var error = new StringWriter();

        // Straight to the result: nothing fried and nothing dropped.
        int code = Program.Run(["--headless", "--stage", "Result", "--rounds", "1", "--report", report], TextWriter.Null, error);

        Assert.Equal(ExitCodes.Ok, code);
        Assert.Equal("", error.ToString());
        var root = JsonDocument.Parse(File.ReadAllText(report)).RootElement;
        File.Delete(report);
        // This compares sequences, so the order of the fields is part of the check.
        Assert.Equal([.. RunReport.HostFields, "stages", "rounds"], root.EnumerateObject().Select(p => p.Name));
        var stages = root.GetProperty("stages").EnumerateArray().ToList();
        Assert.Equal(["Order", "Result"], stages.Select(s => s.GetProperty("stage").GetString()));
        Assert.All(stages, s => Assert.Equal(["frame", "time", "stage"], s.EnumerateObject().Select(p => p.Name)));
        var (frame, time) = (stages[1].GetProperty("frame").GetInt64(), stages[1].GetProperty("time").GetDouble());
        // Times in the report are the frame over 60, rounded to four places: frame 100 would read
        // 1.6667.
        Assert.Equal(Math.Round(frame / 60.0, 4), time, 6);

        var round = Assert.Single(root.GetProperty("rounds").EnumerateArray());
        Assert.Equal(["round", "stars", "friedRate", "drops", "seconds"], round.EnumerateObject().Select(p => p.Name));
        // The tuple is round number, stars, fried rate and drops: an untouched round still rates
        // two stars.
        Assert.Equal((1, 2, 0.0, 0), (round.GetProperty("round").GetInt32(), round.GetProperty("stars").GetInt32(),
            round.GetProperty("friedRate").GetDouble(), round.GetProperty("drops").GetInt32()));
        // The run ends once the display's 2 s are over, not before and not long after.
        double shown = root.GetProperty("gameFrames").GetInt64() / 60.0 - time;
        // With the result entered at frame 120, which is 2.0 s, the run would have to end between
        // frames 240 and about 246.
        Assert.InRange(shown, 2.0, 2.1);
    }
}
