/*
 * Drives the run command in-process and checks what it leaves behind: exit code, report JSON,
 * error text and files. The Run helper feeds arguments to RunCommand.Execute with captured streams
 * and returns the three results as one Result. Tests work in a TempDir and pass a data directory
 * inside it, so preferences, logs and recordings stay within the test. Input scripts and stored
 * preferences must be written before Run is called, since the command reads them during that call.
 * Good runs end with code 0, and refused input ends with code 2 before the data directory is
 * touched.
 */
using System.Text;
using System.Text.Json;
using Gearstride.Desktop.Commands;
using Gearstride.Desktop.Tests.Support;

namespace Gearstride.Desktop.Tests.Commands;

public class RunCommandTests
{
    private sealed record Result(int Code, string Stdout, string Stderr);

    /// <summary>
    /// Standard output is a byte stream because the report is compared byte for byte, while errors
    /// are plain text. The last argument answers null to whatever it is asked, so a run depends
    /// only on its arguments and the files they name.
    /// </summary>
    private static Result Run(params string[] args)
    {
        using var stdout = new MemoryStream();
        var stderr = new StringWriter();
        int code = RunCommand.Execute(args, stdout, stderr, _ => null);
        return new Result(code, Encoding.UTF8.GetString(stdout.ToArray()), stderr.ToString());
    }

    private static JsonElement Report(string path) => JsonDocument.Parse(File.ReadAllBytes(path)).RootElement;

    [Fact]
    public void EmptyScene_RunsSixtyFramesWithTheRunnerKeys_ForOneSecond()
    {
        // One second at the default frame length of 1/60 s gives the 60 frames checked below. The
        // report goes to a file here, so it is read back from disk and not from Stdout.
        using var dir = new TempDir();
        var r = Run("--scene", "Empty", "--seconds", "1", "--report", dir.File("r.json"), "--data-dir", dir.File("data"));

        Assert.Equal((0, ""), (r.Code, r.Stderr));
        var report = Report(dir.File("r.json"));
        // The runner's own keys come first; the content's keys follow them.
        Assert.Equal(new[] { "frames", "time", "scenes", "prefs", "log" }, report.EnumerateObject().Select(p => p.Name).Take(5));
        Assert.Equal(60, report.GetProperty("frames").GetInt32());
        Assert.Equal(1.0, report.GetProperty("time").GetDouble());
        // The starting scene counts as a load of its own, recorded at frame 0.
        var load = Assert.Single(report.GetProperty("scenes").EnumerateArray());
        Assert.Equal((0, "Empty"), (load.GetProperty("frame").GetInt32(), load.GetProperty("name").GetString()));
        Assert.Empty(report.GetProperty("log").EnumerateArray());
    }

    [Fact]
    public void SameInputs_GiveTheSameBytes_OnStandardOutputWithoutAReportFile()
    {
        using var dir = new TempDir();
        var script = dir.Write("s.txt", "0.1 drag 10 10 500 10 0.3\n");
        // There is no --report here, so the first two runs print the report to standard output.
        // The seed is fixed, and the same array is reused to keep the inputs identical.
        string[] args = { "--scene", "Empty", "--frames", "30", "--input", script, "--seed", "9", "--data-dir", dir.File("data") };

        var first = Run(args);
        var second = Run(args);
        // The third run differs only in where the report goes. Its file must match the printed
        // text exactly, which also shows that the report does not mention its own destination.
        Run(args.Concat(new[] { "--report", dir.File("r.json") }).ToArray());

        Assert.Equal(0, first.Code);
        Assert.Equal(first.Stdout, second.Stdout);
        Assert.Equal(first.Stdout, File.ReadAllText(dir.File("r.json")));
        Assert.Equal(30, JsonDocument.Parse(first.Stdout).RootElement.GetProperty("frames").GetInt32());
    }

    [Fact]
    public void AudioOut_RecordsTheRunsMixAsAWav_OfItsLength()
    {
        using var dir = new TempDir();
        // The finger goes down at 0.5 s and up at 0.6 s. The loudness windows below are chosen
        // around these two times.
        var script = dir.Write("tap.txt", "0.5 press 540 960\n0.6 release\n");
        var r = Run("--scene", "Level01", "--input", script, "--seconds", "2", "--dt", "1/30", "--audio-out", dir.File("a.wav"), "--report", dir.File("r.json"), "--data-dir", dir.File("data"));

        Assert.Equal((0, ""), (r.Code, r.Stderr));
        var wav = File.ReadAllBytes(dir.File("a.wav"));
        Assert.Equal("RIFF", Encoding.ASCII.GetString(wav, 0, 4));
        // In a plain 44-byte WAV header the data size sits at byte 40. Two seconds of 44100
        // samples at 2 bytes each make 176400 bytes, so the sound is one 16-bit channel and the
        // whole file is 176444 bytes long.
        Assert.Equal(2 * 44100 * 2, System.Buffers.Binary.BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        Assert.Equal(44 + (2 * 44100 * 2), wav.Length);

        // The music plays from the first frame and the footsteps join it after the tap.
        short Loudest(double from, double to)
        {
            // Finds the peak, whatever its sign, among the samples from one time up to but not
            // including the other. Sample i starts at byte 44 + 2i: for 0.4 s that is sample
            // 17640, at byte 35324.
            short most = 0;
            for (int i = (int)(from * 44100); i < (int)(to * 44100); i++)
            {
                most = Math.Max(most, Math.Abs(System.Buffers.Binary.BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + (i * 2)))));
            }

            return most;
        }

