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

    private static void SetUp(World world)
    {
    }
}
