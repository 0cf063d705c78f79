using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Gearstride.Engine.Files;

namespace Gearstride.Content.Levels;

/// <summary>
/// Reads values out of a parsed content file while collecting one message per problem, each
/// naming the file, the JSON path (<c>objects[3].at</c>) and what is wrong.
/// </summary>
internal sealed class JsonChecks
{
    private readonly List<string> shown = new();
    private int total;

    public JsonChecks(string file) => File = Printable.Cut(file, Printable.LineLength / 2);

    /// <summary>How messages name the file (escaped and cut like any text from the input).</summary>
    public string File { get; }

    /// <summary>The first problems one by one, then a line counting the rest.</summary>
    public IReadOnlyList<string> Errors
    {
        get
        {
            var problems = new LevelProblems();
            problems.AddFile(File, shown, total);
            return problems;
        }
    }

    public bool HasErrors => total > 0;

    /// <summary>How many problems were found so far.</summary>
    public int ErrorCount => total;

    /// <summary>Reports a problem: one printable line of bounded length, kept only among the first few of the file.</summary>
    public void Error(string path, string problem)
    {
        if (total++ < LevelLimits.ProblemsShown)
        {
            shown.Add(Printable.Line($"{File}: {(path.Length == 0 ? "(top level)" : path)}: {problem}"));
        }
    }

