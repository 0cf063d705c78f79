using System.Text.Encodings.Web;
using System.Text.Json;
using Gearstride.Platform;

namespace Gearstride.Desktop.Hosting;

/// <summary>
/// Stored preferences in <c>prefs.json</c>: one JSON object from key to integer or string.
/// Saving writes a new file beside the old one, flushes it to the disk and renames it over the
/// old one, so a crash leaves either the old or the new file, never a torn one. A damaged file
/// is reported with one error-log line, moved aside (never deleted) and the game starts from defaults.
/// </summary>
public sealed class FilePreferences : IPreferences
{
    public const string DamagedSuffix = SafeFile.DamagedSuffix;
    public const string TempSuffix = SafeFile.TempSuffix;

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        NewLine = "\n",
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly MemoryPreferences values = new();
    private readonly IErrorLog log;
    private readonly Func<string, Stream> openTemp;
    private bool saveBlocked;

    private FilePreferences(string path, IErrorLog log, Func<string, Stream>? openTemp)
    {
        Path = path;
        this.log = log;
        this.openTemp = openTemp ?? SafeFile.OpenTemp;
    }

    /// <summary>The file the values live in.</summary>
    public string Path { get; }

    /// <summary>Where a damaged file was moved at load, or null.</summary>
    public string? DamagedCopy { get; private set; }

    /// <summary>
    /// Reads <paramref name="path"/> (a missing file means no values yet). A damaged file is
    /// moved to <c>prefs.json.damaged</c>, or to the first free <c>prefs.json.damaged.N</c> when
    /// earlier damaged copies exist, so every damaged copy is kept.
    /// </summary>
    public static FilePreferences Load(string path, IErrorLog log) => Load(path, log, null);

    /// <param name="openTemp">Opens the temporary file a save writes (tests use it to make writes fail).</param>
    internal static FilePreferences Load(string path, IErrorLog log, Func<string, Stream>? openTemp)
    {
        var prefs = new FilePreferences(path, log, openTemp);
        prefs.ReadFile();
        return prefs;
    }

    public bool HasKey(string key) => values.HasKey(key);

    public int GetInt(string key, int defaultValue = 0) => values.GetInt(key, defaultValue);

    public void SetInt(string key, int value) => values.SetInt(key, value);

    public string GetString(string key, string defaultValue = "") => values.GetString(key, defaultValue);

    public void SetString(string key, string value) => values.SetString(key, value);

    public void DeleteKey(string key) => values.DeleteKey(key);

    public IReadOnlyList<KeyValuePair<string, object>> Snapshot() => values.Snapshot();

    /// <summary>Writes every value atomically. A failure is logged and leaves the previous file as it was.</summary>
    public void Save()
    {
        if (saveBlocked)
        {
            return;
        }

        try
        {
            SafeFile.Replace(Path, WriteJson, openTemp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"{Path}: preferences could not be saved ({e.Message}); the previous file is unchanged");
        }
    }

    private void WriteJson(Stream stream)
    {
        using var writer = new Utf8JsonWriter(stream, WriterOptions);
        writer.WriteStartObject();
        foreach (var (key, value) in values.Snapshot())
        {
            if (value is int i)
            {
                writer.WriteNumber(key, i);
            }
            else
            {
                writer.WriteString(key, (string)value);
            }
        }

        writer.WriteEndObject();
        writer.Flush();
        stream.WriteByte((byte)'\n');
    }

    private void ReadFile()
    {
        if (!File.Exists(Path))
        {
            return;
        }

        string? problem;
        try
        {
            problem = Parse(File.ReadAllBytes(Path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot be read ({e.Message})";
        }

        if (problem is null)
        {
            return;
        }

        values.DeleteAll();
        SetAside(problem);
    }

    /// <summary>Fills the values from the file's bytes; returns what is wrong with them, or null.</summary>
    private string? Parse(byte[] bytes)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes);
        }
        catch (JsonException e)
        {
            return $"is not valid JSON ({e.Message})";
        }

        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return $"holds {Describe(root.ValueKind)} where a JSON object from keys to integers and strings belongs";
            }

            foreach (var p in root.EnumerateObject())
            {
                if (values.HasKey(p.Name))
                {
                    return $"has the key '{p.Name}' twice";
                }

                switch (p.Value.ValueKind)
                {
                    case JsonValueKind.String:
                        values.SetString(p.Name, p.Value.GetString()!);
                        break;
                    case JsonValueKind.Number when p.Value.TryGetInt32(out int i):
                        values.SetInt(p.Name, i);
                        break;
                    case JsonValueKind.Number:
                        return $"has {p.Value.GetRawText()} under '{p.Name}', which is not a whole number in the integer range";
                    default:
                        return $"has {Describe(p.Value.ValueKind)} under '{p.Name}'; only integers and strings are stored";
                }
            }
        }

        return null;
    }

    private void SetAside(string problem)
    {
        try
        {
            var target = SafeFile.SetAside(Path);
            DamagedCopy = target;
            log.Error($"{Path}: {problem}; moved aside to {target}, starting from default preferences");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            saveBlocked = true;
            log.Error($"{Path}: {problem}; it could not be moved aside ({e.Message}), so preferences start from defaults and are not saved this run");
        }
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a true/false value",
        _ => "null",
    };
}
