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
        sb.Append("{\"time\": ").Append(Quote(Time.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture)));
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

    private static string Quote(string s) => $"\"{JsonEncodedText.Encode(s, JavaScriptEncoder.UnsafeRelaxedJsonEscaping)}\"";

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
