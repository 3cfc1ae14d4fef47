using System.Numerics;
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
        return options.Headless
            ? HeadlessRunner.Run(options, SetUp, Console.Out, Console.Error)
            : DesktopHost.Run(options, SetUp, Console.Out, Console.Error);
    }

    /// <summary>The first scene: the kitchen's backdrop and the game's name until the game's own scenes take over.</summary>
    private static void SetUp(World world)
    {
        world.Scenes.Register(StartScene, BuildStartScene);
        world.Scenes.LoadNow(StartScene);
    }

    private const string StartScene = "Start";

    private static void BuildStartScene(SceneBuildContext context)
    {
        var camera = context.Scene.CreateObject("Main Camera").AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.93f, 0.86f, 0.74f);

        var canvasObject = context.Scene.CreateObject("Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(LaunchOptions.DefaultWidth, LaunchOptions.DefaultHeight);
        canvas.MatchWidthOrHeight = 0.5f;
        canvas.FitSafeArea = true;
        var title = canvasObject.CreateChild("Title");
        title.AddComponent<RectTransform>().Stretch();
        var text = title.AddComponent<Text>();
        text.Content = "Brackwell";
        text.FontSize = 72f;
        text.Color = new Color(0.45f, 0.22f, 0.08f);
    }
}
