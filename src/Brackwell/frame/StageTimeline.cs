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
    // By value: the stages are numbered from 0 without gaps. An array, not a map keyed by the enum, whose code would be
    // compiled in the frame of the first stage change.
    private static readonly string[] Names = Enum.GetNames<SceneStateType>();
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
            CurrentName = stage == SceneStateType.None ? null : Names[(int)stage];
            entries.Add(new StageEntry(world.Time.FrameCount, world.Time.ElapsedTime, stage));
        }
        return true;
    }
}
