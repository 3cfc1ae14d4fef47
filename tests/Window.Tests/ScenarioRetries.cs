using Xunit.Abstractions;
using Xunit.Sdk;

namespace Window.Tests;

/// <summary>
/// Tells of every window scenario that was tried again, as a diagnostic message: shown in the test run's output
/// (xunit.runner.json turns them on) and kept in its results, so that a retry is never silent.
/// </summary>
public sealed class ScenarioRetries(IMessageSink sink)
{
    public void Report(string line) => sink.OnMessage(new DiagnosticMessage(line));
}
