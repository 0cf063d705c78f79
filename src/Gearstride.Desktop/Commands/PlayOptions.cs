using Gearstride.Desktop.Cli;
using Gearstride.Desktop.Hosting;

namespace Gearstride.Desktop.Commands;

/// <summary>How the benchmark's extra cubes are drawn.</summary>
internal enum BenchMode
{
    /// <summary>Cubes batched into instanced draws.</summary>
    Batched,

    /// <summary>One draw call per cube.</summary>
    Single,
}

/// <summary>The options of <c>gearstride play</c> (also plain <c>gearstride</c>).</summary>
internal sealed record PlayOptions
{
    /// <summary>The scene started when none is named and the game has no boot scene.</summary>
    public const string DefaultScene = "Demo";

    /// <summary>Game seconds per frame of a screenshot run or a scripted session when <c>--dt</c> is not given.</summary>
    public const float DefaultFrameDuration = 1f / 60f;

    /// <summary>Game seconds a benchmark measures when <c>--seconds</c> is not given.</summary>
    public const float DefaultBenchSeconds = 5f;

    public static readonly CliOption SceneOption = new("--scene", "NAME", "the scene to play") { Default = "the level your stored progress names" };
    public static readonly CliOption ScreenshotOption = new("--screenshot", "FILE", "run --seconds S in frames of --dt, save the window as a PNG and exit (1 when it is one flat colour)");
    public static readonly CliOption SecondsOption = new("--seconds", "S", "game seconds before the screenshot, or real seconds a benchmark measures") { Default = "5 for a benchmark" };
    public static readonly CliOption InputOption = new("--input", "FILE", "an input script that plays the finger instead of the mouse (1080x1920 pixels, frames of --dt)");
    public static readonly CliOption AutopilotOption = new("--autopilot", null, "the autopilot plays instead of the mouse");
    public static readonly CliOption RecordOption = new("--record", "FILE", "write the session's input (1080x1920 pixels, with its frame durations) as an input script");
    public static readonly CliOption DtOption = new("--dt", "SECONDS", "game seconds a frame lasts in a --screenshot run or with --input, a decimal or a fraction") { Default = "1/60" };
    public static readonly CliOption SeedOption = new("--seed", "N", "seed of the random source") { Default = "a fresh one from the operating system" };
    public static readonly CliOption BenchCubesOption = new("--bench-cubes", "N", "add N cubes and print the frame rate after --seconds S");
    public static readonly CliOption BenchModeOption = CliOption.OneOf("--bench-mode", "how the benchmark draws its cubes", ["batched", "single"], "batched");
    public static readonly CliOption ExpectColorsOption = new("--expect-colors", "#RRGGBB,...", "with --screenshot: exit 1 unless every colour shows in the picture (150 pixels within 24 of it)");

    public static readonly CommandSyntax Syntax = new(
        "gearstride [play]",
        "Opens the game's window and plays; with --screenshot or --bench-cubes it runs a while and exits.",
        [SceneOption, ScreenshotOption, SecondsOption, InputOption, AutopilotOption, RecordOption, DtOption, SeedOption, CommonOptions.AudioOut, CommonOptions.DataDir, CommonOptions.Dev, BenchCubesOption, BenchModeOption, ExpectColorsOption],
        new CliAlternatives(required: false, InputOption, AutopilotOption));

    public string? Scene { get; init; }

    public string? Screenshot { get; init; }

    /// <summary>Game seconds to run before the screenshot, or before a benchmark stops.</summary>
    public float? Seconds { get; init; }

    public string? DataDirectory { get; init; }

    /// <summary>Where the session's mixed sound is recorded (<c>--audio-out</c>), or null.</summary>
    public string? AudioOut { get; init; }

    /// <summary>An input script that replaces the mouse: its times count frames of <see cref="FrameDuration"/>, its positions are 1080 × 1920 screen pixels.</summary>
    public string? InputFile { get; init; }

    /// <summary>The autopilot plays (<c>--autopilot</c>).</summary>
    public bool Autopilot { get; init; }

    /// <summary>Where the session's input is written as a script (<c>--record</c>), or null.</summary>
    public string? RecordFile { get; init; }

    /// <summary>Game seconds per frame of a screenshot run or a scripted session (<c>--dt</c>).</summary>
    public float FrameDuration { get; init; } = DefaultFrameDuration;

    /// <summary>The random seed; without one each session draws a fresh seed from the operating system.</summary>
    public ulong? Seed { get; init; }

    /// <summary>Started for development (<c>--dev</c>): the game's debug keys work.</summary>
    public bool Dev { get; init; }

    public int BenchCubes { get; init; }

    public BenchMode BenchMode { get; init; } = BenchMode.Batched;

    /// <summary>Colours (0xRRGGBB) the screenshot must show; empty when none are asked for.</summary>
    public IReadOnlyList<int> ExpectColors { get; init; } = [];

    public bool Help { get; init; }

    /// <summary>Parses the arguments after <c>play</c>; a mistake is a <see cref="UsageException"/> naming it in one line.</summary>
    public static PlayOptions Parse(IReadOnlyList<string> args)
    {
        var cl = Syntax.Parse(args);
        if (cl.Help)
        {
            return new PlayOptions { Help = true };
        }

        var options = new PlayOptions
        {
            Scene = cl.Get(SceneOption),
            Screenshot = cl.Get(ScreenshotOption),
            Seconds = (float?)cl.GetSeconds(SecondsOption, 0, minIncluded: false, max: 1e7),
            DataDirectory = cl.Get(CommonOptions.DataDir),
            AudioOut = cl.Get(CommonOptions.AudioOut),
            InputFile = cl.Get(InputOption),
            Autopilot = cl.Has(AutopilotOption),
            RecordFile = cl.Get(RecordOption),
            FrameDuration = (float?)cl.GetSeconds(DtOption, 0, minIncluded: false, max: 1) ?? DefaultFrameDuration,
            Seed = cl.GetUInt64(SeedOption),
            Dev = cl.Has(CommonOptions.Dev),
            BenchCubes = cl.GetCount(BenchCubesOption, min: 1) ?? 0,
            BenchMode = cl.Get(BenchModeOption) is { } mode ? Enum.Parse<BenchMode>(mode, ignoreCase: true) : BenchMode.Batched,
            ExpectColors = cl.GetColors(ExpectColorsOption) ?? [],
        };
        if (options.Screenshot is not null && options.Seconds is null)
        {
            throw new UsageException("--screenshot needs --seconds S: the game seconds to run before the picture is taken");
        }

        if (options.ExpectColors.Count > 0 && options.Screenshot is null)
        {
            throw new UsageException("--expect-colors needs --screenshot FILE: the picture the colours are looked for in");
        }

        return options;
    }
}