        // The window ends at 0.4 s, before the press at 0.5 s, so only sound that needs no input
        // can pass the threshold.
        Assert.True(Loudest(0, 0.4) > 300, "the music is not in the recording");
        Assert.True(Loudest(0.6, 2) > Loudest(0, 0.4), "the run adds nothing to the music");
    }

    /// <summary>
    /// The same script runs with and without --dev, so the flag alone decides whether the W key
    /// does anything.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WKey_AdvancesTheLevelCounters_OnlyWithDev(bool dev)
    {
        // At the end of the first pass an advance draws the next episode and stores it at once.
        using var dir = new TempDir();
        // These counters put the game at the end of the first pass, where one advance is enough to
        // store the extra key that the test looks for.
        dir.Write("data/prefs.json", "{\"lvl\": 14, \"lvlUI\": 15}");
        var script = dir.Write("w.txt", "0.5 key W\n");
        string[] args = ["--scene", "Boot", "--seconds", "1", "--input", script, "--data-dir", dir.File("data")];

        var r = Run(dev ? [.. args, "--dev"] : args);

        Assert.Equal((0, ""), (r.Code, r.Stderr));
        var prefs = JsonDocument.Parse(r.Stdout).RootElement.GetProperty("prefs");
        // The key prevlvl is absent from the stored values above, so its presence in the report
        // shows that the advance happened. Without --dev it must stay absent.
        Assert.Equal(dev, prefs.TryGetProperty("prevlvl", out _));
    }

    [Fact]
    public void StoredPreferences_AreReportedAndKept()
    {
        using var dir = new TempDir();
        // One whole number and one string, to cover both kinds of value the preferences hold.
        dir.Write("data/prefs.json", "{\"lvl\": 7, \"NotifyChannel\": \"2026-12-23 10:00:00\"}");

        var r = Run("--scene", "Empty", "--frames", "2", "--data-dir", dir.File("data"));

        var prefs = JsonDocument.Parse(r.Stdout).RootElement.GetProperty("prefs");
        Assert.Equal(7, prefs.GetProperty("lvl").GetInt32());
        Assert.Equal("2026-12-23 10:00:00", prefs.GetProperty("NotifyChannel").GetString());
        // The file is read again after the run, because a correct report alone would not show that
        // the stored progress survived on disk.
        var kept = JsonDocument.Parse(File.ReadAllText(dir.File("data/prefs.json"))).RootElement;
        Assert.Equal(7, kept.GetProperty("lvl").GetInt32());
    }

    /// <summary>
    /// The first row is cut off and does not parse. The second is valid JSON but holds a string
    /// where a whole number belongs, and it is treated as the same kind of damage.
    /// </summary>
    [Theory]
    [InlineData("{\"lvl\": 7,", "not valid JSON")]
    [InlineData("{\"lvl\": \"7\"}", "the string \"7\" under 'lvl', where the game keeps a whole number")]
    public void DamagedPreferencesFile_IsSetAsideAndLogged_AndTheRunGoesOn(string content, string problem)
    {
        using var dir = new TempDir();
        dir.Write("data/prefs.json", content);

        var r = Run("--scene", "Empty", "--frames", "1", "--data-dir", dir.File("data"));

        Assert.Equal(0, r.Code);
        var line = Assert.Single(JsonDocument.Parse(r.Stdout).RootElement.GetProperty("log").EnumerateArray()).GetString()!;
        Assert.Contains("prefs.json", line);
        Assert.Contains(problem, line);
        // One message reaches three places: the report's log, standard error with the platform's
        // line ending, and log.txt with a bare line feed on every platform.
        Assert.Equal(line + Environment.NewLine, r.Stderr);
        Assert.Equal(content, File.ReadAllText(dir.File("data/prefs.json.damaged")));
        Assert.Equal(line + "\n", File.ReadAllText(dir.File("data/log.txt")));
    }

    [Fact]
    public async Task NamedPipeAsLevelOrScript_IsOneLineAndExitCode2_WithoutWaitingForAWriter()
    {
        // Named pipes are made with mkfifo here, so on other systems the test passes without
        // checking anything.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        using var dir = new TempDir();
        var fifo = dir.File("pipe");
        // Waiting for mkfifo to finish ensures the pipe exists before a run tries to open it.
        System.Diagnostics.Process.Start("mkfifo", [fifo]).WaitForExit();

        // Opening a pipe blocks until a writer comes: the runs go aside so a fault fails the test instead of hanging it.
        var level = await Task.Run(() => Run("--level", fifo, "--data-dir", dir.File("data"))).WaitAsync(TimeSpan.FromSeconds(30));
        var script = await Task.Run(() => Run("--scene", "Empty", "--input", fifo, "--data-dir", dir.File("data"))).WaitAsync(TimeSpan.FromSeconds(30));

        Assert.Equal((2, $"gearstride run: level file '{fifo}' is a named pipe (FIFO), not a regular file"), (level.Code, level.Stderr.Trim()));
        Assert.Equal((2, $"gearstride run: cannot read input script '{fifo}': it is a named pipe (FIFO), not a regular file"), (script.Code, script.Stderr.Trim()));
        // Neither run created the data directory, so the level and script are checked before
        // anything is set up on disk.
        Assert.False(Directory.Exists(dir.File("data")));
    }

    /// <summary>
    /// In each row {dir} stands for the test's temporary directory, in the arguments and in the
    /// expected message alike. The path with data/../data shows that the game's own files are
    /// recognised even when the path is spelled another way.
    /// </summary>
    [Theory]
    [InlineData("--scene Empty --fps 3", "unknown option '--fps'")]
    [InlineData("--scene Empty --seconds", "--seconds needs a value")]
    [InlineData("--scene Empty --dt fast", "--dt: 'fast' is not a number")]
    [InlineData("--scene Empty --level {dir}/level.json", "not both")]
    [InlineData("--frames 3", "--scene NAME or --level FILE")]
    [InlineData("--scene Nowhere", "unknown scene 'Nowhere' (known scenes: ")]
    [InlineData("--scene Empty --input {dir}/missing.txt", "input script '{dir}/missing.txt' not found")]
    [InlineData("--scene Empty --input {dir}/bad.txt", "{dir}/bad.txt:3: unknown action 'mvoe'")]
    [InlineData("--level {dir}/missing.json", "level file '{dir}/missing.json' not found")]
    [InlineData("--level {dir}/level.json", "level.json")]
    [InlineData("--scene Empty --report {dir}/no/such/r.json", "does not exist")]
    [InlineData("--scene Empty --data-dir {dir}/bad.txt", "is a file, not a directory")]
    [InlineData("--level {dir}", "level file '{dir}' is a directory, not a regular file")]
    [InlineData("--scene Empty --input {dir}", "cannot read input script '{dir}': it is a directory, not a regular file")]
    [InlineData("--scene Empty --input {dir}/far.txt", "{dir}/far.txt:2: '1e39' is beyond the range of a screen position")]
    [InlineData("--scene Empty --report {dir}/data/prefs.json", "report file '{dir}/data/prefs.json' is the game's own prefs.json in the data directory")]
    [InlineData("--scene Empty --report {dir}/data/../data/log.txt", "is the game's own log.txt")]
    [InlineData("--scene Empty --audio-out {dir}", "audio file '{dir}' is a directory")]
    [InlineData("--scene Empty --audio-out {dir}/no/such/a.wav", "cannot write audio file '{dir}/no/such/a.wav': directory")]
    [InlineData("--scene Empty --audio-out {dir}/data/prefs.json", "audio file '{dir}/data/prefs.json' is the game's own prefs.json")]
    public void BadInput_IsOneLineOnStandardErrorAndExitCode2_WithNothingWritten(string line, string message)
    {
        using var dir = new TempDir();
        dir.Write("bad.txt", "# finger\n0 press 1 2\n1 mvoe 3 4\n");
        dir.Write("level.json", "this is not a level");
        dir.Write("far.txt", "0 press 540 1500\n0.5 move 1e39 1500\n");
        // These preferences are damaged on purpose. A run that got as far as loading them would
        // set the file aside, and the listing compared at the end would change.
        dir.Write("data/prefs.json", "{broken");
        var before = dir.Listing();
        var args = line.Replace("{dir}", dir.Path).Split(' ');
        // Rows that give their own --data-dir keep it, because a bad data directory is what they
        // test. The others get the one inside the temporary directory.
        if (!args.Contains("--data-dir"))
        {
            args = args.Concat(new[] { "--data-dir", dir.File("data") }).ToArray();
        }

        var r = Run(args);

        Assert.Equal(2, r.Code);
        Assert.Equal("", r.Stdout);
        var lines = r.Stderr.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.NotEmpty(lines);
        // A bad level file may yield several lines, so rows with --level are exempt from the
        // one-line rule.
        Assert.True(lines.Length == 1 || args.Contains("--level"), r.Stderr);
        Assert.Contains(message.Replace("{dir}", dir.Path), r.Stderr);
        // The listing was taken before the run, so a new, renamed or removed entry would show up
        // here.
        Assert.Equal(before, dir.Listing());
    }
}
