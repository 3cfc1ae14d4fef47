/*
 * Collects log lines in a fixed ring, where a new line replaces the oldest once the ring is full,
 * and passes each accepted line on to the LineWritten subscribers. The level methods and Exception
 * all go through Write, which filters by level and stamps the frame number. One lock guards the
 * ring and its two indices, and Lines copies under it, so readers get a stable snapshot.
 */
namespace Engine;

public enum LogLevel
{
    Debug,
    Info,
    Warning,
    Error,
}

public readonly record struct LogLine(long Frame, LogLevel Level, string Text);

/// <summary>The engine's debug log. Keeps the most recent lines for tests and reports; sinks see every line.</summary>
public sealed class Log
{
    private readonly LogLine[] ring;
    private readonly Func<long> frameCount;
    private readonly object gate = new();
    /// <summary>
    /// Index of the oldest retained line; stays 0 until the ring is full.
    /// </summary>
    private int start;
    private int count;

    public Log(Func<long> frameCount, int capacity = 4096)
    {
        this.frameCount = frameCount;
        ring = new LogLine[capacity];
    }

    /// <summary>Every line written, as it is written (console, files).</summary>
    public event Action<LogLine>? LineWritten;

    /// <summary>Lines below this level are dropped.</summary>
    public LogLevel MinimumLevel { get; set; } = LogLevel.Debug;

    /// <summary>How many exceptions have been logged since start.</summary>
    public int ExceptionCount { get; private set; }

    public void Debug(string text) => Write(LogLevel.Debug, text);

    public void Info(string text) => Write(LogLevel.Info, text);

    public void Warning(string text) => Write(LogLevel.Warning, text);

    public void Error(string text) => Write(LogLevel.Error, text);

    public void Exception(Exception exception)
    {
        lock (gate)
        {
            ExceptionCount++;
        }
        Write(LogLevel.Error, exception.ToString());
    }

    public void Write(LogLevel level, string text)
    {
        if (level < MinimumLevel)
        {
            return;
        }
        var line = new LogLine(frameCount(), level, text);
        lock (gate)
        {
            // With a ring of 4, start 1 and count 4, the slot is (1 + 4) % 4 = 1, the oldest line;
            // start then moves to 2.
            ring[(start + count) % ring.Length] = line;
            if (count < ring.Length)
            {
                count++;
            }
            else
            {
                start = (start + 1) % ring.Length;
            }
        }
        // Raised outside the lock, so a slow subscriber does not block other threads that write or
        // read lines.
        LineWritten?.Invoke(line);
    }

    /// <summary>The retained lines, oldest first.</summary>
    public IReadOnlyList<LogLine> Lines
    {
        get
        {
            lock (gate)
            {
                var lines = new LogLine[count];
                for (int i = 0; i < count; i++)
                {
                    lines[i] = ring[(start + i) % ring.Length];
                }
                return lines;
            }
        }
    }

    public bool Contains(string text) => Lines.Any(l => l.Text.Contains(text, StringComparison.Ordinal));
}
