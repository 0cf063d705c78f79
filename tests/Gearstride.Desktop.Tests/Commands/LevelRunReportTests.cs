/*
 * Plays levels in-process through RunCommand.Execute and checks the JSON report that each run
 * leaves behind. A test that brings its own level writes it to a TempDir with a timed pointer
 * script; the Run helper adds the data directory and report path, then hands back the parsed
 * report for field-by-field checks. Runs made with the same TempDir share one data directory, so
 * stored values can carry from one run into the next. Dispose clears the class-wide instances
 * after each test case, so that one case does not start with another's components.
 */
using System.Text.Json;
using Gearstride.Core;
using Gearstride.Desktop.Commands;
using Gearstride.Desktop.Tests.Support;
using Gearstride.Player;

namespace Gearstride.Desktop.Tests.Commands;

/// <summary>Headless runs of the game's scenes through the runner; the game keeps its live components in class-wide fields, so these share one class.</summary>
public sealed class LevelRunReportTests : IDisposable
{
    /// <summary>
    /// The first segment ends at z = 30 and the second starts at z = 36, which leaves 6 units
    /// without road. The finish at 40 lies beyond the first segment's 30 units, so the robot meets
    /// the gap before it could win.
    /// </summary>
    private const string GapLevel = """
        {
          "road": { "segments": [ { "points": [[0,0,0],[0,0,20],[0,0,30]] }, { "points": [[0,0,36],[0,0,80]] } ] },
          "objects": [ { "type": "FinishArea", "at": 40 } ]
        }
        """;

    /// <summary>
    /// xUnit builds a new instance of this class for each test case and disposes it afterwards, so
    /// this runs between the rows of a theory too.
    /// </summary>
    public void Dispose() => ClassWideInstances.Clear();

    /// <summary>A straight road: 12 gems and <paramref name="batteries"/> batteries in the middle lane, then the finish at 70.</summary>
    private static string StraightLevel(int batteries)
    {
        // Gems stand at 10, 12, up to 32, so the last one is passed before the first battery at
        // 40. This list is never empty, which keeps the comma before the finish object valid JSON
        // even with no batteries.
        var gems = Enumerable.Range(0, 12).Select(i => $$"""{ "type": "Amethyst", "at": {{10 + (i * 2)}} }""");
        // Three batteries stand at 40, 46 and 52. A count of 6 would put the last one at 70, on
        // the finish itself, so keep it to 5 or fewer.
        var cells = Enumerable.Range(0, batteries).Select(i => $$"""{ "type": "Battery", "at": {{40 + (i * 6)}} }""");
        // With two dollar signs only doubled braces interpolate, so the single braces of the JSON
        // stay literal.
        return $$"""
            {
              "road": { "segments": [ { "points": [[0,0,0],[0,0,120]] } ] },
              "objects": [ {{string.Join(", ", gems.Concat(cells))}}, { "type": "FinishArea", "at": 70 } ]
            }
            """;
    }

    /// <summary>
    /// The payout is gems times batteries: 12 x 3 = 36 in the first row and 12 x 0 = 0 in the
    /// second, so a finished level without batteries still wins but pays nothing.
    /// </summary>
    [Theory]
    [InlineData(3, 36, "12 x 3", 0.3)]
    [InlineData(0, 0, "12 x 0", 0.0)]
    public void AStraightLevelWithTwelveGems_EndsInFinish_PayingTheGemsTimesThePlatesThatTookABattery(int batteries, int total, string sums, double energy)
    {
        using var dir = new TempDir();
        var level = dir.Write("straight.json", StraightLevel(batteries));
        // Without a tap the robot stays where it is; the press at 0.5 s sets it running.
        var script = dir.Write("tap.txt", "0.5 press 540 960\n0.6 release\n");

        var report = Run(dir, "--level", level, "--input", script, "--seconds", "15");

        Assert.Equal(new[] { "Boot", "straight" }, report.GetProperty("scenes").EnumerateArray().Select(s => s.GetProperty("name").GetString()));
        var player = report.GetProperty("player");
        Assert.Equal("Finish", player.GetProperty("state").GetString());
        // The comparison is exact, so the reported energy has to parse to the same double as the
        // literal 0.3. The battery count is back at 0 by the end in both rows, although the
        // multiplier checked below still holds the number collected.
        Assert.Equal((energy, 0), (player.GetProperty("energy").GetDouble(), player.GetProperty("batteries").GetInt32()));
        var money = report.GetProperty("money");
        Assert.Equal((total, 12, batteries, total), (money.GetProperty("total").GetInt32(), money.GetProperty("level").GetInt32(), money.GetProperty("multiplier").GetInt32(), money.GetProperty("displayed").GetInt32()));
        // The payout must also have reached the stored preferences, not just the money on screen.
        Assert.Equal(total, report.GetProperty("prefs").GetProperty("money").GetInt32());
        Assert.Equal((true, false), (report.GetProperty("screens").GetProperty("win").GetBoolean(), report.GetProperty("screens").GetProperty("fail").GetBoolean()));
        var labels = report.GetProperty("ui").GetProperty("labels");
        Assert.Equal(("LEVEL COMPLETE", sums, $"+{total}", "NEXT"), (labels.GetProperty("WinTitle").GetString(), labels.GetProperty("WinMoney").GetString(), labels.GetProperty("WinGain").GetString(), labels.GetProperty("NextText").GetString()));
        Assert.Equal(total.ToString(System.Globalization.CultureInfo.InvariantCulture), labels.GetProperty("AllMoney").GetString());
    }

