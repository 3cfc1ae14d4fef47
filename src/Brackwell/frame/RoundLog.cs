using System.Globalization;
using Engine;

namespace Brackwell;

/// <summary>
/// One completed round: its stars, the fried rate and the drops they were given for, its game time, and what the
/// world held as it began (its objects, physics bodies and managed memory, at its order stage).
/// </summary>
public readonly record struct RoundEntry(int Round, int Stars, float FriedRate, int Drops, double Seconds, long Objects, int Bodies, long ManagedBytes);

/// <summary>
/// Notes each round as it reaches its result, and can end the run after a number of rounds once the last result
/// has been shown. Watches the round once per frame from outside the game, like the stage timeline. A run of
/// counted rounds is a soak: the managed memory at each round's start from the second on is then measured after a
/// full collection, so that it can be compared round by round, and each round's start is logged with what the world
/// holds.
/// </summary>
public sealed class RoundLog
{
    /// <summary>The rounds a soak warms up in (caches filled, code compiled); its memory counts from the round after.</summary>
    public const int WarmUpRounds = 10;

    private readonly World world;
    private readonly SceneLookup views = new();
    private readonly int? roundsToPlay;
    private readonly RecentRecords<RoundEntry> entries = new(1024);
    private SceneStateType last = SceneStateType.None;
    private double roundStart;
    private (long Objects, int Bodies, long ManagedBytes) atStart;
    private int completed;

    /// <param name="roundsToPlay">After this many completed rounds the run ends; none plays on.</param>
    public RoundLog(World world, int? roundsToPlay)
    {
        this.world = world;
        this.roundsToPlay = roundsToPlay;
        world.Scheduler.EveryFrame(Watch);
    }

    public IReadOnlyList<RoundEntry> Entries => entries.Items;

    /// <summary>
    /// What the rounds came to, in one line: their stars, fried rates and drops, and from the second round on the
    /// objects and bodies at each round's start, and its managed memory after the warm-up.
    /// </summary>
    public string Summary()
    {
        var rounds = Entries;
        if (rounds.Count == 0)
        {
            return "Rounds: none completed.";
        }
        var culture = CultureInfo.InvariantCulture;
        string stars = string.Join(", ", rounds.GroupBy(r => r.Stars).OrderByDescending(g => g.Key).Select(g => $"{g.Key} stars in {g.Count()}"));
        string line = string.Create(culture,
            $"Rounds: {rounds.Count} played; {stars}; fried rate {rounds.Min(r => r.FriedRate):0.0000} to {rounds.Max(r => r.FriedRate):0.0000}; " +
            $"drops {rounds.Min(r => r.Drops)} to {rounds.Max(r => r.Drops)}");
        var later = rounds.Where(r => r.Round >= 2).ToList();
        if (later.Count > 0)
        {
            line += string.Create(culture,
                $"; at each round's start from round 2: objects {later.Min(r => r.Objects)} to {later.Max(r => r.Objects)}, " +
                $"physics bodies {later.Min(r => r.Bodies)} to {later.Max(r => r.Bodies)}");
        }
        var warm = rounds.Where(r => r.Round > WarmUpRounds).ToList();
        if (warm.Count > 0)
        {
            line += string.Create(culture,
                $"; managed memory from round {WarmUpRounds + 1}: {warm.Min(r => r.ManagedBytes) / 1048576.0:0.00} to {warm.Max(r => r.ManagedBytes) / 1048576.0:0.00} MB");
        }
        return line + ".";
    }

    private bool Watch()
    {
        var main = world.Scenes.GetScene(GameScenes.Main);
        var stage = GameScenes.StateModel(world)?.StateType ?? SceneStateType.None;
        if (stage != last)
        {
            if (stage == SceneStateType.Order)
            {
                roundStart = world.Time.ElapsedTime;
                // The first round's memory still holds the load's garbage and no figure compares it: its collection,
                // a pause of 10 to 30 ms, is spared.
                atStart = (world.LiveObjectCount, world.Physics.BodyCount, GC.GetTotalMemory(forceFullCollection: roundsToPlay is not null && completed > 0));
                if (roundsToPlay is not null)
                {
                    world.Log.Info(string.Create(CultureInfo.InvariantCulture,
                        $"Round {completed + 1} begins: {atStart.Objects} objects, {atStart.Bodies} physics bodies, {atStart.ManagedBytes / 1048576.0:0.000} MB managed"));
                }
            }
            else if (stage == SceneStateType.Result && views.Find<ResultPresenter>(main)?.LastRating is { } rating)
            {
                completed++;
                entries.Add(new RoundEntry(
                    completed, rating.Stars, rating.FriedRate, rating.Drops, world.Time.ElapsedTime - roundStart, atStart.Objects, atStart.Bodies, atStart.ManagedBytes));
            }
            last = stage;
        }
        if (completed >= roundsToPlay && stage == SceneStateType.Result && views.Find<ResultView>(main) is { IsEvaluationCompleted: true })
        {
            world.RequestQuit();
            return false;
        }
        return true;
    }
}
