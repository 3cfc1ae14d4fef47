using System.Text.Json;

namespace Engine.Desktop;

/// <summary>What a run writes on exit for <c>--report</c>.</summary>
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
        json.WriteEndObject();
    }

    /// <summary>Writes the report file; false (with the reason on <paramref name="error"/>) if it cannot.</summary>
    public bool TryWrite(string path, TextWriter error)
    {
        try
        {
            if (Path.GetDirectoryName(path) is { Length: > 0 } folder)
            {
                Directory.CreateDirectory(folder);
            }
            using var file = File.Create(path);
            WriteTo(file);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"Could not write the report to {path}: {e.Message}");
            return false;
        }
    }
}
