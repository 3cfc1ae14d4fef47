/*
 * Checks how the round moves between its stages: by direct request, through the order board's
 * visibility, and through the timed step after an evaluation. The cases share a started TestGame
 * and a counter hooked to OnStateChanged. Stage changes go through InFrame, then simulated time is
 * stepped and the stage read back.
 */
using Brackwell;

namespace Brackwell.Tests.Flow;

public class StageMachineTests
{
    private readonly TestGame game = new TestGame().Started();
    /// <summary>
    /// Counts from the constructor on, after start-up, so changes made while starting are not in
    /// it.
    /// </summary>
    private int raised;

    public StageMachineTests()
    {
        game.StateModel.OnStateChanged += () => raised++;
    }

    [Fact]
    public void Requesting_the_current_stage_raises_nothing()
    {
        // The first request leaves the order stage and raises once; the repeat finds Peel already
        // current, so the count stays at 1.
        game.InFrame(() => game.StateModel.ChangeState(SceneStateType.Peel));
        game.InFrame(() => game.StateModel.ChangeState(SceneStateType.Peel));

        Assert.Equal(1, raised);
    }

    [Theory]
    [InlineData(SceneStateType.Peel)]
    [InlineData(SceneStateType.Cut)]
    [InlineData(SceneStateType.Fry)]
    [InlineData(SceneStateType.Decoration)]
    [InlineData(SceneStateType.Result)]
    public void The_order_board_shows_exactly_while_the_round_is_in_the_order_stage(SceneStateType stage)
    {
        var board = game.Find<OderView>().parent;

        game.InFrame(() => game.StateModel.ChangeState(stage));
        Assert.False(board.ActiveSelf);

        game.InFrame(() => game.StateModel.ChangeState(SceneStateType.Order));
        Assert.True(board.ActiveSelf);
    }

    [Theory]
    [InlineData(SceneStateType.Peel, SceneStateType.Cut)]
    [InlineData(SceneStateType.Cut, SceneStateType.Fry)]
    [InlineData(SceneStateType.Fry, SceneStateType.Decoration)]
    [InlineData(SceneStateType.Decoration, SceneStateType.Result)]
    public void The_evaluation_pause_steps_a_playing_stage_on_by_one_after_a_second_of_real_time(SceneStateType from, SceneStateType to)
    {
        game.InFrame(() => game.StateModel.ChangeState(from));
        game.InFrame(() => game.Find<EvaluationView>().Evaluate());

        // The two steps bracket the one second: at 0.95 s the stage must still be the old one, at
        // 1.05 s the next.
        game.Host.StepSeconds(0.95f);
        Assert.Equal(from, game.Stage);
        game.Host.StepSeconds(0.1f);
        Assert.Equal(to, game.Stage);
    }

    [Theory]
    [InlineData(SceneStateType.Decoration, SceneStateType.Result)]
    [InlineData(SceneStateType.Peel, SceneStateType.Result)]
    [InlineData(SceneStateType.Cut, SceneStateType.Order)]
    public void A_jump_during_the_pause_is_not_stepped_past_the_round(SceneStateType pausedIn, SceneStateType jumpedTo)
    {
        game.InFrame(() => game.StateModel.ChangeState(pausedIn));
        game.InFrame(() => game.Find<EvaluationView>().Evaluate());
        game.InFrame(() => game.StateModel.ChangeState(jumpedTo));
        // Taken after the jump, so the final comparison shows only changes raised later, when the
        // pause runs out at about 1 s of the 1.5 s stepped.
        int raisedByJump = raised;

        game.Host.StepSeconds(1.5f);

        Assert.Equal(jumpedTo, game.Stage);
        Assert.Equal(raisedByJump, raised);
        Assert.Equal(0, game.Host.Log.ExceptionCount);
    }
}
