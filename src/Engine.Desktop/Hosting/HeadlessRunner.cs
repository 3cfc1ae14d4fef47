namespace Engine.Desktop;

/// <summary>
/// The same world and frame loop as the window, without window, rendering or audio: fixed-length frames on a
/// frame clock, as fast as they run, until <c>--frames</c> or Ctrl+C; or the frames a recording or the game's own
/// driver leads, until it ends.
/// </summary>
public static class HeadlessRunner
{
    public static int Run(LaunchOptions options, Action<World> setUp, TextWriter output, TextWriter error)
    {
        var clockStart = RunRecording.ClockStart(options, HeadlessHost.DefaultClockStart);
        var host = new HeadlessHost(options.HeadlessFrameSeconds, options.Width, options.Height, RunRecording.RandomSeed(options), clockStart);
        options.ApplySafeArea(host.World.Screen);
        using var console = new ConsoleLog(host.World.Log, output);
        using var stop = new StopSignal();
        var recording = new RunRecording(options, host.World, clockStart);
        if (!StartUp.TrySetUp(host.World, setUp, error))
        {
            return ExitCodes.StartFailed;
        }
        var driver = recording.Driver;
        var meter = new FrameMeter { StageOfFrame = options.StageOfFrame };
        var collector = new LoadCollector();
        while (!stop.Requested && !host.World.QuitRequested && (options.Frames is not { } limit || meter.Statistics.Frames < limit))
        {
            double seconds = host.FrameSeconds;
            if (driver is not null)
            {
                if (driver.NextFrame() is not { } led)
                {
                    break;
                }
                seconds = led;
            }
            meter.BeginWork();
            host.StepFrame(seconds);
            collector.AfterFrame(host.World);
            meter.EndWork();
            recording.AfterFrame(seconds);
            meter.Mark();
        }
        var report = RunReport.From("headless", meter.Statistics, host.World) with
        {
            Sections = options.ReportSections.All,
            Figures = options.ReportFigures ? meter : null,
        };
        output.WriteLine($"Ran {report.Frames} frames headless; {report.Exceptions} exceptions logged.");
        if (!recording.Finish(output, error))
        {
            return ExitCodes.RecordingFailed;
        }
        return options.ReportPath is { } path && !report.TryWrite(path, error) ? ExitCodes.ReportFailed : ExitCodes.Ok;
    }
}
