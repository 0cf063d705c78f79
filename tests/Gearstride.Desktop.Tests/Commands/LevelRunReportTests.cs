using System.Text.Json;
using Gearstride.Core;
using Gearstride.Desktop.Commands;
using Gearstride.Desktop.Tests.Support;
using Gearstride.Player;

namespace Gearstride.Desktop.Tests.Commands;

/// <summary>Headless runs of the game's scenes through the runner; the game keeps its live components in class-wide fields, so these share one class.</summary>
public sealed class LevelRunReportTests : IDisposable
{
    private const string GapLevel = """
        {
          "road": { "segments": [ { "points": [[0,0,0],[0,0,20],[0,0,30]] }, { "points": [[0,0,36],[0,0,80]] } ] },
          "objects": [ { "type": "FinishArea", "at": 40 } ]
        }
        """;

    public void Dispose() => ClassWideInstances.Clear();

    [Fact]
    public void ALevelRunOffItsRoad_ReportsTheRobotFollowerAndCamera_WithNamesForEnumerations()
    {
        using var dir = new TempDir();
        var level = dir.Write("gap.json", GapLevel);
        var script = dir.Write("tap.txt", "0.5 press 540 960\n0.6 release\n");

        var report = Run(dir, "--level", level, "--input", script, "--seconds", "6");

        var player = report.GetProperty("player");
        Assert.Equal(("Fail", "Hand", "Run"), (player.GetProperty("state").GetString(), player.GetProperty("weapon").GetString(), player.GetProperty("legs").GetString()));
        Assert.Equal(3, player.GetProperty("position").GetArrayLength());
        Assert.Equal(0.0, player.GetProperty("widthOffset").GetDouble());
        var states = player.GetProperty("states").EnumerateArray().Select(s => (s.GetProperty("frame").GetInt32(), s.GetProperty("state").GetString())).ToArray();
        Assert.Equal((30, "Run"), states[0]);
        Assert.Equal("Fail", states[1].Item2);
        Assert.InRange(states[1].Item1, 30 + (60 * 28 / 8), 30 + (60 * 30 / 8));
        Assert.Equal(2, states.Length);
        var follower = report.GetProperty("follower");
        Assert.Equal("STOP", follower.GetProperty("state").GetString());
        Assert.InRange(follower.GetProperty("distance").GetDouble(), 30.0, 31.5);
        Assert.Equal(CameraIndex.Lose, report.GetProperty("camera").GetInt32());
        Assert.Equal(0, report.GetProperty("vibrations").GetProperty("count").GetInt32());
        Assert.Empty(report.GetProperty("log").EnumerateArray());
    }

    [Fact]
    public void TheBootScene_OnAFreshDataDirectory_PlaysLevelOne_AndAppendsItsStartToTheAnalyticsFile()
    {
        using var dir = new TempDir();

        var report = Run(dir, "--scene", "Boot", "--seconds", "1");

        Assert.Equal("Level01", report.GetProperty("scenes")[1].GetProperty("name").GetString());
        Assert.Equal("Stay", report.GetProperty("player").GetProperty("state").GetString());
        Assert.Equal(CameraIndex.Run, report.GetProperty("camera").GetInt32());
        var line = Assert.Single(File.ReadAllLines(dir.File("data/analytics.jsonl")));
        using var e = JsonDocument.Parse(line);
        Assert.Equal(("mission started", 1, "Level01"), (e.RootElement.GetProperty("event").GetString(), e.RootElement.GetProperty("level").GetInt32(), e.RootElement.GetProperty("params").GetProperty("Scene_Name").GetString()));
        Assert.Equal(line, report.GetProperty("events")[0].GetRawText());
    }

    private static JsonElement Run(TempDir dir, params string[] args)
    {
        using var stdout = new MemoryStream();
        var stderr = new StringWriter();
        var all = args.Concat(new[] { "--data-dir", dir.File("data"), "--report", dir.File("report.json") }).ToArray();
        int code = RunCommand.Execute(all, stdout, stderr, _ => null);
        Assert.True(code == 0, stderr.ToString());
        return JsonDocument.Parse(File.ReadAllBytes(dir.File("report.json"))).RootElement.Clone();
    }
}
