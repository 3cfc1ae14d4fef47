/*
 * Subscribes to the log on construction and writes each formatted line to the output; Dispose only
 * unsubscribes and leaves the output open.
 */
namespace Engine.Desktop;

/// <summary>Prints the world's log lines as they are written, until disposed.</summary>
public sealed class ConsoleLog : IDisposable
{
    private readonly Log log;
    private readonly TextWriter output;

    public ConsoleLog(Log log, TextWriter output)
    {
        this.log = log;
        // The synchronized wrapper keeps lines written from different threads from interleaving.
        this.output = TextWriter.Synchronized(output);
        log.LineWritten += Print;
    }

    public void Dispose() => log.LineWritten -= Print;

    public static string Format(LogLine line) => line.Level switch
    {
        LogLevel.Info => $"[{line.Frame}] {line.Text}",
        _ => $"[{line.Frame}] {line.Level.ToString().ToUpperInvariant()}: {line.Text}",
    };

    private void Print(LogLine line) => output.WriteLine(Format(line));
}
