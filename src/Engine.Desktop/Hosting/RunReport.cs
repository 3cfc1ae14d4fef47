/*
 * Carries one run's results from the host's counters to an indented JSON file. From takes the
 * numbers out of the frame statistics and the world, and Sections and Figures stay empty unless
 * set through an initialiser or a with expression. TryWrite then has WriteTo build the whole JSON
 * in memory and only afterwards touches the disk, so a section that throws leaves an existing
 * report as it was.
 */
using System.Text.Json;

namespace Engine.Desktop;

/// <summary>What a run writes on exit for <c>--report</c>: the host's fields, then the game's sections.</summary>
public sealed record RunReport(
    string Mode,
    long Frames,
    long GameFrames,
    double FrameTimeMedianMs,
    double FrameTimeWorstMs,
    double AllocatedBytesPerFrameMedian,
    int Exceptions,
    int Width,
    int Height)
{
    /// <summary>The host's own fields, in the order written.</summary>
    public static readonly IReadOnlyList<string> HostFields =
        ["mode", "frames", "gameFrames", "frameTimeMedianMs", "frameTimeWorstMs", "allocatedBytesPerFrameMedian", "exceptions", "width", "height"];

    public IReadOnlyList<ReportSection> Sections { get; init; } = [];

    /// <summary>The frame figures written after the host's fields as "frameFigures" (asked for by <c>--figures</c>).</summary>
    public FrameMeter? Figures { get; init; }

    /// <summary>
    /// Frame times arrive in seconds and are kept in milliseconds: 0.0125 becomes 12.5.
    /// </summary>
    public static RunReport From(string mode, FrameStatistics stats, World world) => new(
        mode,
        stats.Frames,
        world.Time.FrameCount,
        stats.MedianFrameSeconds * 1000.0,
        stats.WorstFrameSeconds * 1000.0,
        stats.MedianAllocatedBytes,
        world.Log.ExceptionCount,
        world.Screen.Width,
        world.Screen.Height);

    public void WriteTo(Stream stream)
    {
        // Disposing the writer at the end of this method flushes its buffer, so TryWrite finds the
        // complete JSON in the stream.
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        json.WriteStartObject();
        json.WriteString("mode", Mode);
        json.WriteNumber("frames", Frames);
        json.WriteNumber("gameFrames", GameFrames);
        json.WriteNumber("frameTimeMedianMs", Math.Round(FrameTimeMedianMs, 3));
        json.WriteNumber("frameTimeWorstMs", Math.Round(FrameTimeWorstMs, 3));
        json.WriteNumber("allocatedBytesPerFrameMedian", Math.Round(AllocatedBytesPerFrameMedian));
        json.WriteNumber("exceptions", Exceptions);
        json.WriteNumber("width", Width);
        json.WriteNumber("height", Height);
        if (Figures is not null)
        {
            json.WritePropertyName("frameFigures");
            FrameFigures.Write(json, Figures);
        }
        foreach (var section in Sections)
        {
            json.WritePropertyName(section.Name);
            // The game's callback may throw anything. Wrapping it as InvalidOperationException
            // names the section and gives TryWrite a type its filter catches, so the run gets a
            // false result instead of a crash on exit.
            try
            {
                section.WriteValue(json);
            }
            catch (Exception e)
            {
                throw new InvalidOperationException($"the section '{section.Name}' failed: {e.Message}", e);
            }
        }
        json.WriteEndObject();
    }

    /// <summary>
    /// Writes the report file, once and whole; false (with the reason on <paramref name="error"/>) if it cannot,
    /// a section that fails included.
    /// </summary>
    public bool TryWrite(string path, TextWriter error)
    {
        try
        {
            var content = new MemoryStream();
            WriteTo(content);
            // A bare file name such as "report.json" has an empty directory part, which
            // CreateDirectory would reject; the file then goes into the current directory.
            if (Path.GetDirectoryName(path) is { Length: > 0 } folder)
            {
                Directory.CreateDirectory(folder);
            }
            File.WriteAllBytes(path, content.ToArray());
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            error.WriteLine($"Could not write the report to {path}: {e.Message}");
            return false;
        }
    }
}
