using Gearstride.Desktop.Cli;
using Gearstride.Desktop.Hosting;
using Gearstride.Engine.Input;
using Gearstride.Engine.Timing;

namespace Gearstride.Desktop.Commands;

/// <summary>The options of <c>gearstride run</c>, checked; defaults as the usage gives them.</summary>
public sealed record RunOptions
{
    public const double DefaultFrameDuration = 1.0 / 60.0;
    public const double DefaultSeconds = 10;
    public const int MaxFrames = 10_000_000;

    /// <summary>Game seconds an autopilot run without a length plays at most before it stops.</summary>
    public const double MaxAutopilotSeconds = 600;

    public static readonly CliOption SceneOption = new("--scene", "NAME", "a scene the game registers (Empty is always there)");
    public static readonly CliOption LevelOption = new("--level", "FILE", "a level file to load instead");
    public static readonly CliOption InputOption = new("--input", "FILE", "an input script of timed pointer and key actions") { Default = "no input" };
    public static readonly CliOption AutopilotOption = new("--autopilot", null, "the autopilot plays the level with the pointer, until it is won or lost");
    public static readonly CliOption RecordOption = new("--record", "FILE", "write the run's input as an input script that --input replays");
    public static readonly CliOption SecondsOption = new("--seconds", "S", "run until the frame time reaches S seconds") { Default = "10; with --autopilot until the level is won or lost, with a script's end line until that" };
    public static readonly CliOption FramesOption = new("--frames", "N", "run exactly N frames");
    public static readonly CliOption DtOption = new("--dt", "SECONDS", "fixed frame duration, a decimal or a fraction") { Default = "1/60" };
    public static readonly CliOption ScreenOption = new("--screen", "WxH", "screen size in pixels") { Default = "1080x1920" };
    public static readonly CliOption SeedOption = new("--seed", "N", "seed of the random source") { Default = "1" };
    public static readonly CliOption ClockOption = new("--clock", "\"YYYY-MM-DD HH:MM:SS\"", "where the simulated calendar clock starts, in UTC") { Default = SimulatedWallClock.DefaultStart.ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture) };
    public static readonly CliOption ReportOption = new("--report", "FILE", "where the report goes") { Default = "standard output" };

    public static readonly CommandSyntax Syntax = new(
        "gearstride run",
        "Simulates the game without a window or GPU, drives it with a scripted finger or the autopilot and writes a JSON report.",
        [SceneOption, LevelOption, InputOption, AutopilotOption, RecordOption, SecondsOption, FramesOption, DtOption, ScreenOption, SeedOption, ClockOption, CommonOptions.AudioOut, CommonOptions.DataDir, CommonOptions.Dev, ReportOption],
        new CliAlternatives(required: true, SceneOption, LevelOption),
        new CliAlternatives(required: false, InputOption, AutopilotOption),
        new CliAlternatives(required: false, SecondsOption, FramesOption));

    public string? Scene { get; init; }

    public string? LevelFile { get; init; }

    public string? InputFile { get; init; }

    /// <summary>The autopilot plays (<c>--autopilot</c>).</summary>
    public bool Autopilot { get; init; }

    /// <summary>Where the run's input is written as a script (<c>--record</c>), or null.</summary>
    public string? RecordFile { get; init; }

    /// <summary>Frames to run: <c>--frames</c>, or as many as reach <c>--seconds</c> (10 by default).</summary>
    public int Frames { get; init; }

    /// <summary>Whether <c>--frames</c> or <c>--seconds</c> gave the run's length.</summary>
    public bool LengthGiven { get; init; }

    /// <summary>The seconds <c>--seconds</c> gave, or null.</summary>
    public double? Seconds { get; init; }

    /// <summary>Seconds per frame, exactly as given.</summary>
    public double FrameDuration { get; init; } = DefaultFrameDuration;

    public int ScreenWidth { get; init; } = 1080;

    public int ScreenHeight { get; init; } = 1920;

    public ulong Seed { get; init; } = 1;

    /// <summary>The simulated calendar clock's start (UTC): reminders and analytics events are dated from it.</summary>
    public DateTime Clock { get; init; } = SimulatedWallClock.DefaultStart;

    public string? DataDir { get; init; }

    /// <summary>Started for development (<c>--dev</c>): the game's debug keys work.</summary>
    public bool Dev { get; init; }

    /// <summary>Where the run's mixed sound is recorded (<c>--audio-out</c>), or null.</summary>
    public string? AudioOut { get; init; }

    /// <summary>The report file; null writes the report to standard output.</summary>
    public string? ReportFile { get; init; }

    public bool Help { get; init; }

    /// <summary>Parses and checks the arguments after <c>run</c>; anything wrong is a <see cref="UsageException"/>.</summary>
    public static RunOptions Parse(IReadOnlyList<string> args)
    {
        var cl = Syntax.Parse(args);
        if (cl.Help)
        {
            return new RunOptions { Help = true };
        }

        double dt = cl.GetSeconds(DtOption, 0, minIncluded: false, max: 1) ?? DefaultFrameDuration;
        double? seconds = cl.GetSeconds(SecondsOption, 0, minIncluded: true, max: 1e7);
        int frames = cl.GetCount(FramesOption) ?? FramesFor(seconds ?? DefaultSeconds, dt);
        if (frames > MaxFrames)
        {
            throw new UsageException($"the run would take {frames} frames; at most {MaxFrames} are allowed");
        }

        var (w, h) = cl.GetSize(ScreenOption) ?? (1080, 1920);
        return new RunOptions
        {
            Scene = cl.Get(SceneOption),
            LevelFile = cl.Get(LevelOption),
            InputFile = cl.Get(InputOption),
            Autopilot = cl.Has(AutopilotOption),
            RecordFile = cl.Get(RecordOption),
            Frames = frames,
            LengthGiven = cl.Has(FramesOption) || cl.Has(SecondsOption),
            Seconds = seconds,
            FrameDuration = dt,
            ScreenWidth = w,
            ScreenHeight = h,
            Seed = cl.GetUInt64(SeedOption) ?? 1,
            Clock = cl.GetUtcTime(ClockOption) ?? SimulatedWallClock.DefaultStart,
            DataDir = cl.Get(CommonOptions.DataDir),
            Dev = cl.Has(CommonOptions.Dev),
            ReportFile = cl.Get(ReportOption),
            AudioOut = cl.Get(CommonOptions.AudioOut),
        };
    }

    private static int FramesFor(double seconds, double dt)
    {
        double frames = Math.Ceiling((seconds / dt) - InputScriptPlayer.FrameSlack);
        return frames > MaxFrames ? MaxFrames + 1 : (int)frames;
    }
}