    [Fact]
    public void ALevelFile_PlaysAsTheCurrentLevel_NextRecordsTheProgressAndPlaysItAgain_KeepingTheMoney()
    {
        using var dir = new TempDir();
        // The file name without its extension becomes the scene name in the report, hence
        // "straight" in the expected loads.
        var level = dir.Write("straight.json", StraightLevel(3));

        // NEXT is the big button at the foot of the win card, low in the middle of the 1080 x 1920 screen.
        var script = dir.Write("next.txt", "0.5 press 540 960\n0.6 release\n14.0 press 540 1660\n14.1 release\n");

        var report = Run(dir, "--level", level, "--input", script, "--seconds", "15");

        var loads = report.GetProperty("scenes").EnumerateArray().Select(s => s.GetProperty("name").GetString()).ToArray();
        // The second "straight" is the load caused by NEXT: with a level file given, the following
        // level is that same file.
        Assert.Equal(new[] { "Boot", "straight", "straight" }, loads);
        var prefs = report.GetProperty("prefs");
        // One completed level leaves lvl at 1 and lvlUI at 2, and the 36 coins are kept in
        // storage.
        Assert.Equal((1, 2, 36), (prefs.GetProperty("lvl").GetInt32(), prefs.GetProperty("lvlUI").GetInt32(), prefs.GetProperty("money").GetInt32()));
        // The press on NEXT does not also start the reloaded level: the robot waits for a tap of
        // its own, and the script has none left.
        Assert.Equal("Stay", report.GetProperty("player").GetProperty("state").GetString());
        Assert.Equal(36, report.GetProperty("money").GetProperty("displayed").GetInt32());
        Assert.False(report.GetProperty("screens").GetProperty("win").GetBoolean());
        var events = report.GetProperty("events").EnumerateArray().Select(e => e.GetProperty("event").GetString());
        // The last start belongs to the reloaded level, which has no completion because the run
        // ends about a second after the press.
        Assert.Equal(new[] { "mission started", "mission completed", "mission started" }, events);
    }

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
        // The script only taps and never drags, so the robot has not left the middle of the road.
        Assert.Equal(0.0, player.GetProperty("widthOffset").GetDouble());
        var states = player.GetProperty("states").EnumerateArray().Select(s => (s.GetProperty("frame").GetInt32(), s.GetProperty("state").GetString())).ToArray();
        // The press at 0.5 s falls on frame 30 at 60 frames a second.
        Assert.Equal((30, "Run"), states[0]);
        Assert.Equal("Fail", states[1].Item2);
        // The bounds assume 8 units a second: 28 units take 60 * 28 / 8 = 210 frames and 30 units
        // take 225, so the fall must come between frames 240 and 255. A change of running speed or
        // frame rate moves this window.
        Assert.InRange(states[1].Item1, 30 + (60 * 28 / 8), 30 + (60 * 30 / 8));
        Assert.Equal(2, states.Length);
        var follower = report.GetProperty("follower");
        Assert.Equal("STOP", follower.GetProperty("state").GetString());
        // The follower may overshoot the road's end at 30 a little before it stops, but by no more
        // than 1.5 units.
        Assert.InRange(follower.GetProperty("distance").GetDouble(), 30.0, 31.5);
        // The camera is reported as a number, unlike the states above, which are reported by name.
        Assert.Equal(CameraIndex.Lose, report.GetProperty("camera").GetInt32());
        Assert.Equal(0, report.GetProperty("vibrations").GetProperty("count").GetInt32());
        Assert.Empty(report.GetProperty("log").EnumerateArray());
    }

    [Fact]
    public void ADeathLaserCutInALevelFileRun_LoadsTheFileAgainTwoSecondsLater()
    {
        using var dir = new TempDir();
        var level = dir.Write("chase.json", """
            {
              "road": { "segments": [ { "points": [[0,0,0],[0,0,160]] } ] },
              "objects": [ { "type": "DeathLaser", "at": 10, "stopAt": 60 }, { "type": "EnemyBot", "at": 90, "offset": 2 }, { "type": "FinishArea", "at": 100 } ]
            }
            """);
        var script = dir.Write("tap.txt", "0.5 press 540 960\n0.6 release\n");

        // The two runs stop on either side of the reload. With a two-second delay, no reload by
        // 5.5 s puts the cut after 3.5 s, and a cut before 5.5 s has its reload done by 7.5 s,
        // inside the 8 s of the second run.
        var cut = Run(dir, "--level", level, "--input", script, "--seconds", "5.5");
        var reloaded = Run(dir, "--level", level, "--input", script, "--seconds", "8");

        // Cut on running legs: the laser slides on, the robot stays in Run under the lose camera.
        Assert.Equal("Sliding", cut.GetProperty("deathLasers")[0].GetProperty("state").GetString());
        Assert.Equal("Run", cut.GetProperty("player").GetProperty("state").GetString());
        Assert.Equal(CameraIndex.Lose, cut.GetProperty("camera").GetInt32());
        Assert.Equal(new[] { "Boot", "chase" }, cut.GetProperty("scenes").EnumerateArray().Select(s => s.GetProperty("name").GetString()));

        var loads = reloaded.GetProperty("scenes").EnumerateArray().ToArray();
        Assert.Equal(new[] { "Boot", "chase", "chase" }, loads.Select(s => s.GetProperty("name").GetString()));
        // Laser, robot and screens must be back in their starting states, which shows that the
        // level was built anew and not merely resumed.
        Assert.Equal("Waiting", reloaded.GetProperty("deathLasers")[0].GetProperty("state").GetString());
        Assert.Equal("Stay", reloaded.GetProperty("player").GetProperty("state").GetString());
        // Exactly one enemy shows that the reload replaced the first load's enemy instead of
        // adding another.
        var enemy = Assert.Single(reloaded.GetProperty("enemies").EnumerateArray());
        Assert.Equal(("plain", true, 3), (enemy.GetProperty("kind").GetString(), enemy.GetProperty("active").GetBoolean(), enemy.GetProperty("position").GetArrayLength()));
        Assert.Equal((0, 0), (reloaded.GetProperty("rockets").GetProperty("player").GetInt32(), reloaded.GetProperty("rockets").GetProperty("enemy").GetInt32()));
        Assert.False(reloaded.GetProperty("screens").GetProperty("fail").GetBoolean());
    }

    [Fact]
    public void TheBootScene_OnAFreshDataDirectory_PlaysLevelOne_AndAppendsItsStartToTheAnalyticsFile()
    {
        using var dir = new TempDir();

        var report = Run(dir, "--scene", "Boot", "--seconds", "1");

        // Index 0 is the Boot scene itself, so the level it chose is at index 1.
        Assert.Equal("Level01", report.GetProperty("scenes")[1].GetProperty("name").GetString());
        Assert.Equal("Stay", report.GetProperty("player").GetProperty("state").GetString());
        Assert.Equal(CameraIndex.Run, report.GetProperty("camera").GetInt32());
        var line = Assert.Single(File.ReadAllLines(dir.File("data/analytics.jsonl")));
        using var e = JsonDocument.Parse(line);
        Assert.Equal(("mission started", 1, "Level01"), (e.RootElement.GetProperty("event").GetString(), e.RootElement.GetProperty("level").GetInt32(), e.RootElement.GetProperty("params").GetProperty("Scene_Name").GetString()));
        // The raw text is compared, so the report has to embed the event with the same property
        // order and spacing as the line in the analytics file.
        Assert.Equal(line, report.GetProperty("events")[0].GetRawText());
    }

    /// <summary>
    /// Runs the command with the TempDir's fixed data directory and report path. A second call with
    /// the same TempDir overwrites report.json but not the element returned earlier, because Clone
    /// detaches it from its document.
    /// </summary>
    private static JsonElement Run(TempDir dir, params string[] args)
    {
        using var stdout = new MemoryStream();
        var stderr = new StringWriter();
        var all = args.Concat(new[] { "--data-dir", dir.File("data"), "--report", dir.File("report.json") }).ToArray();
        int code = RunCommand.Execute(all, stdout, stderr, _ => null);
        // The command's error text serves as the assertion message, so a refused level or script
        // explains the failure.
        Assert.True(code == 0, stderr.ToString());
        return JsonDocument.Parse(File.ReadAllBytes(dir.File("report.json"))).RootElement.Clone();
    }
}
