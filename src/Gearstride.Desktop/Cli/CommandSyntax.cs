using System.Text;
using Gearstride.Desktop.Hosting;

namespace Gearstride.Desktop.Cli;

/// <summary>
/// What one command accepts: its options (each at most once, <c>--name VALUE</c> or
/// <c>--name=VALUE</c>), the groups of them that exclude each other, and the words after them.
/// <see cref="Parse"/> checks a command line against it, and the usage and <c>--help</c> text are
/// made from it, so what the program accepts and what it says it accepts cannot drift apart.
/// </summary>
public sealed class CommandSyntax
{
    /// <summary>Columns the usage lines wrap at.</summary>
    public const int UsageWidth = 92;

    /// <summary>Columns the help's option lines wrap at.</summary>
    public const int HelpWidth = 100;

    /// <summary>The flag every command takes: print the help on standard output and exit with 0.</summary>
    public static readonly CliOption HelpOption = new("--help", null, "show this help and exit");

    private readonly List<CliOption> options;

    /// <param name="invocation">How the command is typed, as the usage starts ("gearstride run").</param>
    /// <param name="summary">One sentence saying what the command does.</param>
    public CommandSyntax(string invocation, string summary, IReadOnlyList<CliOption> options, params CliAlternatives[] alternatives)
    {
        Invocation = invocation;
        Summary = summary;
        this.options = options.Append(HelpOption).ToList();
        Alternatives = alternatives;
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var o in this.options)
        {
            if (!names.Add(o.Name))
            {
                throw new ArgumentException($"{invocation} declares {o.Name} twice.", nameof(options));
            }
        }

