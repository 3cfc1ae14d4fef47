namespace Engine.Desktop;

/// <summary>
/// The same world and frame loop as the window, without window, rendering or audio: fixed-length frames on a
/// frame clock, as fast as they run, until <c>--frames</c> or Ctrl+C.
/// </summary>
public static class HeadlessRunner
{
    public static int Run(LaunchOptions options, Action<World> setUp, TextWriter output, TextWriter error)
    {
        var host = new HeadlessHost(options.HeadlessFrameSeconds, options.Width, options.Height);
        options.ApplySafeArea(host.World.Screen);
        using var console = new ConsoleLog(host.World.Log, output);
        using var stop = new StopSignal();
        if (!StartUp.TrySetUp(host.World, setUp, error))
        {
            return ExitCodes.StartFailed;
        }
        var meter = new FrameMeter { StageOfFrame = options.StageOfFrame };
        while (!stop.Requested && !host.World.QuitRequested && (options.Frames is not { } limit || meter.Statistics.Frames < limit))
        {
            meter.BeginWork();
            host.Step();
            meter.EndWork();
            meter.Mark();
        }
        var report = RunReport.From("headless", meter.Statistics, host.World) with
        {
            Sections = options.ReportSections.All,
            Figures = options.ReportFigures ? meter : null,
        };
        output.WriteLine($"Ran {report.Frames} frames headless; {report.Exceptions} exceptions logged.");
        return options.ReportPath is { } path && !report.TryWrite(path, error) ? ExitCodes.ReportFailed : ExitCodes.Ok;
    }
}
