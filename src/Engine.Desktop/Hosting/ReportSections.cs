using System.Text.Json;

namespace Engine.Desktop;

/// <summary>One part of the run report the game writes: a top-level property and the callback that writes its value.</summary>
public sealed record ReportSection(string Name, Action<Utf8JsonWriter> WriteValue);

/// <summary>
/// The sections the game adds to the run report ("stages": the round's stage timeline, say). The host calls each,
/// in the order added, when it writes the report on exit, after its own fields; they may be added until then.
/// </summary>
public sealed class ReportSections
{
    private readonly List<ReportSection> sections = new();

    public IReadOnlyList<ReportSection> All => sections;

    /// <param name="writeValue">Writes the section's one JSON value (an array, an object, a number...).</param>
    public void Add(string name, Action<Utf8JsonWriter> writeValue)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(writeValue);
        if (RunReport.HostFields.Contains(name) || sections.Exists(s => s.Name == name))
        {
            throw new ArgumentException($"The report has a '{name}' already.", nameof(name));
        }
        sections.Add(new ReportSection(name, writeValue));
    }
}
