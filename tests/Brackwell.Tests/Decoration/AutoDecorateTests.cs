using Engine;

namespace Brackwell.Tests.Decoration;

public class AutoDecorateTests
{
    [Fact]
    public void The_built_in_player_serves_shakes_both_bottles_draws_a_path_and_finishes_into_the_result()
    {
        var stage = new DecorationGame();
        stage.Game.JumpTo(SceneStateType.Decoration);
        _ = new AutoPlayer(stage.Host.World);

        Assert.True(stage.Host.StepUntil(() => stage.Game.Stage == SceneStateType.Result, 60 * 40), "The round never reached the result.");

        var view = stage.View;
        Assert.Equal((1f, 1f, 1f), (view.parsleyRate, view.cheeseRate, view.PotatoRate));
        Assert.InRange(view.Decorations.Count, 20, 30);
        Assert.True(view.PathPoint.Count > 100, $"{view.PathPoint.Count} sauce points");
        Assert.True(view.parent.ActiveSelf);
        Assert.Equal(0, stage.Host.Log.ExceptionCount);
    }
}
