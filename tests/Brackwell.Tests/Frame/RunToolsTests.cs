using Brackwell;

namespace Brackwell.Tests.Frame;

public class RunToolsTests
{
    [Fact]
    public void The_auto_player_leaves_the_order_board_with_the_lets_try_button()
    {
        var game = new TestGame();
        var timeline = new StageTimeline(game.World);
        _ = new AutoPlayer(game.World);

        Assert.True(game.Host.StepUntil(() => game.MainSceneOrNull is not null && game.Stage == SceneStateType.Peel, 600));

        Assert.False(game.Find<OderView>().parent.ActiveSelf);
        Assert.Equal(new[] { SceneStateType.Order, SceneStateType.Peel }, timeline.Entries.Select(e => e.Stage));
        Assert.True(timeline.Entries[1].Frame > timeline.Entries[0].Frame);
        Assert.True(timeline.Entries[1].Time > timeline.Entries[0].Time);
    }

    [Theory]
    [InlineData(SceneStateType.Order, false)]
    [InlineData(SceneStateType.Peel, true)]
    [InlineData(SceneStateType.Fry, true)]
    [InlineData(SceneStateType.Result, true)]
    public void A_launch_stage_is_reached_through_the_stage_bar_after_start_up(SceneStateType stage, bool practiceOn)
    {
        var host = new Engine.HeadlessHost();
        var timeline = new GameLaunch(Stage: stage).Start(host.World);

        host.Step(10);

        Assert.Equal(stage, GameScenes.StateModel(host.World)!.StateType);
        Assert.Equal(SceneStateType.Order, timeline.Entries[0].Stage);
        Assert.Equal(practiceOn, host.World.Scenes.GetScene(GameScenes.Main)!.FindComponent<PracticeMode>()!.IsOn);
    }
}
