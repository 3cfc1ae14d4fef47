using Engine;

namespace Brackwell;

/// <summary>What a run of the game notes for its report: the stages it entered and the rounds it completed.</summary>
public sealed record GameRecords(StageTimeline Stages, RoundLog Rounds);

/// <summary>How this run of the game starts: ads or none, the built-in player, a stage to jump to, rounds to play.</summary>
public sealed record GameLaunch(bool NoAds = false, bool Autoplay = false, SceneStateType Stage = SceneStateType.Order, int? Rounds = null)
{
    /// <summary>The stages a run can be started in.</summary>
    public static readonly SceneStateType[] Stages =
    [
        SceneStateType.Order, SceneStateType.Peel, SceneStateType.Cut, SceneStateType.Fry, SceneStateType.Decoration, SceneStateType.Result,
    ];

    /// <summary>Boots the game in <paramref name="world"/>; the returned records note each stage and each round.</summary>
    public GameRecords Start(World world)
    {
        GameScenes.Boot(world, new LocalServiceOptions(NoAds: NoAds));
        var records = new GameRecords(new StageTimeline(world), new RoundLog(world, Rounds));
        if (Stage != SceneStateType.Order)
        {
            _ = new StageJump(world, Stage);
        }
        if (Autoplay)
        {
            _ = new AutoPlayer(world);
        }
        return records;
    }
}
