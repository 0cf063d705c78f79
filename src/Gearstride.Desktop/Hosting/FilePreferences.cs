using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;
using Gearstride.Engine.Files;
using Gearstride.Platform;

namespace Gearstride.Desktop.Hosting;

/// <summary>
/// Stored preferences in <c>prefs.json</c>: one JSON object from key to integer or string.
/// <para>
/// Saving writes a temporary file named after this process beside the old one, flushes it to the
/// disk and renames it over the old one, so a crash leaves either the old or the new file, never a
/// torn one. Only one copy of the game saves at a time: the first to open the directory holds an
/// advisory lock on <c>prefs.json.lock</c> until it ends, and clears temporary files that a copy
/// killed while saving left behind; another copy says so once in the log and keeps its progress in
/// memory.
/// </para>
/// <para>
/// A damaged file (not readable as such an object) is reported with one error-log line, moved
/// aside (never deleted) and the game starts from defaults. A file the game may not read
/// (permissions) is left where it is, and nothing is saved over it.
/// </para>
/// </summary>
public sealed class FilePreferences : IPreferences, IDisposable
{
    public const string DamagedSuffix = SafeFile.DamagedSuffix;
    public const string TempSuffix = SafeFile.TempSuffix;
    public const string LockSuffix = ".lock";

    /// <summary>The largest file read; anything larger is treated as damaged.</summary>
    public const int MaxBytes = 1 << 20;

    /// <summary>What opening a file another process has locked fails with: EWOULDBLOCK on Linux and on macOS, a sharing violation on Windows.</summary>
    private static readonly int[] LockedResults = [11, 35, unchecked((int)0x80070020)];

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        NewLine = "\n",
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly MemoryPreferences values = new();
    private readonly IErrorLog log;
    private readonly IReadOnlySet<string> integerKeys;
    private readonly Func<string, Stream> openTemp;
    private readonly Func<string, byte[]> readFile;
    private FileStream? saveLock;
    private string? lockRefusal;
    private bool lockRefusalLogged;
    private bool saveBlocked;

    private FilePreferences(string path, IErrorLog log, IEnumerable<string>? integerKeys, Func<string, Stream>? openTemp, Func<string, byte[]>? readFile)
    {
        Path = path;
        this.log = log;
        this.integerKeys = new HashSet<string>(integerKeys ?? [], StringComparer.Ordinal);
        this.openTemp = openTemp ?? SafeFile.OpenTemp;
        this.readFile = readFile ?? (p => InputFile.ReadAllBytes(p, MaxBytes));
    }

    /// <summary>The file the values live in.</summary>
    public string Path { get; }

    /// <summary>Where a damaged file was moved at load, or null.</summary>
    public string? DamagedCopy { get; private set; }

    /// <summary>Whether this copy holds the lock that lets it save.</summary>
    public bool OwnsTheFile => saveLock is not null;

    private string LockFile => Path + LockSuffix;

    /// <summary>
    /// Reads <paramref name="path"/> (a missing file means no values yet). A damaged file is
    /// moved to <c>prefs.json.damaged</c>, or to the first free <c>prefs.json.damaged.N</c> when
    /// earlier damaged copies exist, so every damaged copy is kept.
    /// </summary>
    /// <param name="integerKeys">Keys the game keeps whole numbers under: a file holding anything else there is damaged.</param>
    public static FilePreferences Load(string path, IErrorLog log, IEnumerable<string>? integerKeys = null) =>
        Load(path, log, integerKeys, null, null);

    /// <param name="openTemp">Opens the temporary file a save writes (tests use it to make writes fail).</param>
    /// <param name="readFile">Reads the file at load (tests use it to make reads fail).</param>
    internal static FilePreferences Load(string path, IErrorLog log, IEnumerable<string>? integerKeys, Func<string, Stream>? openTemp, Func<string, byte[]>? readFile)
    {
        var prefs = new FilePreferences(path, log, integerKeys, openTemp, readFile);
        if (Directory.Exists(System.IO.Path.GetDirectoryName(path)))
        {
            // Taken at start-up, so the copy that started first keeps the right to save.
            prefs.TryLock();
        }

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
            var dir = System.IO.Path.GetDirectoryName(Path);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }

            if (!TryLock())
            {
                if (!lockRefusalLogged)
                {
                    lockRefusalLogged = true;
                    log.Error($"{Path}: not saved: {lockRefusal}; this copy keeps its progress in memory until it ends");
                }

                return;
            }

