using Engine;

namespace Brackwell;

internal static class Program
{
    private static int Main(string[] args)
    {
        int frames = 600;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--frames" && i + 1 < args.Length && int.TryParse(args[i + 1], out var n) && n >= 0)
            {
                frames = n;
                i++;
            }
        }
        var host = new HeadlessHost();
        host.Step(frames);
        Console.WriteLine($"Ran {host.World.Time.FrameCount} frames headless.");
        return 0;
    }
}
