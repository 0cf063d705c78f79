using System.Text.Encodings.Web;
using System.Text.Json;
using Gearstride.Engine;
using Gearstride.Engine.Reporting;
using Gearstride.Platform;

namespace Gearstride.Desktop.Hosting;

/// <summary>
/// The JSON report of a headless run: <c>frames</c>, <c>time</c>, <c>scenes</c> (one
/// <c>{"frame", "name"}</c> per load, the first included), <c>prefs</c> (the stored preferences
/// at the end), <c>log</c> (this run's error lines), then every key the content registered, in
/// registration order. The same run always gives the same bytes: no clock readings, keys in a
/// fixed order, numbers in the invariant format. A key whose value JSON cannot hold (a number that
/// is infinite or not a number) is written as null, and the error log names it.
/// </summary>
public static class ReportWriter
{
    /// <summary>The keys the runner writes itself; content keys may not reuse them.</summary>
    public static readonly IReadOnlyList<string> RunnerKeys = new[] { "frames", "time", "scenes", "prefs", "log" };

    private static readonly JsonWriterOptions Options = new()
    {
        Indented = true,
        NewLine = "\n",
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static byte[] Write(Runtime runtime, IPreferences preferences, IReadOnlyList<string> log, ReportSections sections)
    {
        foreach (var (key, _) in sections.All)
        {
            if (RunnerKeys.Contains(key))
            {
                throw new InvalidOperationException($"The report key '{key}' belongs to the runner; give the section another name.");
            }
        }

        var unwritable = UnwritableKeys(runtime, sections);
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, Options))
        {
            w.WriteStartObject();
            w.WriteNumber("frames", runtime.Time.FrameCount);
            w.WriteNumber("time", Math.Round(runtime.Time.TimeExact, 6));
            w.WriteStartArray("scenes");
            foreach (var load in runtime.Scenes.History)
            {
                w.WriteStartObject();
                w.WriteNumber("frame", load.Frame);
                w.WriteString("name", load.Name);
                w.WriteEndObject();
            }

            w.WriteEndArray();
            w.WriteStartObject("prefs");
            foreach (var (key, value) in preferences.Snapshot())
            {
                if (value is int i)
                {
                    w.WriteNumber(key, i);
                }
                else
                {
                    w.WriteString(key, value.ToString());
                }
            }

            w.WriteEndObject();
            w.WriteStartArray("log");
            foreach (var line in log)
            {
                w.WriteStringValue(line);
            }

            w.WriteEndArray();
            foreach (var (key, write) in sections.All)
            {
                w.WritePropertyName(key);
                if (unwritable.Contains(key))
                {
                    w.WriteNullValue();
                }
                else
                {
                    write(w, runtime);
                }
            }

            w.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>
    /// Writes each section on its own first: the writer refuses a value JSON cannot hold, such as
    /// an infinite number, so a section that meets one is written as null, logged before the
    /// report's own <c>log</c> key is written.
    /// </summary>
    private static HashSet<string> UnwritableKeys(Runtime runtime, ReportSections sections)
    {
        var keys = new HashSet<string>(StringComparer.Ordinal);
        using var scratch = new MemoryStream();
        foreach (var (key, write) in sections.All)
        {
            scratch.SetLength(0);
            using var w = new Utf8JsonWriter(scratch, Options);
            try
            {
                write(w, runtime);
            }
            catch (ArgumentException e)
            {
                keys.Add(key);
                runtime.LogError($"report: '{key}' holds a value JSON cannot carry ({FirstSentence(e.Message)}), so it is written as null");
            }
        }

        return keys;
    }

    private static string FirstSentence(string message)
    {
        int end = message.IndexOf(". ", StringComparison.Ordinal);
        return end < 0 ? message.TrimEnd('.') : message[..end];
    }
}
