using System.Globalization;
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

    /// <summary>The name a recording of this game carries among its settings.</summary>
    public const string GameName = "Brackwell";

    /// <summary>
    /// What a recording keeps of the launch, so that its replay starts the same way. The built-in player is not kept:
    /// its touches are in the recording.
    /// </summary>
    public IReadOnlyDictionary<string, string> ToSettings()
    {
        var settings = new Dictionary<string, string>
        {
            ["game"] = GameName,
            ["noAds"] = NoAds ? "true" : "false",
            ["stage"] = Stage.ToString(),
        };
        if (Rounds is { } rounds)
        {
            settings["rounds"] = rounds.ToString(CultureInfo.InvariantCulture);
        }
        return settings;
    }

    /// <summary>The launch a recording's settings describe, for its replay (without the built-in player).</summary>
    /// <exception cref="InvalidDataException">The settings are not this game's.</exception>
    public static GameLaunch FromSettings(IReadOnlyDictionary<string, string> settings)
    {
        if (settings.GetValueOrDefault("game") != GameName)
        {
            throw new InvalidDataException($"it was not recorded by {GameName}");
        }
        bool noAds = settings.GetValueOrDefault("noAds") switch
        {
            "true" => true,
            "false" => false,
            var other => throw new InvalidDataException($"its setting noAds is '{other}'"),
        };
        if (!Enum.TryParse<SceneStateType>(settings.GetValueOrDefault("stage"), out var stage) || !Stages.Contains(stage))
        {
            throw new InvalidDataException($"its setting stage is '{settings.GetValueOrDefault("stage")}'");
        }
        int? rounds = null;
        if (settings.TryGetValue("rounds", out var value))
        {
            rounds = int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 1
                ? n
                : throw new InvalidDataException($"its setting rounds is '{value}'");
        }
        return new GameLaunch(NoAds: noAds, Stage: stage, Rounds: rounds);
    }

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
