/*
 * Turns the command line into a running game and an exit code. Run registers options whose
 * callbacks fill two shared values, the host's options and the game's launch settings, then
 * parses, and only after that reads them. Help, a usage error or an unusable recording returns
 * before any host starts. Otherwise the launch settings are copied into the recording settings,
 * and SetUp is handed to the headless or desktop host to start the game in its world and attach
 * reports, summaries and the monkey player.
 */
using System.Text.Json;
using Engine;
using Engine.Desktop;

namespace Brackwell;

internal static class Program
{
    private static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>Runs the game as the command line asks; returns the exit code.</summary>
    internal static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var parser = new CommandLineParser("Brackwell", "A casual 3D cooking game: make one portion of fries per round.");
        var options = LaunchOptions.AddTo(parser);
        options.Title = "Brackwell";
        options.GameKeys.Add(PracticeMode.ToggleKey, PracticeMode.ToggleKeyUse);
        options.GameKeys.Add(SoundPresenter.MuteKey, SoundPresenter.MuteKeyUse);
        // The option callbacks below capture this variable and replace its value, so it stays
        // equal to a fresh GameLaunch until an option changes a setting; the --replay check relies
        // on that.
        var launch = new GameLaunch();
        parser.AddFlag("--autoplay", "The built-in player plays the round by itself.", () => launch = launch with { Autoplay = true });
        parser.AddFlag("--no-ads", "No house ads: neither the interstitial nor the banner is ever shown.", () => launch = launch with { NoAds = true });
        parser.AddValue("--rounds", "N", "Quit once N rounds have been played to their result.", value =>
        {
            // NumberStyles.None takes digits only, so "-2", "+3" and " 3" fail to parse, as does a
            // number too large for int; "0" parses and is then turned down by the lower bound.
            if (!int.TryParse(value, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int rounds) || rounds < 1)
            {
                return $"'{value}' is not a number of rounds; give a whole number from 1";
            }
            launch = launch with { Rounds = rounds };
            return null;
        });
        // Null means no monkey was asked for; 0 and negative numbers are valid seeds, so no int
        // could mark that.
        int? monkeySeed = null;
        parser.AddValue("--monkey", "SEED", "Play headless with a random stream of touches, keys and frame lengths from SEED (for --frames N); sum it up.", value =>
        {
            if (!int.TryParse(value, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int seed))
            {
                return $"'{value}' is not a seed; give a whole number";
            }
            monkeySeed = seed;
            options.Headless = true;
            return null;
        });
        parser.AddCheck(() => monkeySeed is not null && launch.Autoplay ? "--monkey and --autoplay both play the game; give one of them" : null);
        parser.AddCheck(() => options.Replay is not null && (launch != new GameLaunch() || monkeySeed is not null)
            ? "--replay starts the game as the recording says; it cannot be used with --autoplay, --no-ads, --stage, --rounds or --monkey"
            : null);
        parser.AddValue("--stage", "NAME", $"After start-up, jump to a stage: {string.Join(", ", GameLaunch.Stages)}.", value =>
        {
            // Enum.TryParse also accepts numbers, even ones that name no member, so "999" parses;
            // the membership test is what limits the value to the listed stages.
            if (!Enum.TryParse<SceneStateType>(value, ignoreCase: true, out var stage) || !GameLaunch.Stages.Contains(stage))
            {
                return $"'{value}' is not a stage; use one of {string.Join(", ", GameLaunch.Stages)}";
            }
            launch = launch with { Stage = stage };
            return null;
        });
        var parsed = parser.Parse(args);
        switch (parsed.Outcome)
        {
            case CommandLineOutcome.Help:
                output.WriteLine(parser.Usage);
                return ExitCodes.Ok;
            case CommandLineOutcome.Error:
                error.WriteLine($"Brackwell: {parsed.Error}");
                error.WriteLine(parser.Usage);
                return ExitCodes.Usage;
        }
        if (options.Replay is { } replay)
        {
            try
            {
                // Replaces the launch settings whole. Nothing from the command line is lost, since
                // the check above refuses --replay beside options that changed them.
                launch = GameLaunch.FromSettings(replay.Settings);
            }
            catch (InvalidDataException e)
            {
                error.WriteLine($"Brackwell: --replay: the recording cannot be replayed here: {e.Message}");
                return ExitCodes.Usage;
            }
        }
        // Must follow the replay branch, so that a replayed run stores the recording's settings
        // and not the defaults.
        foreach (var (name, value) in launch.ToSettings())
        {
            options.RecordingSettings[name] = value;
        }

        // The reports need the records, which exist only once the game has started in a world, so
        // they are registered here and not beside the options.
        void SetUp(World world)
        {
            var records = launch.Start(world);
            options.ReportSections.Add("stages", json => WriteStages(json, records.Stages));
            options.ReportSections.Add("rounds", json => WriteRounds(json, records.Rounds));
            options.StageOfFrame = () => records.Stages.CurrentName;
            if (launch.Rounds is not null)
            {
                options.Summaries.Add(records.Rounds.Summary);
            }
            if (monkeySeed is { } seed)
            {
                var monkey = new MonkeyPlayer(world, seed);
                options.FrameDriver = monkey;
                // The lambda delays reading the summary until it is asked for; at this point the
                // monkey has not played yet.
                options.Summaries.Add(() => monkey.Summary);
            }
        }
        // Read only after parsing, because --monkey turns Headless on from its callback.
        return options.Headless
            ? HeadlessRunner.Run(options, SetUp, output, error)
            : DesktopHost.Run(options, SetUp, output, error);
    }

    /// <summary>The run report's "rounds": each completed round's rating and game time.</summary>
    private static void WriteRounds(Utf8JsonWriter json, RoundLog rounds)
    {
        // Writes a bare array without a property name, so the caller must have placed the writer
        // where a value may stand. With no completed rounds the result is [].
        json.WriteStartArray();
        foreach (var entry in rounds.Entries)
        {
            json.WriteStartObject();
            json.WriteNumber("round", entry.Round);
            json.WriteNumber("stars", entry.Stars);
            // Four decimals are kept: 0.87654 is written as 0.8765.
            json.WriteNumber("friedRate", Math.Round(entry.FriedRate, 4));
            json.WriteNumber("drops", entry.Drops);
            json.WriteNumber("seconds", Math.Round(entry.Seconds, 3));
            json.WriteEndObject();
        }
        json.WriteEndArray();
    }

    /// <summary>The run report's "stages": the round's stage timeline.</summary>
    private static void WriteStages(Utf8JsonWriter json, StageTimeline timeline)
    {
        json.WriteStartArray();
        foreach (var entry in timeline.Entries)
        {
            json.WriteStartObject();
            json.WriteNumber("frame", entry.Frame);
            json.WriteNumber("time", Math.Round(entry.Time, 4));
            // Written as the enum's name, so renaming a stage changes the report while renumbering
            // does not.
            json.WriteString("stage", entry.Stage.ToString());
            json.WriteEndObject();
        }
        json.WriteEndArray();
    }
}
