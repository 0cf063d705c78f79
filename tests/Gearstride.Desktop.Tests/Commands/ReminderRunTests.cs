/*
 * Runs the Boot scene twice on one data directory with the clock moved on by 30 hours, then
 * compares the notification schedules in the two reports. The second run must move all three
 * reminders while keeping the channel registered by the first.
 */
using System.Text;
using System.Text.Json;
using Gearstride.Desktop.Commands;
using Gearstride.Desktop.Tests.Support;

namespace Gearstride.Desktop.Tests.Commands;

/// <summary>The game as a new player starts it, twice, with the calendar clock 30 hours apart between the runs.</summary>
public class ReminderRunTests
{
    [Fact]
    public void SecondRun30HoursLater_ReschedulesAllThreeFromItsOwnTime_AndRegistersNoSecondChannel()
    {
        using var dir = new TempDir();
        var data = dir.File("data");

        var first = Run(dir, "first.json", "--scene", "Boot", "--seconds", "0.5", "--data-dir", data);
        // Read before the second run, which reschedules the reminders and so may rewrite this
        // file.
        var stored = File.ReadAllText(Path.Combine(data, "notifications.json"));
        // The first run has no --clock and starts at 2026-01-01 00:00:00, so this time is 30 hours
        // later.
        var second = Run(dir, "second.json", "--scene", "Boot", "--seconds", "0.5", "--data-dir", data, "--clock", "2026-01-02 06:00:00");

        Assert.Equal("2026-01-01 00:00:00", first.GetProperty("prefs").GetProperty("NotifyChannel").GetString());
        // The stamp still shows the first run's time, so the channel was not registered again.
        Assert.Equal("2026-01-01 00:00:00", second.GetProperty("prefs").GetProperty("NotifyChannel").GetString());
        Assert.Equal(
            "1001 2026-01-02 00:00:00 scheduled, 1002 2026-01-03 00:00:00 scheduled, 1003 2026-01-04 00:00:00 scheduled",
            Schedule(first));
        // Reminders fall 24, 48 and 72 hours after the start. Number 1001 was due 6 hours before
        // this run and moves to 3 January 06:00.
        Assert.Equal(
            "1001 2026-01-03 06:00:00 scheduled, 1002 2026-01-04 06:00:00 scheduled, 1003 2026-01-05 06:00:00 scheduled",
            Schedule(second));
        Assert.Equal(["com.gearstride.game"], second.GetProperty("notifications").GetProperty("channels").EnumerateArray().Select(c => c.GetString()));
        Assert.Contains("\"fireTime\": \"2026-01-02 00:00:00\"", stored);
        Assert.Empty(second.GetProperty("log").EnumerateArray());
    }

    private static JsonElement Run(TempDir dir, string report, params string[] args)
    {
        var stderr = new StringWriter();
        int code = RunCommand.Execute([.. args, "--report", dir.File(report)], Stream.Null, stderr, _ => null);
        Assert.Equal((0, ""), (code, stderr.ToString()));
        return JsonDocument.Parse(File.ReadAllBytes(dir.File(report))).RootElement;
    }

    /// <summary>
    /// Flattens the schedule into one string in report order, so a changed order fails as well.
    /// </summary>
    private static string Schedule(JsonElement report) => string.Join(", ", report.GetProperty("notifications").GetProperty("schedule").EnumerateArray()
        .Select(n => $"{n.GetProperty("id").GetInt32()} {n.GetProperty("fireTime").GetString()} {n.GetProperty("status").GetString()}"));
}
