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

    [Fact]
    public void Rounds_played_back_to_back_keep_the_objects_the_bodies_and_the_managed_memory_flat()
    {
        const int Rounds = 16;
        // Compiled code and filled caches come in over the first rounds.
        const int WarmUpRounds = 5;
        const long MemorySlackBytes = 64 * 1024;
        var host = new HeadlessHost();
        // Debug lines (a vibration per tap) fill the log's ring of recent lines over the first dozens of rounds.
        host.Log.MinimumLevel = LogLevel.Info;
        var records = new GameLaunch(Autoplay: true, Rounds: Rounds).Start(host.World);

        Assert.True(host.StepUntil(() => host.World.QuitRequested, 60 * 80 * Rounds), records.Rounds.Summary());

        var rounds = records.Rounds.Entries;
        string summary = records.Rounds.Summary();
        Assert.True(host.Log.ExceptionCount == 0, host.Log.Lines.FirstOrDefault(l => l.Level == LogLevel.Error).Text);
        Assert.Equal(Rounds, rounds.Count);
        // At every order stage from the second on, the same objects and bodies...
        Assert.True(rounds.Skip(1).Select(r => (r.Objects, r.Bodies)).Distinct().Count() == 1, summary);
        // ...and, once warm, the same managed memory, give or take what a collection leaves behind.
        var warm = rounds.Skip(WarmUpRounds).Select(r => r.ManagedBytes).ToList();
        Assert.True(warm.Max() - warm[0] <= MemorySlackBytes, string.Join(", ", rounds.Select(r => r.ManagedBytes)));
    }
}