            SafeFile.Replace(Path, WriteJson, openTemp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"{Path}: preferences could not be saved ({e.Message}); the previous file is unchanged");
        }
    }

    /// <summary>Gives up the right to save (the lock), so another copy may take it.</summary>
    public void Dispose()
    {
        saveLock?.Dispose();
        saveLock = null;
        saveBlocked = true;
    }

    /// <summary>
    /// Takes the lock that lets this copy save, if no other copy holds it; once refused, never
    /// again, since another copy may have saved progress newer than this copy's.
    /// </summary>
    private bool TryLock()
    {
        if (saveLock is not null || lockRefusal is not null)
        {
            return saveLock is not null;
        }

        try
        {
            // FileShare.None takes an exclusive advisory lock (flock) where the system has them.
            saveLock = new FileStream(LockFile, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            lockRefusal = e is IOException && LockedResults.Contains(e.HResult)
                ? $"another copy of the game is using {System.IO.Path.GetDirectoryName(Path)} (it holds {LockFile})"
                : $"cannot take the lock {LockFile} ({e.Message})";
            return false;
        }

        SafeFile.RemoveStaleTemporaries(Path);
        return true;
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
        string? problem;
        try
        {
            problem = Parse(readFile(Path));
        }
        catch (InputFileException e) when (e.Problem == InputFileProblem.Missing)
        {
            return;
        }
        catch (InputFileException e) when (e.Problem == InputFileProblem.Denied)
        {
            // The progress is still in the file: keep it, and keep this session from writing over it.
            saveBlocked = true;
            log.Error($"{Path}: cannot be read (permission denied); it is left as it is, and this session starts from default preferences and saves nothing; give your user read and write permission on it (chmod u+rw)");
            return;
        }
        catch (InputFileException e)
        {
            problem = $"cannot be read ({e.Reason})";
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
        int start = bytes.Length - InputFile.WithoutByteOrderMark(bytes).Length;
        var text = bytes.AsMemory(start);
        if (!Utf8.IsValid(text.Span))
        {
            return "is not UTF-8 text (was it saved in another encoding?)";
        }

        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            return $"is not valid JSON ({Printable.Cut(e.Message, 200)})";
        }

        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return $"holds {Describe(root.ValueKind)} where a JSON object from keys to integers and strings belongs";
            }

            try
            {
                return ParseValues(root);
            }
            catch (InvalidOperationException)
            {
                // JsonElement refuses to turn an escape such as \ud800 (half a character) into text.
                return "holds a \\u escape that is not a whole character (a lone surrogate such as \\ud800)";
            }
        }
    }

    private string? ParseValues(JsonElement root)
    {
        foreach (var p in root.EnumerateObject())
        {
            string name = Printable.Cut(p.Name);
            if (values.HasKey(p.Name))
            {
                return $"has the key '{name}' twice";
            }

            switch (p.Value.ValueKind)
            {
                case JsonValueKind.String when integerKeys.Contains(p.Name):
                    return $"has the string {Printable.Cut(p.Value.GetRawText())} under '{name}', where the game keeps a whole number";
                case JsonValueKind.String:
                    values.SetString(p.Name, p.Value.GetString()!);
                    break;
                case JsonValueKind.Number when WholeNumber(p.Value) is int i:
                    values.SetInt(p.Name, i);
                    break;
                case JsonValueKind.Number:
                    return $"has {Printable.Cut(p.Value.GetRawText())} under '{name}', which is not a whole number in the integer range";
                case var kind when integerKeys.Contains(p.Name):
                    return $"has {Describe(kind)} under '{name}', where the game keeps a whole number";
                default:
                    return $"has {Describe(p.Value.ValueKind)} under '{name}'; only integers and strings are stored";
            }
        }

        return null;
    }

    /// <summary>The number as an integer when it is whole and in range, however it is written (7, 7.0, 7e0).</summary>
    private static int? WholeNumber(JsonElement number)
    {
        if (number.TryGetInt32(out int i))
        {
            return i;
        }

        return number.TryGetDecimal(out decimal d) && d == decimal.Truncate(d) && d >= int.MinValue && d <= int.MaxValue
            ? (int)d
            : null;
    }

    private void SetAside(string problem)
    {
        if (!OwnsTheFile)
        {
            saveBlocked = true;
            log.Error($"{Path}: {problem}; it is left in place, since this copy may not save ({lockRefusal}); starting from default preferences");
            return;
        }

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
