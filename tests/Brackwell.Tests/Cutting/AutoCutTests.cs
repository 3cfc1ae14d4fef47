/*
 * Lets the built-in player run a headless game up to frying while event handlers log each stroke
 * and turn, then checks that log, the final progress and the grid.
 */
namespace Brackwell.Tests.Cutting;

public class AutoCutTests
{
    [Fact]
    public void The_built_in_player_plays_from_the_order_board_through_peeling_and_cutting_to_a_full_grid_and_on_to_frying()
    {
        var game = new TestGame(new LocalServiceOptions(NoAds: true));
        _ = new AutoPlayer(game.World);
        Assert.True(game.Host.StepUntil(() => game.MainSceneOrNull is not null && game.Stage == SceneStateType.Cut, 60 * 60));
        var view = game.Find<PotatoCutingView>();
        var moves = new List<string>();
        // RotationType is read as each stroke completes, so strokes before the turn log as row and
        // those after it as cross.
        view.OnCutCompleted += () => moves.Add(view.RotationType ? "cross" : "row");
        game.View.OnRotationButtonClicked += () => moves.Add("turn");
        float rateAtNextStep = 0f;
        // Sampled at the click itself, so the check does not depend on what the stage change does
        // to the view.
        game.View.OnNextStepButtonClicked += () => rateAtNextStep = view.ProgressRate;

        Assert.True(game.Host.StepUntil(() => game.Stage == SceneStateType.Fry, 60 * 60), $"still cutting after {string.Join(", ", moves)}");

        Assert.Equal(1f, rateAtNextStep);
        Assert.Equal(["row", "row", "row", "row", "turn"], moves.Take(5));
        Assert.Equal(["cross", "cross", "cross", "cross"], moves.Skip(5));
        // Every row stroke made a row, and every cross stroke met every row: 25 sticks.
        Assert.Equal([5, 5, 5, 5, 5], view.CutPotatos.Select(row => row.Count));
        Assert.Equal(0, game.Host.Log.ExceptionCount);
    }
}
