/*
 * Tests the autopilot and input recording through the run and validate commands, called in process
 * with their output captured. The main idea is that a run can be repeated: a session is recorded
 * to a script, the script is played back, and the two JSON reports must be equal. The validate
 * tests play small levels with a hole in the road, one that can be won and one that cannot. Each
 * test that writes files works in its own temporary folder.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;
using Gearstride.Content;
using Gearstride.Content.Levels;
using Gearstride.Desktop.Commands;
using Gearstride.Desktop.Hosting;
using Gearstride.Desktop.Tests.Support;
using Gearstride.Engine.Input;

namespace Gearstride.Desktop.Tests.Commands;

/// <summary><c>run --autopilot</c>, <c>--record</c> and its replay, <c>validate --play</c>, and the report keys they add.</summary>
public class AutopilotCommandTests
{
    /// <summary>
    /// The road breaks off between z 40 and 46 and nothing on the way helps the robot across, so
    /// this level is lost.
    /// </summary>
    private const string HoleLevel = """
        { "road": { "segments": [ { "points": [[0,0,0],[0,0,20],[0,0,40]] }, { "points": [[0,0,46],[0,0,60],[0,0,120]] } ] },
          "player": { "widthMove": 0.35 }, "objects": [ { "type": "FinishArea", "at": 70 } ] }
        """;

    /// <summary>
    /// The same broken road, but with a legs gate and a battery before the hole, on opposite sides,
    /// so the autopilot has to steer to both to win.
    /// </summary>
    private const string FlyingLevel = """
        { "road": { "segments": [ { "points": [[0,0,0],[0,0,20],[0,0,40]] }, { "points": [[0,0,46],[0,0,60],[0,0,120]] } ] },
          "player": { "widthMove": 0.35 },
          "objects": [ { "type": "Gate", "at": 15, "offset": 1, "function": "Legs", "item": 2 }, { "type": "Battery", "at": 30, "offset": -1 }, { "type": "FinishArea", "at": 70 } ] }
        """;

    /// <summary>
    /// Calls the command directly and returns its exit code with both outputs. Standard output is
    /// collected as bytes and decoded as UTF-8 afterwards.
    /// </summary>
    private static (int Code, string Stdout, string Stderr) Run(params string[] args)
    {
        using var stdout = new MemoryStream();
        var stderr = new StringWriter();
        int code = RunCommand.Execute(args, stdout, stderr, _ => null);
        return (code, Encoding.UTF8.GetString(stdout.ToArray()), stderr.ToString());
    }

    private static JsonElement Report(string path) => JsonDocument.Parse(File.ReadAllBytes(path)).RootElement;

    [Fact]
    public void AutopilotRun_WinsThePadLevel_StopsThere_AndItsRecordingReplaysToTheSameBytes()
    {
        using var dir = new TempDir();
        // The two runs use different data folders, so the replay cannot start from preferences the
        // first run left behind.
        var a = Run("--scene", "Level03", "--autopilot", "--record", dir.File("pilot.txt"), "--report", dir.File("a.json"), "--data-dir", dir.File("da"));
        Assert.Equal((0, ""), (a.Code, a.Stderr));

        var report = Report(dir.File("a.json"));
        // The autopilot's part of the report is the failure message, so a lost run shows its
        // reason.
        Assert.True(report.GetProperty("autopilot").GetProperty("won").GetBoolean(), report.GetProperty("autopilot").ToString());
        Assert.StartsWith("Won at ", report.GetProperty("autopilot").GetProperty("reason").GetString());
        var result = report.GetProperty("result");
        Assert.Equal("won", result.GetProperty("outcome").GetString());
        Assert.True(result.GetProperty("multiplier").GetInt32() > 0);

        // The run stops in the frame the level is won.
        Assert.Equal(report.GetProperty("player").GetProperty("states").EnumerateArray().Last().GetProperty("frame").GetInt32(), report.GetProperty("frames").GetInt32());

        var script = File.ReadAllText(dir.File("pilot.txt"));
        // The script itself says that the autopilot played. The replay is started without
        // --autopilot and must still produce the same report, including the autopilot key.
        Assert.Contains("\n0 autopilot\n", script);
        Assert.EndsWith(" end\n", script);

        var b = Run("--scene", "Level03", "--input", dir.File("pilot.txt"), "--report", dir.File("b.json"), "--data-dir", dir.File("db"));
        Assert.Equal((0, ""), (b.Code, b.Stderr));
        Assert.Equal(File.ReadAllBytes(dir.File("a.json")), File.ReadAllBytes(dir.File("b.json")));
    }

    [Fact]
    public void AWindowLikeSession_WithUnevenFrames_RecordedAndRunAsAScript_GivesTheSameReport()
    {
        using var dir = new TempDir();
        var record = dir.File("session.txt");

        // The session: frames as long as a window's come, a mouse that presses, drags and lets go.
        byte[] expected;
        // The services are closed at the end of the block, before the replay starts; the expected
        // report is therefore taken inside it.
        var data = DataDirectory.ResolveForUse(dir.File("da"), _ => null);
        using (var services = DesktopServices.Open(data, TextWriter.Null))
        {
            var runtime = RuntimeFactory.Create(new RuntimeSetup(ContentCatalog.CreateSceneRegistry(), services.Preferences, services.ErrorLog)
            {
                AnalyticsDirectory = data.Path,
                NotificationsDirectory = data.Path,
            });
            ContentCatalog.StartScene(runtime, "Level01");
            var outcome = new LevelOutcome();
            runtime.Services.Set(outcome);
            var recorder = new InputRecorder(["a window-like session"]);
            // A fixed seed gives the same uneven frames in every test run.
            var rng = new Random(3);
            for (int frame = 1; runtime.Time.TimeExact < 12; frame++)
            {
                // Frames last between 0.6 and 1.4 times a sixtieth of a second, about 0.010 to
                // 0.023 seconds.
                float d = (float)((1.0 / 60.0) * (0.6 + (rng.NextDouble() * 0.8)));
                double t = runtime.Time.TimeExact;
                // The pattern reads as two spans, 0.5 to 3 and 4 to 9 seconds, so the pointer is
                // pressed and let go twice.
                bool held = t is > 0.5 and < 3 or > 4 and < 9;
                // The pointer swings between 340 and 740 across while it creeps down by one pixel
                // a second.
                var at = new Vector2(540f + (200f * MathF.Sin((float)t * 1.3f)), 900f + (float)t);
                runtime.Input.BeginSample();
                runtime.Input.SamplePointer(held, at);
                // Recording comes after sampling and before the frame, so the script holds just
                // the input and frame length that this frame is about to use. The outcome is
                // observed afterwards, once the frame has had its effect.
                recorder.Frame(frame, d, runtime.Input);
                runtime.Frame(d, d);
                outcome.Observe(runtime);
            }

            recorder.Save(record);
            // Preferences are saved before the report is written from them.
            services.Preferences.Save();
            expected = ReportWriter.Write(runtime, services.Preferences, services.ErrorLog.Lines, ContentCatalog.CreateReportSections());
        }

        // The fourth line must carry a frame length; with every frame between 0.010 and 0.023
        // seconds it starts with 0.0.
        Assert.Contains(" dt 0.0", File.ReadAllText(record).Split('\n')[3]);
        var replay = Run("--scene", "Level01", "--input", record, "--report", dir.File("b.json"), "--data-dir", dir.File("db"));
        Assert.Equal((0, ""), (replay.Code, replay.Stderr));
        // Compared as text, so a failure shows where the reports part.
        Assert.Equal(Encoding.UTF8.GetString(expected), File.ReadAllText(dir.File("b.json")));
        Assert.False(Report(dir.File("b.json")).TryGetProperty("autopilot", out _));
    }

    [Fact]
    public void ValidatePlay_SaysWhichLevelsTheAutopilotWins_AndWhereTheOthersAreLost()
    {
        using var dir = new TempDir();
        var hole = dir.Write("hole.json", HoleLevel);
        var flying = dir.Write("flying.json", FlyingLevel);
        var output = new StringWriter();
        var error = new StringWriter();

        // Results come in the order the files are given, the winnable level first. Both files are
        // valid, so the exit code of 1 comes from the lost level alone, and in that case the
        // summary goes to the error output.
        int code = ValidateCommand.Execute(["--play", flying, hole], output, error);

        Assert.Equal(1, code);
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal("2 level files OK", lines[0]);
        Assert.Matches(@"^.*flying\.json: won x1 \(0 gems\) in \d+\.\d s$", lines[1]);
        // The robot is lost within a unit of z 40, where the first stretch of road ends.
        Assert.Matches(@"^.*hole\.json: Fail at 40\.\d units: ran off the road with running legs over a hole$", lines[2]);
        Assert.Equal("The autopilot won 1 of 2 levels.", error.ToString().Trim());
    }

    [Fact]
    public void ValidatePlay_PlaysNoFileThatHasProblems()
    {
        using var dir = new TempDir();
        // The replacement depends on the exact spelling in the level text; if it matched nothing,
        // the file would stay valid and the test would fail.
        var bad = dir.Write("bad.json", FlyingLevel.Replace("\"item\": 2", "\"item\": 9", StringComparison.Ordinal));
        var output = new StringWriter();
        var error = new StringWriter();

        Assert.Equal(1, ValidateCommand.Execute(["--play", bad], output, error));
        Assert.Contains("objects[0].item", error.ToString());
        // No level was played and so none was lost, which leaves the summary on standard output;
        // the exit code of 1 comes from the bad file.
        Assert.Contains("The autopilot won 0 of 0 levels.", output.ToString());
    }

    /// <summary>
    /// Exit code 2 marks wrong options, as opposed to 1 for levels that have problems or are lost.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--scene", "Level01", "--autopilot", "--input", "x.txt" }, "--input FILE or --autopilot")]
    [InlineData(new[] { "--scene", "Level01", "--autopilot", "--record", "/no/such/dir/r.txt" }, "cannot write recording file '/no/such/dir/r.txt'")]
    public void BadAutopilotOrRecordOptions_AreBadInput(string[] args, string message)
    {
        var r = Run(args);
        Assert.Equal(2, r.Code);
        Assert.Contains(message, r.Stderr);
    }

    [Fact]
    public void ValidateSeed_WithoutPlay_IsBadInput()
    {
        var error = new StringWriter();
        Assert.Equal(2, ValidateCommand.Execute(["--seed", "3"], TextWriter.Null, error));
        Assert.Contains("--seed", error.ToString());
    }

    /// <summary>
    /// After one second the level is still running, with no multiplier or money yet. The empty
    /// scene must write the result key with a null value, since GetProperty would throw if the key
    /// were missing.
    /// </summary>
    [Fact]
    public void ResultKey_SaysALevelStillRuns_AndIsNullWithoutALevel()
    {
        using var dir = new TempDir();
        Assert.Equal(0, Run("--scene", "Level01", "--seconds", "1", "--report", dir.File("l.json"), "--data-dir", dir.File("d")).Code);
        Assert.Equal(0, Run("--scene", "Empty", "--seconds", "1", "--report", dir.File("e.json"), "--data-dir", dir.File("d")).Code);

        var result = Report(dir.File("l.json")).GetProperty("result");
        Assert.Equal(("running", 0, 0, 1.0), (result.GetProperty("outcome").GetString(), result.GetProperty("multiplier").GetInt32(), result.GetProperty("money").GetInt32(), result.GetProperty("time").GetDouble()));
        Assert.Equal(JsonValueKind.Null, Report(dir.File("e.json")).GetProperty("result").ValueKind);
        Assert.False(Report(dir.File("l.json")).TryGetProperty("autopilot", out _));
    }
}
