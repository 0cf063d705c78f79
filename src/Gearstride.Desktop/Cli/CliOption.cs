namespace Gearstride.Desktop.Cli;

/// <summary>
/// One option of a command: <c>--name VALUE</c> (also written <c>--name=VALUE</c>), or a flag when
/// it has no <see cref="Value"/>. <see cref="Help"/> is its line in <c>--help</c> and in the README.
/// Options are compared by reference: a command reads the very option its syntax declares.
/// </summary>
public sealed class CliOption
{
    public CliOption(string name, string? value, string help)
    {
        if (!name.StartsWith("--", StringComparison.Ordinal) || name.Length < 3 || name.Contains('='))
        {
            throw new ArgumentException($"An option's name starts with -- and has no '=': '{name}'.", nameof(name));
        }

        Name = name;
        Value = value;
        Help = help;
    }

    /// <summary>The option as typed, with its dashes ("--scene").</summary>
    public string Name { get; }

    /// <summary>What the value stands for in the usage ("NAME"), or null for a flag.</summary>
    public string? Value { get; }

    public string Help { get; }

    /// <summary>What applies when the option is not given, as the help shows it; null when nothing needs saying.</summary>
    public string? Default { get; init; }

    /// <summary>The only values allowed, when the option picks one of a fixed set.</summary>
    public IReadOnlyList<string>? Choices { get; private init; }

    public bool IsFlag => Value is null;

    /// <summary>The option as the usage writes it: <c>--scene NAME</c>, <c>--bench-mode batched|single</c>.</summary>
    public string Usage => IsFlag ? Name : $"{Name} {Value}";

    /// <summary>An option whose value is one of <paramref name="choices"/>.</summary>
    public static CliOption OneOf(string name, string help, IReadOnlyList<string> choices, string? defaultChoice = null) =>
        new(name, string.Join('|', choices), help) { Choices = choices, Default = defaultChoice };

    public override string ToString() => Usage;
}
