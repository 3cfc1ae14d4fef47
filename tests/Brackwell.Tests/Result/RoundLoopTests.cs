using Engine;

namespace Brackwell.Tests.Result;

public class RoundLoopTests
{
    [Fact]
    public void The_built_in_player_plays_three_rounds_in_a_row_each_to_three_stars_and_leaves_nothing_of_a_round_behind()
    {
        var host = new HeadlessHost();
        var records = new GameLaunch(Autoplay: true, Rounds: 3).Start(host.World);
        var liveAtOrder = new List<long>();
        var last = SceneStateType.None;
        host.World.Scheduler.EveryFrame(() =>
        {
            var stage = GameScenes.StateModel(host.World)?.StateType ?? SceneStateType.None;
            if (stage != last && stage == SceneStateType.Order)
            {
                liveAtOrder.Add(host.World.LiveObjectCount);
            }
            last = stage;
            return true;
        });

        Assert.True(host.StepUntil(() => host.World.QuitRequested, 60 * 60 * 5), $"{records.Rounds.Entries.Count} rounds played");

        Assert.Equal(0, host.Log.ExceptionCount);
        Assert.Equal([1, 2, 3], records.Rounds.Entries.Select(r => r.Round));
        Assert.All(records.Rounds.Entries, round => Assert.True(round.Stars == 3, $"{round}"));
        // The order board came back after each retry, with as many objects as after the first.
        Assert.Equal(3, liveAtOrder.Count);
        Assert.Equal(liveAtOrder[1], liveAtOrder[2]);
        Assert.Equal(
            [SceneStateType.Order, SceneStateType.Peel, SceneStateType.Cut, SceneStateType.Fry, SceneStateType.Decoration, SceneStateType.Result],
            records.Stages.Entries.Select(e => e.Stage).Take(6));
        Assert.Equal(18, records.Stages.Entries.Count);
    }
}
