using System.Globalization;
using Gearstride.Desktop.Hosting;
using Gearstride.Engine.Input;

namespace Gearstride.Desktop.Cli;

/// <summary>
/// A command line read by <see cref="CommandSyntax.Parse"/>: which options were given, their
/// values, and the words after them. The typed readers check a value and throw a
/// <see cref="UsageException"/> naming the option and what it should be.
/// </summary>
public sealed class CommandLine
{
    private readonly Dictionary<CliOption, string?> given = new();
    private readonly List<string> operands = new();

    internal CommandLine(CommandSyntax syntax) => Syntax = syntax;

    public CommandSyntax Syntax { get; }

    /// <summary>Whether <c>--help</c> was given.</summary>
    public bool Help => given.ContainsKey(CommandSyntax.HelpOption);

    /// <summary>The words after the options, for a command that takes them.</summary>
    public IReadOnlyList<string> Operands => operands;

    public bool Has(CliOption option) => given.ContainsKey(Declared(option));

    /// <summary>
    /// The last value written for <paramref name="option"/> ("--name value" or "--name=value") in raw
    /// arguments, before they are parsed and checked: for work started ahead of the checks, which
    /// must be harmless when the value turns out bad.
    /// </summary>
    public static string? Peek(IReadOnlyList<string> args, string option)
    {
        string? value = null;
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] == option && i + 1 < args.Count)
            {
                value = args[i + 1];
            }
            else if (args[i].StartsWith(option, StringComparison.Ordinal) && args[i].Length > option.Length && args[i][option.Length] == '=')
            {
                value = args[i][(option.Length + 1)..];
            }
        }

        return value;
    }

    /// <summary>The option's value as typed, or null when it was not given.</summary>
    public string? Get(CliOption option) => given.TryGetValue(Declared(option), out var v) ? v : null;

    /// <summary>A number of seconds written as a decimal (0.0166667) or a fraction (1/60), within the bounds.</summary>
    public double? GetSeconds(CliOption option, double min, bool minIncluded, double max)
    {
        if (Get(option) is not { } text)
        {
            return null;
        }

        if (!TryParseSeconds(text, out double seconds))
        {
            throw new UsageException($"{option.Name}: '{text}' is not a number of seconds (write for example 0.5 or 1/60)");
        }

        bool aboveMin = minIncluded ? seconds >= min : seconds > min;
        if (!aboveMin || seconds > max)
        {
            var low = minIncluded ? $"at least {Format(min)}" : $"more than {Format(min)}";
            throw new UsageException($"{option.Name}: {text} is out of range (it must be {low} and at most {Format(max)} seconds)");
        }

        return seconds;
    }

    /// <summary>A whole number from <paramref name="min"/> up.</summary>
    public int? GetCount(CliOption option, int min = 0)
    {
        if (Get(option) is not { } text)
        {
            return null;
        }

        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < min)
        {
            throw new UsageException($"{option.Name}: '{text}' is not a whole number from {min} up");
        }

        return n;
    }

    /// <summary>A whole number from 0 up to 18446744073709551615.</summary>
    public ulong? GetUInt64(CliOption option)
    {
        if (Get(option) is not { } text)
        {
            return null;
        }

        if (!ulong.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out ulong n))
        {
            throw new UsageException($"{option.Name}: '{text}' is not a whole number from 0 up");
        }

        return n;
    }

    /// <summary>A size in pixels written WIDTHxHEIGHT.</summary>
    public (int Width, int Height)? GetSize(CliOption option)
    {
        if (Get(option) is not { } text)
        {
            return null;
        }

        var parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w > 0 && h > 0)
        {
            return (w, h);
        }

        throw new UsageException($"{option.Name}: '{text}' is not a size in pixels like 1080x1920");
    }

    /// <summary>Colours written <c>#RRGGBB</c>, separated by commas, each as 0xRRGGBB.</summary>
    public IReadOnlyList<int>? GetColors(CliOption option)
    {
        if (Get(option) is not { } text)
        {
            return null;
        }

        var colors = new List<int>();
        foreach (var part in text.Split(','))
        {
            string hex = part.Trim();
            if (hex.Length != 7 || hex[0] != '#' || !int.TryParse(hex.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out int rgb))
            {
                throw new UsageException($"{option.Name}: '{text}' is not a list of colours like #2D6CDF,#FFB020");
            }

            colors.Add(rgb);
        }

        return colors;
    }

    /// <summary>A date and time in UTC written exactly <c>YYYY-MM-DD HH:MM:SS</c>.</summary>
    public DateTime? GetUtcTime(CliOption option)
    {
        if (Get(option) is not { } text)
        {
            return null;
        }

        if (!DateTime.TryParseExact(text, "yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var time))
        {
            throw new UsageException($"{option.Name}: '{text}' is not a date and time in UTC like \"2026-01-01 00:00:00\" (YYYY-MM-DD HH:MM:SS)");
        }

        return time;
    }

    /// <summary>Parses a finite decimal or a fraction of two decimals, in the invariant culture.</summary>
    public static bool TryParseSeconds(string text, out double seconds)
    {
        seconds = 0;
        int slash = text.IndexOf('/');
        if (slash < 0)
        {
            return InputScript.TryParseNumber(text, out seconds);
        }

        if (!InputScript.TryParseNumber(text[..slash], out double num) || !InputScript.TryParseNumber(text[(slash + 1)..], out double den) || den == 0)
        {
            return false;
        }

        seconds = num / den;
        return double.IsFinite(seconds);
    }

    internal bool Add(CliOption option, string? value) => given.TryAdd(option, value);

    internal void AddOperand(string operand) => operands.Add(operand);

    /// <summary>Reading an option the command does not declare is a fault in the program, not in the input.</summary>
    private CliOption Declared(CliOption option) =>
        Syntax.Declares(option) ? option : throw new InvalidOperationException($"{Syntax.Invocation} does not declare {option.Name}.");

    private static string Format(double v) => v.ToString("0.######", CultureInfo.InvariantCulture);
}
