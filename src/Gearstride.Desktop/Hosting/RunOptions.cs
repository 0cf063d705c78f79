/*
 * Turns the arguments of a run into one checked set of values. Parse splits the arguments with
 * CommandLine, refuses option pairs that contradict each other, settles the frame length and then
 * the frame count, and fills the record. A duration in seconds becomes a count through FramesFor,
 * so callers only ever deal in frames. Init-only properties keep the result as Parse made it.
 */
using Gearstride.Engine.Input;

namespace Gearstride.Desktop.Hosting;

/// <summary>The options of <c>gearstride run</c>, checked; defaults as the usage line gives them.</summary>
public sealed record RunOptions
{
    public const double DefaultFrameDuration = 1.0 / 60.0;
    public const double DefaultSeconds = 10;
    /// <summary>
    /// Bounds a count given directly as well as one worked out from seconds; exactly this many
    /// still passes. At the default frame length it is about 46 hours of game time.
    /// </summary>
    public const int MaxFrames = 10_000_000;

    public static readonly IReadOnlyList<string> ValueOptions = new[]
    {
        "--scene", "--level", "--input", "--seconds", "--frames", "--dt", "--screen", "--seed", "--data-dir", "--report",
    };

    public static readonly IReadOnlyList<string> FlagOptions = new[] { "--help" };

    public const string Usage =
        "usage: gearstride run (--scene NAME | --level FILE) [--input FILE] [--seconds S | --frames N] [--dt SECONDS] [--screen WxH] [--seed N] [--data-dir DIR] [--report FILE]";

    public string? Scene { get; init; }

    public string? LevelFile { get; init; }

    public string? InputFile { get; init; }

    /// <summary>Frames to run: <c>--frames</c>, or as many as reach <c>--seconds</c> (10 by default).</summary>
    public int Frames { get; init; }

    /// <summary>Seconds per frame, exactly as given.</summary>
    public double FrameDuration { get; init; } = DefaultFrameDuration;

    public int ScreenWidth { get; init; } = 1080;

    public int ScreenHeight { get; init; } = 1920;

    public ulong Seed { get; init; } = 1;

    public string? DataDir { get; init; }

    /// <summary>The report file; null writes the report to standard output.</summary>
    public string? ReportFile { get; init; }

    public bool Help { get; init; }

    /// <summary>Parses and checks the arguments after <c>run</c>; anything wrong is a <see cref="UsageException"/>.</summary>
    public static RunOptions Parse(IReadOnlyList<string> args)
    {
        var cl = CommandLine.Parse(args, ValueOptions.ToArray(), FlagOptions.ToArray());
        // Help returns before the checks below, so it needs no scene or level. Frames is then 0
        // and both names are null, so a caller must look at Help first.
        if (cl.Has("--help"))
        {
            return new RunOptions { Help = true };
        }

        var scene = cl.Get("--scene");
        var level = cl.Get("--level");
        if (scene is not null && level is not null)
        {
            throw new UsageException("give either --scene NAME or --level FILE, not both");
        }

        if (scene is null && level is null)
        {
            throw new UsageException("say what to run: --scene NAME or --level FILE");
        }

        if (cl.Has("--seconds") && cl.Has("--frames"))
        {
            throw new UsageException("give either --seconds S or --frames N, not both");
        }

        // Read before the frame count, which divides by it: zero is excluded, and one second is
        // the longest frame.
        double dt = cl.GetSeconds("--dt", 0, minIncluded: false, max: 1) ?? DefaultFrameDuration;
        int frames = cl.GetCount("--frames")
            ?? FramesFor(cl.GetSeconds("--seconds", 0, minIncluded: true, max: 1e7) ?? DefaultSeconds, dt);
        if (frames > MaxFrames)
        {
            throw new UsageException($"the run would take {frames} frames; at most {MaxFrames} are allowed");
        }

        // These fallbacks repeat the property initialisers, as the seed's does below, so change
        // both together.
        var (w, h) = cl.GetSize("--screen") ?? (1080, 1920);
        return new RunOptions
        {
            Scene = scene,
            LevelFile = level,
            InputFile = cl.Get("--input"),
            Frames = frames,
            FrameDuration = dt,
            ScreenWidth = w,
            ScreenHeight = h,
            Seed = cl.GetUInt64("--seed") ?? 1,
            DataDir = cl.Get("--data-dir"),
            ReportFile = cl.Get("--report"),
        };
    }

    private static int FramesFor(double seconds, double dt)
    {
        // Rounds up so the run reaches the asked time: 1 second at 0.3 a frame is 3.33, so 4
        // frames. The slack comes off first, so a quotient just above a whole number through
        // rounding error adds no frame.
        double frames = Math.Ceiling((seconds / dt) - InputScriptPlayer.FrameSlack);
        // Compared as a double, before the cast could overflow an int. One over the limit is
        // enough for Parse to refuse the run, so its message then shows 10000001, not the real
        // count.
        return frames > MaxFrames ? MaxFrames + 1 : (int)frames;
    }
}
