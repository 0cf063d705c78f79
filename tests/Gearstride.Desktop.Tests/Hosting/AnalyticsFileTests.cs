/*
 * Checks that game events are appended to analytics.jsonl in the data directory, one JSON object
 * to a line, and that a failing write does not reach the game. Kit builds an AnalyticsFile that
 * reads its time from the test's clock field and reports errors to the logged list. Tests move the
 * clock between events and then compare the file, the events kept in memory and the log.
 */
using Gearstride.Desktop.Hosting;
using Gearstride.Platform;

namespace Gearstride.Desktop.Tests.Hosting;

public sealed class AnalyticsFileTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("gearstride-analytics-").FullName;
    private readonly List<string> logged = new();
    private DateTime clock = new(2026, 12, 23, 10, 0, 0, DateTimeKind.Utc);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// The lambda reads the field at each call, so changing clock after the kit is built affects
    /// the events that follow.
    /// </summary>
    private AnalyticsFile Kit(string dataDir) => AnalyticsFile.InDataDirectory(dataDir, () => clock, new ListLog(logged));

    [Fact]
    public void Events_AreAppendedOneJsonObjectALine()
    {
        // The directory "fresh" does not exist yet, so the kit has to create it for the first
        // event to be written.
        var kit = Kit(Path.Combine(dir, "fresh"));

        kit.MissionStarted(new Dictionary<string, object> { ["Scene_Name"] = "Level01" }, 1);
        // The new time is 10:01:35.5, and the expected lines show 10:01:35: the fraction is
        // dropped, not rounded up.
        clock = clock.AddSeconds(95.5);
        kit.MissionCompleted(new Dictionary<string, object> { ["Level_Completed"] = 1, ["Scene_Name"] = "Level01" });
        kit.MissionFailed(new Dictionary<string, object> { ["Level_Failed"] = 2, ["Scene_Name"] = "Say \"hi\"" });

        Assert.Equal(
            new[]
            {
                "{\"time\": \"2026-12-23T10:00:00Z\", \"event\": \"mission started\", \"level\": 1, \"params\": {\"Scene_Name\": \"Level01\"}}",
                "{\"time\": \"2026-12-23T10:01:35Z\", \"event\": \"mission completed\", \"params\": {\"Level_Completed\": 1, \"Scene_Name\": \"Level01\"}}",
                "{\"time\": \"2026-12-23T10:01:35Z\", \"event\": \"mission failed\", \"params\": {\"Level_Failed\": 2, \"Scene_Name\": \"Say \\\"hi\\\"\"}}",
            },
            File.ReadAllLines(Path.Combine(dir, "fresh", "analytics.jsonl")));
        Assert.Equal(3, kit.Events.Count);
        Assert.Empty(logged);
    }

    [Fact]
    public void FailingWrites_AreLoggedOnce_AndNeverStopTheGame()
    {
        // A directory where the file should be: every append fails.
        Directory.CreateDirectory(Path.Combine(dir, "analytics.jsonl"));
        var kit = Kit(dir);

        kit.MissionStarted(new Dictionary<string, object> { ["Scene_Name"] = "Level01" }, 1);
        kit.MissionStarted(new Dictionary<string, object> { ["Scene_Name"] = "Level01" }, 1);

        // Two events fail in the same way but leave a single log line, so a full or blocked disk
        // does not flood the log.
        var line = Assert.Single(logged);
        Assert.StartsWith($"analytics: cannot write {Path.Combine(dir, "analytics.jsonl")}", line);
        // Events are kept in memory even when they cannot be written.
        Assert.Equal(2, kit.Events.Count);
    }

    private sealed class ListLog(List<string> lines) : IErrorLog
    {
        public void Error(string message) => lines.Add(message);
    }
}
