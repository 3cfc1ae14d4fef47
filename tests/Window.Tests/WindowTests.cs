using System.Diagnostics;

namespace Window.Tests;

/// <summary>
/// The real window under a display (CI runs them under xvfb-run). Each scenario runs in a process of its own:
/// the native window, GL context and audio device are process-wide, and raylib does not survive opening a
/// second window in one process reliably.
/// </summary>
public sealed class WindowTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);

    [WindowFact]
    public void TheScreenshotShowsTheMeshesTheTransparentBoxAndTheOverlay() =>
        RunScenario(nameof(WindowScenarios.TheScreenshotShowsTheMeshesTheTransparentBoxAndTheOverlay));

    [WindowFact]
    public void MeshesAndTexturesThatChangeAreUploadedAgain() =>
        RunScenario(nameof(WindowScenarios.MeshesAndTexturesThatChangeAreUploadedAgain));

    [WindowFact]
    public void OnlyTheChangedRectangleOfATextureGoesUpAndLandsWhereItWasWritten() =>
        RunScenario(nameof(WindowScenarios.OnlyTheChangedRectangleOfATextureGoesUpAndLandsWhereItWasWritten));

    [WindowFact]
    public void FriedSurfacesBrownAndThenBurnOnTheGpuAsTheirRatesRise() =>
        RunScenario(nameof(WindowScenarios.FriedSurfacesBrownAndThenBurnOnTheGpuAsTheirRatesRise));

    [WindowFact]
    public void OverlaySpritesMadeInMemoryShowUprightAndTurnedOverMirroredAndAClearedOneShowsNothing() =>
        RunScenario(nameof(WindowScenarios.OverlaySpritesMadeInMemoryShowUprightAndTurnedOverMirroredAndAClearedOneShowsNothing));

    [WindowFact]
    public void AfterAResizeTheViewFillsTheWindowAndTheOverlayStaysInside() =>
        RunScenario(nameof(WindowScenarios.AfterAResizeTheViewFillsTheWindowAndTheOverlayStaysInside));

    [WindowFact]
    public void TheRunReportCountsTheFramesAndTheExceptionsLogged() =>
        RunScenario(nameof(WindowScenarios.TheRunReportCountsTheFramesAndTheExceptionsLogged));

    [WindowFact]
    public void LoopsPlayOnPastTheirEndStopAndStartAgainAndOneShotsEndOrWithoutASoundCardNothingPlays() =>
        RunScenario(nameof(WindowScenarios.LoopsPlayOnPastTheirEndStopAndStartAgainAndOneShotsEndOrWithoutASoundCardNothingPlays));

    private static void RunScenario(string name)
    {
        // Mesa's software GL under a loaded virtual display now and then crashes a process while the window opens;
        // such a crash is tried again, a failed check never is.
        const int Attempts = 5;
        for (int attempt = 1; ; attempt++)
        {
            var (exitCode, output) = RunProcess(name);
            if (exitCode == 0)
            {
                return;
            }
            if (!IsNativeCrash(exitCode) || attempt == Attempts)
            {
                Assert.Fail($"{name} exited with {exitCode} (attempt {attempt}):\n{output}");
            }
        }
    }

    // 128 + SIGABRT or SIGSEGV, as the shell reports a process that a signal ended.
    private static bool IsNativeCrash(int exitCode) => exitCode is 134 or 139;

    private static (int ExitCode, string Output) RunProcess(string name)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(typeof(WindowScenarios).Assembly.Location);
        start.ArgumentList.Add(ScenarioRunner.Option);
        start.ArgumentList.Add(name);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("Could not start the scenario process.");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Limit))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"{name} did not finish within {Limit.TotalSeconds} s.");
        }
        return (process.ExitCode, $"{output.Result}\n{error.Result}");
    }
}