    /// <summary>The options content files are parsed with: comments and trailing commas allowed.</summary>
    public static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Parses <paramref name="text"/>; a syntax error becomes one message with its line and column.</summary>
    public JsonDocument? Parse(string text)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, Options);
        }
        catch (JsonException e)
        {
            string where = e.LineNumber is long line
                ? $"line {line + 1}, column {(e.BytePositionInLine ?? 0) + 1}"
                : "";
            Error(where, $"not valid JSON: {Describe(e)}");
            return null;
        }

        int before = total;
        CheckText(doc.RootElement, "");
        if (total > before)
        {
            doc.Dispose();
            return null;
        }

        return doc;
    }

    /// <summary>
    /// Reports every key and string holding an escape that is not a whole character (a lone
    /// surrogate such as <c>\ud800</c>), which no text can hold, so the rest of the reader only
    /// meets strings it can read.
    /// </summary>
    private void CheckText(JsonElement e, string path)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject())
                {
                    string? name = ReadableText(() => p.Name);
                    string at = Join(path, name is null ? "(a key)" : Printable.Cut(name));
                    if (name is null)
                    {
                        Error(at, BrokenEscape);
                    }

                    CheckText(p.Value, at);
                }

                break;
            case JsonValueKind.Array:
                int i = 0;
                foreach (var item in e.EnumerateArray())
                {
                    CheckText(item, Index(path, i++));
                }

                break;
            case JsonValueKind.String when ReadableText(e.GetString) is null:
                Error(path, BrokenEscape);
                break;
        }
    }

    private const string BrokenEscape = "holds a \\u escape that is not a whole character (a lone surrogate such as \\ud800); write the character itself, or both halves of its surrogate pair";

    private static string? ReadableText(Func<string?> read)
    {
        try
        {
            return read();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    public static string Join(string path, string key) => path.Length == 0 ? key : $"{path}.{key}";

    public static string Index(string path, int i) => $"{path}[{i}]";

    /// <summary>A number as messages write it: 12.5, or 3E+38 for one too long to write out.</summary>
    public static string Num(float v) => v.ToString(MathF.Abs(v) < 1e9f ? "0.###" : "0.###E+0", CultureInfo.InvariantCulture);

    /// <summary>True when <paramref name="e"/> is an object; otherwise reports what it is.</summary>
    public bool IsObject(JsonElement e, string path, string what)
    {
        if (e.ValueKind == JsonValueKind.Object)
        {
            return true;
        }

        Error(path, $"expected {what} (a JSON object {{ … }}), found {Found(e)}");
        return false;
    }

    /// <summary>True when <paramref name="e"/> is an array; otherwise reports what it is.</summary>
    public bool IsArray(JsonElement e, string path, string what)
    {
        if (e.ValueKind == JsonValueKind.Array)
        {
            return true;
        }

        Error(path, $"expected {what} (a JSON array [ … ]), found {Found(e)}");
        return false;
    }

    /// <summary>Reports every key of <paramref name="obj"/> that is not in <paramref name="allowed"/>, and keys given twice.</summary>
    public void OnlyKeys(JsonElement obj, string path, IReadOnlyCollection<string> allowed, string owner)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in obj.EnumerateObject())
        {
            string at = Join(path, Printable.Cut(p.Name));
            if (!seen.Add(p.Name))
            {
                Error(at, "is given twice; keep one");
                continue;
            }

            if (!allowed.Contains(p.Name))
            {
                string hint = Suggest(p.Name, allowed) is string s ? $" — did you mean '{s}'?" : "";
                Error(at, $"unknown key for {owner}{hint} (known keys: {string.Join(", ", allowed)})");
            }
        }
    }

    /// <summary>The value of <paramref name="key"/> in <paramref name="obj"/>, or null when absent (and an error when required).</summary>
    public JsonElement? Member(JsonElement obj, string path, string key, bool required, string? fix = null)
    {
        if (obj.TryGetProperty(key, out var v))
        {
            return v;
        }

        if (required)
        {
            Error(Join(path, key), fix is null ? "is missing" : $"is missing; {fix}");
        }

        return null;
    }

    /// <summary>A finite number within [<paramref name="min"/>, <paramref name="max"/>], or null after reporting the problem.</summary>
    public float? Number(JsonElement e, string path, float min = float.NegativeInfinity, float max = float.PositiveInfinity)
    {
        if (e.ValueKind != JsonValueKind.Number)
        {
            Error(path, $"expected a number, found {Found(e)}");
            return null;
        }

        float v = (float)e.GetDouble();
        if (!float.IsFinite(v))
        {
            Error(path, float.IsInfinity(min) && float.IsInfinity(max)
                ? $"{Shorten(e.GetRawText())} is too large"
                : $"{Shorten(e.GetRawText())} is too large; use {Range(min, max)}");
            return null;
        }

        if (v < min || v > max)
        {
            Error(path, $"{Shorten(e.GetRawText())} is out of range; use {Range(min, max)}");
            return null;
        }

        return v;
    }

    public int? Integer(JsonElement e, string path, int min = int.MinValue, int max = int.MaxValue)
    {
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out int v))
        {
            Error(path, $"expected a whole number, found {Found(e)}");
            return null;
        }

        if (v < min || v > max)
        {
            Error(path, $"{v} is out of range; use {Range(min, max)}");
            return null;
        }

        return v;
    }

    public bool? Boolean(JsonElement e, string path)
    {
        if (e.ValueKind is JsonValueKind.True or JsonValueKind.False)
        {
            return e.GetBoolean();
        }

        Error(path, $"expected true or false, found {Found(e)}");
        return null;
    }

    public string? Text(JsonElement e, string path)
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            return e.GetString()!;
        }

        Error(path, $"expected a string, found {Found(e)}");
        return null;
    }

    /// <summary>A list of non-empty strings; null after reporting the first bad entry.</summary>
    public string[]? Texts(JsonElement e, string path)
    {
        if (!IsArray(e, path, "a list of strings"))
        {
            return null;
        }

        var list = new string[e.GetArrayLength()];
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.String || item.GetString() is not { Length: > 0 } text)
            {
                Error(Index(path, i), $"expected a non-empty string, found {Found(item)}");
                return null;
            }

            list[i++] = text;
        }

        return list;
    }

    /// <summary>A string that is one of <paramref name="names"/> (exact spelling).</summary>
    public string? OneOf(JsonElement e, string path, IReadOnlyList<string> names, string what)
    {
        if (e.ValueKind != JsonValueKind.String)
        {
            Error(path, $"expected the name of {what} ({string.Join(", ", names)}), found {Found(e)}");
            return null;
        }

        string s = e.GetString()!;
        if (names.Contains(s))
        {
            return s;
        }

        string hint = Suggest(s, names) is string near ? $"did you mean '{near}'? " : "";
        Error(path, $"unknown {what} '{Printable.Cut(s)}'; {hint}use one of {string.Join(", ", names)}");
        return null;
    }

    /// <summary>A point [x, y, z].</summary>
    public Vector3? Point(JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 3)
        {
            Error(path, $"expected a point [x, y, z] of three numbers, found {Found(e)}");
            return null;
        }

        var c = new float[3];
        int i = 0;
        bool ok = true;
        foreach (var item in e.EnumerateArray())
        {
            if (Number(item, Index(path, i), -LevelLimits.MaxCoordinate, LevelLimits.MaxCoordinate) is float v)
            {
                c[i] = v;
            }
            else
            {
                ok = false;
            }

            i++;
        }

        return ok ? new Vector3(c[0], c[1], c[2]) : null;
    }

    /// <summary>
    /// A list of at least two points, no point equal to the one before it; null after reporting.
    /// </summary>
    public List<Vector3>? Points(JsonElement e, string path)
    {
        if (!IsArray(e, path, "a list of points [[x, y, z], …]"))
        {
            return null;
        }

        if (e.GetArrayLength() > LevelLimits.MaxPoints)
        {
            Error(path, $"has {e.GetArrayLength()} points; a path has at most {LevelLimits.MaxPoints}");
            return null;
        }

        var points = new List<Vector3>();
        bool ok = true;
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            string at = Index(path, i);
            if (Point(item, at) is Vector3 p)
            {
                if (points.Count > 0 && ok && points[^1] == p)
                {
                    Error(at, "repeats the point before it; remove one of the two");
                    ok = false;
                }

                points.Add(p);
            }
            else
            {
                ok = false;
            }

            i++;
        }

        if (ok && points.Count < 2)
        {
            Error(path, $"a path needs at least two points, found {points.Count}");
            ok = false;
        }

        return ok ? points : null;
    }

    /// <summary>"an" before a word that starts with a vowel ("an EnemyBot"), otherwise "a" ("a Wall").</summary>
    public static string Article(string word) => word.Length > 0 && "AEIOUaeiou".Contains(word[0]) ? "an" : "a";

    /// <summary>What a JSON value is, for messages: "a string (\"fast\")", "an array of 2 items".</summary>
    public static string Found(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => $"a string ({Shorten(e.GetRawText())})",
        JsonValueKind.Number => $"a number ({Shorten(e.GetRawText())})",
        JsonValueKind.True or JsonValueKind.False => $"{e.GetRawText()}",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => $"an array of {e.GetArrayLength()} item{(e.GetArrayLength() == 1 ? "" : "s")}",
        JsonValueKind.Object => "an object",
        _ => "nothing",
    };

    /// <summary>
    /// The closest of <paramref name="candidates"/> to a misspelt <paramref name="word"/>, if any is
    /// close. A candidate whose length differs by more than it may be off is skipped unmeasured, so
    /// the cost stays bounded by the candidates' lengths however long the word is.
    /// </summary>
    public static string? Suggest(string word, IEnumerable<string> candidates)
    {
        string? best = null;
        int bestCost = int.MaxValue;
        foreach (var c in candidates)
        {
            if (Math.Abs(word.Length - c.Length) > Allowance(c))
            {
                continue;
            }

            int cost = Distance(word.ToLowerInvariant(), c.ToLowerInvariant());
            if (cost < bestCost)
            {
                bestCost = cost;
                best = c;
            }
        }

        return best is not null && bestCost <= Allowance(best) ? best : null;
    }

    /// <summary>How many edits a word may be off <paramref name="candidate"/> and still be taken for it.</summary>
    private static int Allowance(string candidate) => Math.Max(1, candidate.Length / 3);

    private static string Range(float min, float max) =>
        float.IsNegativeInfinity(min) ? $"at most {Num(max)}"
        : float.IsPositiveInfinity(max) ? $"at least {Num(min)}"
        : $"{Num(min)} to {Num(max)}";

    private static string Range(int min, int max) =>
        min == int.MinValue ? $"at most {max}"
        : max == int.MaxValue ? $"at least {min}"
        : $"{min} to {max}";

    private static string Shorten(string raw) => Printable.Cut(raw);

    private static string Describe(JsonException e)
    {
        string m = e.Message;
        foreach (var cut in new[] { " Path: ", " LineNumber: " })
        {
            int at = m.IndexOf(cut, StringComparison.Ordinal);
            if (at > 0)
            {
                m = m[..at];
            }
        }

        return m.Trim();
    }

    /// <summary>Edit distance (insertions, deletions, substitutions, adjacent swaps).</summary>
    private static int Distance(string a, string b)
    {
        var d = new int[a.Length + 1, b.Length + 1];
        for (int i = 0; i <= a.Length; i++)
        {
            d[i, 0] = i;
        }

        for (int j = 0; j <= b.Length; j++)
        {
            d[0, j] = j;
        }

        for (int i = 1; i <= a.Length; i++)
        {
            for (int j = 1; j <= b.Length; j++)
            {
                int cost = a[i - 1] == b[j - 1] ? 0 : 1;
                d[i, j] = Math.Min(Math.Min(d[i - 1, j] + 1, d[i, j - 1] + 1), d[i - 1, j - 1] + cost);
                if (i > 1 && j > 1 && a[i - 1] == b[j - 2] && a[i - 2] == b[j - 1])
                {
                    d[i, j] = Math.Min(d[i, j], d[i - 2, j - 2] + 1);
                }
            }
        }

        return d[a.Length, b.Length];
    }
}
