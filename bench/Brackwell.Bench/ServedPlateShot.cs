using Engine.Desktop;

namespace Brackwell.Bench;

/// <summary>
/// Not a benchmark: a look at the served plate. The game in a window, brought to the decoration stage with a
/// round's fries, played by the built-in player, with a screenshot after the given number of frames.
/// </summary>
internal static class ServedPlateShot
{
    public const string Option = "--served-plate";

    public static int Run(string path, int frames)
    {
        var options = new LaunchOptions { Title = "Brackwell served plate", Frames = frames, ScreenshotPath = path };
        return DesktopHost.Run(options, world => ServedStage.Boot(world, () => _ = new AutoPlayer(world)), Console.Out, Console.Error);
    }
}
