using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Gearstride.Platform;

/// <summary>One analytics event as sent: when (UTC), its name, the optional level number and its parameters in the order given.</summary>
public sealed record AnalyticsEvent(DateTime Time, string Name, int? Level, IReadOnlyList<KeyValuePair<string, object>> Parameters)
{
    public const string MissionStarted = "mission started";
    public const string MissionCompleted = "mission completed";
    public const string MissionFailed = "mission failed";

    /// <summary>Makes an event stamped with <paramref name="now"/> converted to UTC.</summary>
    public static AnalyticsEvent Create(DateTime now, string name, int? level, IReadOnlyDictionary<string, object> parameters) =>
        new(ToUtc(now), name, level, parameters.ToArray());

    /// <summary>
    /// The event as one line of JSON, e.g.
    /// <c>{"time": "2026-12-23T10:00:00Z", "event": "mission started", "level": 1, "params": {"Scene_Name": "Level01"}}</c>;
    /// <c>level</c> is left out when the event has none.
    /// </summary>
    public string ToJsonLine()
    {
        var sb = new StringBuilder(96);
        sb.Append("{\"time\": \"").Append(Stamp(Time)).Append('"');
        sb.Append(", \"event\": ").Append(Quote(Name));
        if (Level is int level)
        {
            sb.Append(", \"level\": ").Append(level.ToString(CultureInfo.InvariantCulture));
        }

        sb.Append(", \"params\": {");
        for (int i = 0; i < Parameters.Count; i++)
        {
            if (i > 0)
            {
                sb.Append(", ");
            }

            sb.Append(Quote(Parameters[i].Key)).Append(": ").Append(Value(Parameters[i].Value));
        }

        return sb.Append("}}").ToString();
    }

    private static DateTime ToUtc(DateTime t) => t.Kind == DateTimeKind.Utc ? t : t.ToUniversalTime();

    /// <summary>
    /// <paramref name="s"/> as a JSON string, escaped as the base library's relaxed JSON escaping does.
    /// That escaping leaves printable ASCII other than the quote and the backslash as it is, so such
    /// text (every scene and event name) is only put in quotes: the encoder, its tables and its
    /// generic formatting are then not set up in the middle of a level's first frame.
    /// </summary>
    private static string Quote(string s) =>
        IsPlainAscii(s) ? "\"" + s + "\"" : "\"" + JsonEncodedText.Encode(s, JavaScriptEncoder.UnsafeRelaxedJsonEscaping).ToString() + "\"";

    private static bool IsPlainAscii(string s)
    {
        foreach (char c in s)
        {
            if (c is < ' ' or > '~' or '"' or '\\')
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The time as <c>yyyy-MM-ddTHH:mm:ssZ</c> (invariant digits, the year in four), written out without a format string.</summary>
    private static string Stamp(DateTime t)
    {
        Span<char> c = stackalloc char[20];
        Digits(c[..4], t.Year);
        c[4] = '-';
        Digits(c.Slice(5, 2), t.Month);
        c[7] = '-';
        Digits(c.Slice(8, 2), t.Day);
        c[10] = 'T';
        Digits(c.Slice(11, 2), t.Hour);
        c[13] = ':';
        Digits(c.Slice(14, 2), t.Minute);
        c[16] = ':';
        Digits(c.Slice(17, 2), t.Second);
        c[19] = 'Z';
        return new string(c);
    }

    private static void Digits(Span<char> to, int value)
    {
        for (int i = to.Length - 1; i >= 0; i--)
        {
            to[i] = (char)('0' + (value % 10));
            value /= 10;
        }
    }

    private static string Value(object? v) => v switch
    {
        null => "null",
        bool b => b ? "true" : "false",
        int or long or short or byte or uint or ulong or ushort or sbyte => Convert.ToString(v, CultureInfo.InvariantCulture)!,
        float f when float.IsFinite(f) => f.ToString("R", CultureInfo.InvariantCulture),
        double d when double.IsFinite(d) => d.ToString("R", CultureInfo.InvariantCulture),
        _ => Quote(Convert.ToString(v, CultureInfo.InvariantCulture) ?? ""),
    };
}
