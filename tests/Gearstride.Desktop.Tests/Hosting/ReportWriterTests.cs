/*
 * Checks that a report stays valid JSON when a section tries to write infinity or NaN, which the
 * JSON writer refuses by throwing. Sections are written in the order they were added. A failing
 * one becomes null and earns a log line, while its neighbours keep their values.
 */
using System.Text.Json;
using Gearstride.Desktop.Hosting;
using Gearstride.Engine.Reporting;
using Gearstride.Engine.Scenes;
using Gearstride.Platform;

namespace Gearstride.Desktop.Tests.Hosting;

public class ReportWriterTests
{
    [Fact]
    public void AKeyHoldingANumberThatIsNotFinite_IsWrittenAsNull_AndTheLogNamesIt()
    {
        var prefs = new MemoryPreferences();
        var log = new MemoryErrorLog();
        var runtime = RuntimeFactory.Create(new RuntimeSetup(new SceneRegistry(), prefs, log));
        var sections = new ReportSections();
        sections.Add("before", (w, _) => w.WriteNumberValue(1.5));
        // The failure comes after the object was opened and "state" written, so the half-written
        // section has to be dropped whole to leave a plain null.
        sections.Add("follower", (w, _) =>
        {
            w.WriteStartObject();
            w.WriteString("state", "RUN");
            w.WriteNumber("distance", double.PositiveInfinity);
            w.WriteEndObject();
        });
        sections.Add("nan", (w, _) => w.WriteNumberValue(float.NaN));
        sections.Add("after", (w, _) => w.WriteStringValue("kept"));

        var report = JsonDocument.Parse(ReportWriter.Write(runtime, prefs, log.Lines, sections)).RootElement;

        Assert.Equal(1.5, report.GetProperty("before").GetDouble());
        Assert.Equal(JsonValueKind.Null, report.GetProperty("follower").ValueKind);
        Assert.Equal(JsonValueKind.Null, report.GetProperty("nan").ValueKind);
        Assert.Equal("kept", report.GetProperty("after").GetString());
        // Collection demands exactly these two lines in this order. They arise while the sections
        // are written, so the report's log must be put together after them.
        Assert.Collection(
            report.GetProperty("log").EnumerateArray(),
            line => Assert.StartsWith("report: 'follower' holds a value JSON cannot carry", line.GetString()),
            line => Assert.StartsWith("report: 'nan' holds a value JSON cannot carry", line.GetString()));
    }
}
