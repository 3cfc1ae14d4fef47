namespace Engine.Desktop;

/// <summary>Ctrl+C asks the run to stop after its frame, so the screenshot and report are still written.</summary>
public sealed class StopSignal : IDisposable
{
    private volatile bool requested;

    public StopSignal()
    {
        Console.CancelKeyPress += OnCancel;
    }

    public bool Requested => requested;

    public void Dispose() => Console.CancelKeyPress -= OnCancel;

    private void OnCancel(object? sender, ConsoleCancelEventArgs e)
    {
        // A second Ctrl+C while we are still finishing ends the process the usual way.
        e.Cancel = !requested;
        requested = true;
    }
}
