using Engine;

namespace Brackwell;

/// <summary>How this run of the game starts: ads or none, the built-in player, a stage to jump to.</summary>
public sealed record GameLaunch(bool NoAds = false, bool Autoplay = false, SceneStateType Stage = SceneStateType.Order)
{
    /// <summary>The stages a run can be started in.</summary>
    public static readonly SceneStateType[] Stages =
    [
        SceneStateType.Order, SceneStateType.Peel, SceneStateType.Cut, SceneStateType.Fry, SceneStateType.Decoration, SceneStateType.Result,
    ];

    /// <summary>Boots the game in <paramref name="world"/>; the returned timeline notes each stage the round enters.</summary>
    public StageTimeline Start(World world)
    {
        GameScenes.Boot(world, new LocalServiceOptions(NoAds: NoAds));
        var timeline = new StageTimeline(world);
        if (Stage != SceneStateType.Order)
        {
            _ = new StageJump(world, Stage);
        }
        if (Autoplay)
        {
            _ = new AutoPlayer(world);
        }
        return timeline;
    }
}
