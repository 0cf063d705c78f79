namespace Gearstride.Desktop.Cli;

/// <summary>Options of a command that exclude each other; when <see cref="Required"/>, exactly one must be given.</summary>
public sealed class CliAlternatives
{
    public CliAlternatives(bool required, params CliOption[] options)
    {
        if (options.Length < 2)
        {
            throw new ArgumentException("Alternatives need at least two options.", nameof(options));
        }

        Required = required;
        Options = options;
    }

    public bool Required { get; }

    public IReadOnlyList<CliOption> Options { get; }

    /// <summary>How the usage writes the group: <c>(--scene NAME | --level FILE)</c>, or in brackets when optional.</summary>
    public string Usage
    {
        get
        {
            var inner = string.Join(" | ", Options.Select(o => o.Usage));
            return Required ? $"({inner})" : $"[{inner}]";
        }
    }

    /// <summary>The options for a message: "--scene NAME or --level FILE", "--a A, --b B or --c C".</summary>
    public string Names =>
        string.Join(", ", Options.Take(Options.Count - 1).Select(o => o.Usage)) + $" or {Options[^1].Usage}";
}
