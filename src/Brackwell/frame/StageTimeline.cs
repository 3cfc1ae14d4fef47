using Engine;

namespace Brackwell;

public readonly record struct StageEntry(long Frame, double Time, SceneStateType Stage);

/// <summary>
/// Notes the frame and game time at which the round enters each stage, for run reports. Watches the stage once
/// per frame from outside the game, so it changes nothing of the game's own order of events.
/// </summary>
public sealed class StageTimeline
{
    private readonly World world;
    private static readonly Dictionary<SceneStateType, string> Names = Enum.GetValues<SceneStateType>().ToDictionary(s => s, s => s.ToString());
    private readonly RecentRecords<StageEntry> entries = new(1024);
    private SceneStateType last = SceneStateType.None;

    public StageTimeline(World world)
    {
        this.world = world;
        world.Scheduler.EveryFrame(Watch);
    }

    public IReadOnlyList<StageEntry> Entries => entries.Items;

    /// <summary>The name of the stage the round is in, as of this frame; null before the first.</summary>
    public string? CurrentName { get; private set; }

    private bool Watch()
    {
        var stage = GameScenes.StateModel(world)?.StateType ?? SceneStateType.None;
        if (stage != last)
        {
            last = stage;
            CurrentName = stage == SceneStateType.None ? null : Names[stage];
            entries.Add(new StageEntry(world.Time.FrameCount, world.Time.ElapsedTime, stage));
        }
        return true;
    }
}
