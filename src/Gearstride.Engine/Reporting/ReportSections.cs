using System.Text.Json;

namespace Gearstride.Engine.Reporting;

/// <summary>
/// The keys a headless run writes into its JSON report beyond the runner's own. Each subsystem
/// registers one writer per key; adding a key is one <see cref="Add"/> call.
/// </summary>
public sealed class ReportSections
{
    private readonly List<(string Key, Action<Utf8JsonWriter, Runtime> Write)> sections = new();

    public IReadOnlyList<(string Key, Action<Utf8JsonWriter, Runtime> Write)> All => sections;

    /// <summary>Adds (or replaces) the writer of <paramref name="key"/>; it writes exactly one JSON value.</summary>
    public void Add(string key, Action<Utf8JsonWriter, Runtime> write)
    {
        int at = sections.FindIndex(s => s.Key == key);
        if (at >= 0)
        {
            sections[at] = (key, write);
        }
        else
        {
            sections.Add((key, write));
        }
    }

    /// <summary>Writes each section as a property of the object the writer is inside.</summary>
    public void WriteAll(Utf8JsonWriter writer, Runtime runtime)
    {
        foreach (var (key, write) in sections)
        {
            writer.WritePropertyName(key);
            write(writer, runtime);
        }
    }
}
