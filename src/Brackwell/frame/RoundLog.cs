using Engine;

namespace Brackwell;

/// <summary>One completed round: its stars, the fried rate and the drops they were given for, and its game time.</summary>
public readonly record struct RoundEntry(int Round, int Stars, float FriedRate, int Drops, double Seconds);

/// <summary>
/// Notes each round as it reaches its result, and can end the run after a number of rounds once the last result
/// has been shown. Watches the round once per frame from outside the game, like the stage timeline.
/// </summary>
public sealed class RoundLog
{
    private readonly World world;
    private readonly int? roundsToPlay;
    private readonly RecentRecords<RoundEntry> entries = new(1024);
    private SceneStateType last = SceneStateType.None;
    private double roundStart;
    private int completed;

    /// <param name="roundsToPlay">After this many completed rounds the run ends; none plays on.</param>
    public RoundLog(World world, int? roundsToPlay)
    {
        this.world = world;
        this.roundsToPlay = roundsToPlay;
        world.Scheduler.EveryFrame(Watch);
    }

    public IReadOnlyList<RoundEntry> Entries => entries.Items;

    private bool Watch()
    {
        var main = world.Scenes.GetScene(GameScenes.Main);
        var stage = GameScenes.StateModel(world)?.StateType ?? SceneStateType.None;
        if (stage != last)
        {
            if (stage == SceneStateType.Order)
            {
                roundStart = world.Time.ElapsedTime;
            }
            else if (stage == SceneStateType.Result && main?.FindComponent<ResultPresenter>()?.LastRating is { } rating)
            {
                completed++;
                entries.Add(new RoundEntry(completed, rating.Stars, rating.FriedRate, rating.Drops, world.Time.ElapsedTime - roundStart));
            }
            last = stage;
        }
        if (completed >= roundsToPlay && stage == SceneStateType.Result && main?.FindComponent<ResultView>() is { IsEvaluationCompleted: true })
        {
            world.RequestQuit();
            return false;
        }
        return true;
    }
}