        if (alternatives.SelectMany(a => a.Options).FirstOrDefault(o => !this.options.Contains(o)) is { } stray)
        {
            throw new ArgumentException($"{invocation} groups {stray.Name}, which it does not declare.", nameof(alternatives));
        }
    }

    public string Invocation { get; }

    public string Summary { get; }

    /// <summary>Every option in the order the usage lists them, <c>--help</c> last.</summary>
    public IReadOnlyList<CliOption> Options => options;

    public IReadOnlyList<CliAlternatives> Alternatives { get; }

    /// <summary>The words after the options, or null when the command takes none.</summary>
    public CliOperands? Operands { get; init; }

    /// <summary>Whether <paramref name="option"/> is one of this command's.</summary>
    public bool Declares(CliOption option) => options.Contains(option);

    /// <summary>
    /// Reads <paramref name="args"/> (the words after the command's name). An unknown option, a
    /// missing or empty value, a value outside an option's choices, an option given twice, a word
    /// the command does not take, or a broken group of alternatives is a <see cref="UsageException"/>
    /// whose message is the one line to show. With <c>--help</c> the groups are not checked.
    /// </summary>
    public CommandLine Parse(IReadOnlyList<string> args)
    {
        var result = new CommandLine(this);
        bool operandsOnly = false;
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (!operandsOnly && arg == "--" && Operands is not null)
            {
                operandsOnly = true;
                continue;
            }

            if (operandsOnly || !arg.StartsWith('-') || arg == "-")
            {
                if (Operands is null)
                {
                    throw new UsageException($"unexpected argument '{arg}' (options start with --)");
                }

                result.AddOperand(arg);
                continue;
            }

            string name = arg == "-h" ? HelpOption.Name : arg;
            string? value = null;
            int eq = name.IndexOf('=');
            if (eq > 0)
            {
                value = name[(eq + 1)..];
                name = name[..eq];
            }

            var option = options.Find(o => o.Name == name)
                ?? throw new UsageException($"unknown option '{name}' (known options: {string.Join(", ", options.Select(o => o.Name))})");
            if (option.IsFlag)
            {
                if (value is not null)
                {
                    throw new UsageException($"option {name} takes no value");
                }
            }
            else
            {
                if (value is null && i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    value = args[++i];
                }

                if (string.IsNullOrEmpty(value))
                {
                    throw new UsageException($"option {name} needs a value ({option.Usage})");
                }

                if (option.Choices is { } choices && !choices.Contains(value, StringComparer.Ordinal))
                {
                    throw new UsageException($"{name}: '{value}' is not one of {string.Join(", ", choices)}");
                }
            }

            if (!result.Add(option, value))
            {
                throw new UsageException($"option {name} is given twice");
            }
        }

        if (!result.Help)
        {
            foreach (var group in Alternatives)
            {
                int given = group.Options.Count(result.Has);
                if (given > 1)
                {
                    throw new UsageException($"give either {group.Names}, not both");
                }

                if (given == 0 && group.Required)
                {
                    throw new UsageException($"give {group.Names}");
                }
            }
        }

        return result;
    }

    /// <summary>The usage, wrapped at <see cref="UsageWidth"/> with later lines under the first option.</summary>
    public IReadOnlyList<string> UsageLines()
    {
        var parts = new List<string>();
        foreach (var o in options)
        {
            if (o == HelpOption)
            {
                continue;
            }

            var group = Alternatives.FirstOrDefault(a => a.Options.Contains(o));
            if (group is null)
            {
                parts.Add($"[{o.Usage}]");
            }
            else if (group.Options[0] == o)
            {
                parts.Add(group.Usage);
            }
        }

        if (Operands is { } operands)
        {
            parts.Add(operands.Usage);
        }

        var lines = new List<string>();
        var line = new StringBuilder(Invocation);
        string indent = new(' ', Invocation.Length + 1);
        foreach (var part in parts)
        {
            if (line.Length + 1 + part.Length > UsageWidth && line.Length > indent.Length)
            {
                lines.Add(line.ToString());
                line.Clear().Append(indent).Append(part);
            }
            else
            {
                line.Append(' ').Append(part);
            }
        }

        lines.Add(line.ToString());
        return lines;
    }

    /// <summary>The usage lines prefixed "usage: ", continued lines indented to match.</summary>
    public string Usage() => Prefixed("usage: ", UsageLines());

    /// <summary>The text of <c>--help</c>: the usage, the summary, the options with their help and defaults.</summary>
    public string HelpText()
    {
        var text = new StringBuilder();
        text.Append(Usage()).Append('\n').Append('\n');
        text.Append(Summary).Append('\n').Append('\n');
        var rows = options.Select(o => (o.Usage, o.Default is null ? o.Help : $"{o.Help} (default: {o.Default})")).ToList();
        int column = rows.Max(r => r.Usage.Length) + 2;
        if (Operands is { } operands)
        {
            column = Math.Max(column, operands.Name.Length + 2);
            text.Append("Arguments:\n");
            Row(text, column, operands.Name, operands.Help);
            text.Append('\n');
        }

        text.Append("Options (--name VALUE may also be written --name=VALUE):\n");
        foreach (var (left, right) in rows)
        {
            Row(text, column, left, right);
        }

        return text.ToString();
    }

    /// <summary>One option of the help: its usage, then its help wrapped at <see cref="HelpWidth"/> in a column of its own.</summary>
    private static void Row(StringBuilder text, int column, string left, string right)
    {
        text.Append("  ").Append(left.PadRight(column));
        int at = 2 + column;
        foreach (var word in right.Split(' '))
        {
            if (at > 2 + column && at + 1 + word.Length > HelpWidth)
            {
                text.Append('\n').Append(' ', 2 + column);
                at = 2 + column;
            }
            else if (at > 2 + column)
            {
                text.Append(' ');
                at++;
            }

            text.Append(word);
            at += word.Length;
        }

        text.Append('\n');
    }

    /// <summary>Lines joined with newlines, the first after <paramref name="prefix"/>, the rest indented as far.</summary>
    public static string Prefixed(string prefix, IEnumerable<string> lines) =>
        string.Join('\n', lines.Select((l, i) => (i == 0 ? prefix : new string(' ', prefix.Length)) + l));
}
