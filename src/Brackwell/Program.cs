using System.Text.Json;
using System.Text.Json.Nodes;
using Engine;
using Engine.Desktop;

namespace Brackwell;

internal static class Program
{
    private static int Main(string[] args)
    {
        var parser = new CommandLineParser("Brackwell", "A casual 3D cooking game: make one portion of fries per round.");
        var options = LaunchOptions.AddTo(parser);
        options.Title = "Brackwell";
        options.GameKeys.Add(PracticeMode.ToggleKey, PracticeMode.ToggleKeyUse);
        var launch = new GameLaunch();
        parser.AddFlag("--autoplay", "The built-in player plays the round by itself.", () => launch = launch with { Autoplay = true });
        parser.AddFlag("--no-ads", "The house interstitial is never shown.", () => launch = launch with { NoAds = true });
        parser.AddValue("--stage", "NAME", $"After start-up, jump to a stage: {string.Join(", ", GameLaunch.Stages)}.", value =>
        {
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
                Console.WriteLine(parser.Usage);
                return ExitCodes.Ok;
            case CommandLineOutcome.Error:
                Console.Error.WriteLine($"Brackwell: {parsed.Error}");
                Console.Error.WriteLine(parser.Usage);
                return ExitCodes.Usage;
        }

        StageTimeline? timeline = null;
        void SetUp(World world) => timeline = launch.Start(world);
        int exitCode = options.Headless
            ? HeadlessRunner.Run(options, SetUp, Console.Out, Console.Error)
            : DesktopHost.Run(options, SetUp, Console.Out, Console.Error);
        if (options.ReportPath is { } report && timeline is not null && File.Exists(report))
        {
            AddStages(report, timeline);
        }
        return exitCode;
    }

    /// <summary>Adds the round's stage timeline to the run report the host has written.</summary>
    private static void AddStages(string path, StageTimeline timeline)
    {
        try
        {
            var json = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
            var stages = new JsonArray();
            foreach (var entry in timeline.Entries)
            {
                stages.Add(new JsonObject
                {
                    ["frame"] = entry.Frame,
                    ["time"] = Math.Round(entry.Time, 4),
                    ["stage"] = entry.Stage.ToString(),
                });
            }
            json["stages"] = stages;
            File.WriteAllText(path, json.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Console.Error.WriteLine($"Could not add the stages to the report {path}: {e.Message}");
        }
    }
}
