using System.Globalization;

namespace Gearstride.Desktop.Commands;

/// <summary>How many cubes the benchmark adds and how it draws them.</summary>
internal enum BenchMode
{
    /// <summary>Cubes batched into instanced draws.</summary>
    Batched,

    /// <summary>One draw call per cube.</summary>
    Single,
}

/// <summary>The options of <c>gearstride play</c>.</summary>
internal sealed record PlayOptions
{
    /// <summary>The scene started when none is named.</summary>
    public const string DefaultScene = "Demo";

    public string? Scene { get; init; }

    public string? Screenshot { get; init; }

    /// <summary>Game seconds to run before the screenshot, or before a benchmark stops.</summary>
    public float? Seconds { get; init; }

    public string? DataDirectory { get; init; }

    /// <summary>An input script that replaces the mouse: its times count frames of 1/60 s, its positions are 1080 × 1920 screen pixels.</summary>
    public string? InputFile { get; init; }

    /// <summary>The random seed; without one each session draws a fresh seed from the operating system.</summary>
    public ulong? Seed { get; init; }

    public int BenchCubes { get; init; }

    public BenchMode BenchMode { get; init; } = BenchMode.Batched;

    public const string Usage =
        "usage: gearstride play [--scene NAME] [--screenshot FILE --seconds S] [--bench-cubes N [--bench-mode batched|single] --seconds S] [--input FILE] [--seed N] [--data-dir DIR]";

    /// <summary>Parses the arguments after <c>play</c>; on a mistake returns null and sets <paramref name="error"/> to one line naming it.</summary>
    public static PlayOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new PlayOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    return null;
                }

                return args[++i];
            }

            switch (arg)
            {
                case "--scene":
                    options = options with { Scene = Value() ?? Missing(arg, "a scene name", out error) };
                    break;
                case "--screenshot":
                    options = options with { Screenshot = Value() ?? Missing(arg, "a file name", out error) };
                    break;
                case "--input":
                    options = options with { InputFile = Value() ?? Missing(arg, "an input script file", out error) };
                    break;
                case "--data-dir":
                    options = options with { DataDirectory = Value() ?? Missing(arg, "a directory", out error) };
                    break;
                case "--seconds":
                    var seconds = Value();
                    if (seconds is null || !float.TryParse(seconds, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) || !(s > 0f) || float.IsInfinity(s))
                    {
                        error = $"--seconds needs a positive number of seconds, not '{seconds}'.";
                    }
                    else
                    {
                        options = options with { Seconds = s };
                    }

                    break;
                case "--seed":
                    var seed = Value();
                    if (seed is null || !ulong.TryParse(seed, NumberStyles.None, CultureInfo.InvariantCulture, out ulong sv))
                    {
                        error = $"--seed needs a whole number of 0 or more, not '{seed}'.";
                    }
                    else
                    {
                        options = options with { Seed = sv };
                    }

                    break;
                case "--bench-cubes":
                    var cubes = Value();
                    if (cubes is null || !int.TryParse(cubes, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n <= 0)
                    {
                        error = $"--bench-cubes needs a positive whole number, not '{cubes}'.";
                    }
                    else
                    {
                        options = options with { BenchCubes = n };
                    }

                    break;
                case "--bench-mode":
                    var mode = Value();
                    if (mode == "batched")
                    {
                        options = options with { BenchMode = BenchMode.Batched };
                    }
                    else if (mode == "single")
                    {
                        options = options with { BenchMode = BenchMode.Single };
                    }
                    else
                    {
                        error = $"--bench-mode is 'batched' or 'single', not '{mode}'.";
                    }

                    break;
                default:
                    error = $"unknown option '{arg}'.";
                    break;
            }

            if (error is not null)
            {
                return null;
            }
        }

        if (options.Screenshot is not null && options.Seconds is null)
        {
            error = "--screenshot needs --seconds S: the game seconds to run before the picture is taken.";
            return null;
        }

        return options;
    }

    private static string? Missing(string option, string what, out string? error)
    {
        error = $"{option} needs {what}.";
        return null;
    }
}
