/*
 * Splits command-line arguments into named text values and flags, then converts those values to
 * typed ones on request. Parse does the only pass over the arguments and is the only way to get an
 * instance, since the constructor is private. It checks names and shape but no value's meaning, so
 * a malformed number surfaces only when its getter runs, and callers should read their options
 * before starting work. The typed getters go through Get, return null for an option that was not
 * given, and throw UsageException for text they cannot accept.
 */
using System.Globalization;
using Gearstride.Engine.Input;

namespace Gearstride.Desktop.Hosting;

/// <summary>
/// Options of a subcommand, <c>--name value</c> or <c>--name=value</c>, each at most once, plus
/// value-less flags. Anything else is a <see cref="UsageException"/> saying what is wrong.
/// </summary>
public sealed class CommandLine
{
    /// <summary>
    /// Keyed by the name with its dashes, so lookups must pass "--scene", not "scene". The text
    /// stays as typed until a getter converts it.
    /// </summary>
    private readonly Dictionary<string, string> values = new(StringComparer.Ordinal);
    private readonly HashSet<string> flags = new(StringComparer.Ordinal);

    private CommandLine() { }

    /// <param name="valueOptions">Options that take a value, with their dashes ("--scene").</param>
    /// <param name="flagOptions">Options that stand alone ("--help").</param>
    public static CommandLine Parse(IReadOnlyList<string> args, IReadOnlyCollection<string> valueOptions, IReadOnlyCollection<string> flagOptions)
    {
        var result = new CommandLine();
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // The length test also rejects a bare "--", which therefore does not end the options
            // here.
            if (!arg.StartsWith("--", StringComparison.Ordinal) || arg.Length == 2)
            {
                throw new UsageException($"unexpected argument '{arg}' (options start with --)");
            }

            string name = arg;
            string? value = null;
            // Only the first equals sign splits, so "--name=a=b" gives the value "a=b".
            int eq = arg.IndexOf('=');
            if (eq > 0)
            {
                name = arg[..eq];
                value = arg[(eq + 1)..];
            }

            if (flagOptions.Contains(name))
            {
                if (value is not null)
                {
                    throw new UsageException($"option {name} takes no value");
                }

                // Repeating a flag is harmless, because the set ignores the second add.
                result.flags.Add(name);
                continue;
            }

            if (!valueOptions.Contains(name))
            {
                var known = string.Join(", ", valueOptions.Concat(flagOptions));
                throw new UsageException($"unknown option '{name}' (known options: {known})");
            }

            if (value is null)
            {
                // A following argument that starts with two dashes counts as the next option, so
                // such a value has to be written --name=value. A single dash, as in "-5", is taken
                // as the value.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    throw new UsageException($"option {name} needs a value");
                }

                // Advancing i here keeps the loop from reading the value again as an option.
                value = args[++i];
            }

            // Catches both "--name=" and an empty argument after the name.
            if (value.Length == 0)
            {
                throw new UsageException($"option {name} needs a value");
            }

            if (!result.values.TryAdd(name, value))
            {
                throw new UsageException($"option {name} is given twice");
            }
        }

        return result;
    }

    public bool Has(string name) => values.ContainsKey(name) || flags.Contains(name);

    /// <summary>
    /// Also null for a flag that was given; use Has for those.
    /// </summary>
    public string? Get(string name) => values.TryGetValue(name, out var v) ? v : null;

    /// <summary>A number of seconds written as a decimal (0.0166667) or a fraction (1/60), within the bounds.</summary>
    public double? GetSeconds(string name, double min, bool minIncluded, double max)
    {
        if (Get(name) is not { } text)
        {
            return null;
        }

        if (!TryParseSeconds(text, out double seconds))
        {
            throw new UsageException($"{name}: '{text}' is not a number of seconds (write for example 0.5 or 1/60)");
        }

        bool aboveMin = minIncluded ? seconds >= min : seconds > min;
        if (!aboveMin || seconds > max)
        {
            var low = minIncluded ? $"at least {Format(min)}" : $"more than {Format(min)}";
            throw new UsageException($"{name}: {text} is out of range (it must be {low} and at most {Format(max)} seconds)");
        }

        return seconds;
    }

    /// <summary>A whole number from 0 up.</summary>
    public int? GetCount(string name)
    {
        if (Get(name) is not { } text)
        {
            return null;
        }

        // NumberStyles.None admits digits only: no sign, spaces or separators. A number above
        // 2147483647 fails with the same message.
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n))
        {
            throw new UsageException($"{name}: '{text}' is not a whole number from 0 up");
        }

        return n;
    }

    public ulong? GetUInt64(string name)
    {
        if (Get(name) is not { } text)
        {
            return null;
        }

        if (!ulong.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out ulong n))
        {
            throw new UsageException($"{name}: '{text}' is not a whole number from 0 up");
        }

        return n;
    }

    /// <summary>A size in pixels written WIDTHxHEIGHT.</summary>
    public (int Width, int Height)? GetSize(string name)
    {
        if (Get(name) is not { } text)
        {
            return null;
        }

        // "1080x" yields an empty second part, which fails to parse, and "1x2x3" yields three
        // parts.
        var parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w > 0 && h > 0)
        {
            return (w, h);
        }

        throw new UsageException($"{name}: '{text}' is not a size in pixels like 1080x1920");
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

        // A zero divisor is refused before the division; "1/60" gives about 0.0166667.
        if (!InputScript.TryParseNumber(text[..slash], out double num) || !InputScript.TryParseNumber(text[(slash + 1)..], out double den) || den == 0)
        {
            return false;
        }

        seconds = num / den;
        // Dividing a huge number by a tiny one can overflow to infinity, so seconds is meaningful
        // only when this returns true.
        return double.IsFinite(seconds);
    }

    /// <summary>
    /// Rounds to six decimals for messages only, so 1/60 shows as 0.016667 while range checks use
    /// the full value.
    /// </summary>
    private static string Format(double v) => v.ToString("0.######", CultureInfo.InvariantCulture);
}
