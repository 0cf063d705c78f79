/*
 * Compares the JSON line an analytics event writes with a line assembled from the base library's
 * own escaping and date formatting. One theory sends a single text through the event name, a
 * parameter key and a parameter value at once; the other varies the date and adds a level. Both
 * get their UTC times from Time and compare the whole line, so spacing and key order count too.
 */
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Gearstride.Platform;

namespace Gearstride.Tests.Platform;

public sealed class AnalyticsEventTests
{
    public static TheoryData<string> Texts => new()
    {
        "Level03",
        "mission started",
        " !#$%&'()*+,-./09:;<=>?@AZ[]^_`az{|}~",
        "say \"hi\"",
        "back\\slash",
        "tab\tnew\nline\r\u0001\u001f\u007f",
        "Müller – ünïcödé",
        "\u2028\u2029",
        "emoji \U0001F600",
        "",
    };

    /// <summary>Names, keys and text values are escaped exactly as the base library's relaxed JSON escaping does.</summary>
    [Theory]
    [MemberData(nameof(Texts))]
    public void Texts_AreEscapedAsTheRelaxedJsonEscaping(string text)
    {
        // With a null level the expected line has no level key at all; the other theory passes 7
        // and expects it between event and params.
        var e = new AnalyticsEvent(Time(2026, 12, 23, 10, 0, 0), text, null, [new(text, text)]);
        string quoted = "\"" + JsonEncodedText.Encode(text, JavaScriptEncoder.UnsafeRelaxedJsonEscaping).ToString() + "\"";

        Assert.Equal($"{{\"time\": \"2026-12-23T10:00:00Z\", \"event\": {quoted}, \"params\": {{{quoted}: {quoted}}}}}", e.ToJsonLine());
    }

    /// <summary>The stamp is the invariant <c>yyyy-MM-ddTHH:mm:ssZ</c>: four year digits, two for the rest, zeros in front.</summary>
    [Theory]
    [InlineData(1, 1, 1, 0, 0, 0)]
    [InlineData(987, 2, 3, 4, 5, 6)]
    [InlineData(2026, 12, 31, 23, 59, 59)]
    [InlineData(9999, 10, 10, 10, 10, 10)]
    public void Time_IsWrittenAsTheInvariantStamp(int year, int month, int day, int hour, int minute, int second)
    {
        var t = Time(year, month, day, hour, minute, second);
        // Quoted T and Z stay literal, and year 987 must come out padded, as 0987-02-03T04:05:06Z.
        string stamp = t.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture);

        Assert.Equal($"{{\"time\": \"{stamp}\", \"event\": \"e\", \"level\": 7, \"params\": {{}}}}", new AnalyticsEvent(t, "e", 7, []).ToJsonLine());
    }

    private static DateTime Time(int year, int month, int day, int hour, int minute, int second) =>
        new(year, month, day, hour, minute, second, DateTimeKind.Utc);
}
