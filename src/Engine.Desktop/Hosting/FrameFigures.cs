using System.Text.Json;

namespace Engine.Desktop;

/// <summary>
/// The run report's "frameFigures" (with <c>--figures</c>): the first frame on its own, then for the frames after it,
/// all together and per stage, the work added up (seconds), the median, 95th percentile and worst of each time in milliseconds, and the bytes
/// allocated per frame (median, worst and the share of frames that allocated nothing).
/// </summary>
internal static class FrameFigures
{
    public static void Write(Utf8JsonWriter json, FrameMeter meter)
    {
        json.WriteStartObject();
        json.WritePropertyName("firstFrame");
        json.WriteStartObject();
        WriteMs(json, "frameMs", meter.First.FrameSeconds);
        WriteMs(json, "workMs", meter.First.WorkSeconds);
        json.WriteEndObject();
        json.WritePropertyName("total");
        Write(json, meter.AfterFirst);
        json.WritePropertyName("stages");
        json.WriteStartObject();
        foreach (var (stage, figures) in meter.Stages)
        {
            json.WritePropertyName(stage);
            Write(json, figures);
        }
        json.WriteEndObject();
        json.WriteEndObject();
    }

    private static void Write(Utf8JsonWriter json, FrameStatistics stats)
    {
        json.WriteStartObject();
        json.WriteNumber("frames", stats.Frames);
        json.WriteNumber("workTotalS", Math.Round(stats.TotalWorkSeconds, 4));
        WriteTimes(json, "workMs", stats, static s => s.WorkSeconds, stats.Worst.WorkSeconds);
        WriteTimes(json, "cpuMs", stats, static s => s.CpuSeconds, stats.Worst.CpuSeconds);
        WriteTimes(json, "busyMs", stats, static s => s.BusySeconds, stats.Worst.BusySeconds);
        WriteTimes(json, "frameMs", stats, static s => s.FrameSeconds, stats.Worst.FrameSeconds);
        json.WritePropertyName("allocatedBytes");
        json.WriteStartObject();
        json.WriteNumber("median", Math.Round(stats.MedianAllocatedBytes));
        json.WriteNumber("worst", stats.Worst.AllocatedBytes);
        json.WriteNumber("zeroShare", Math.Round(stats.ZeroAllocationShare, 4));
        json.WriteEndObject();
        json.WriteEndObject();
    }

    private static void WriteTimes(Utf8JsonWriter json, string name, FrameStatistics stats, Func<FrameSample, double> measure, double worst)
    {
        json.WritePropertyName(name);
        json.WriteStartObject();
        WriteMs(json, "median", stats.Percentile(measure, 0.5));
        WriteMs(json, "p95", stats.Percentile(measure, 0.95));
        WriteMs(json, "worst", worst);
        json.WriteEndObject();
    }

    /// <summary>Milliseconds to the microsecond; null for a measure the system could not take.</summary>
    private static void WriteMs(Utf8JsonWriter json, string name, double seconds)
    {
        if (double.IsFinite(seconds))
        {
            json.WriteNumber(name, Math.Round(seconds * 1000.0, 3));
        }
        else
        {
            json.WriteNull(name);
        }
    }
}
