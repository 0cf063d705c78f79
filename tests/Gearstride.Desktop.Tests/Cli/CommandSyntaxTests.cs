/*
 * Tests how CommandSyntax turns arguments into options and operands, and the one-line messages it
 * gives for mistakes. Most tests parse against a small made-up syntax with three alternative
 * options and file operands; one theory runs over the program's real command table, so a newly
 * added option is covered without a new row.
 */
using Gearstride.Desktop.Cli;
using Gearstride.Desktop.Hosting;

namespace Gearstride.Desktop.Tests.Cli;

public class CommandSyntaxTests
{
    private static readonly CliOption A = new("--a", "X", "a");
    private static readonly CliOption B = new("--b", "Y", "b");
    /// <summary>
    /// The null value name makes this a flag, which is why "--c=yes" is refused below.
    /// </summary>
    private static readonly CliOption C = new("--c", null, "c");
    /// <summary>
    /// Left out of the syntax on purpose, to show that asking for it throws.
    /// </summary>
    private static readonly CliOption Stray = new("--stray", "Z", "not declared");

    private static readonly CommandSyntax Files = new("tool files", "Takes files.", [A, B, C], new CliAlternatives(required: true, A, B, C))
    {
        Operands = new CliOperands("FILES", "files"),
    };

    public static TheoryData<string, string> EveryValueOption()
    {
        var data = new TheoryData<string, string>();
        foreach (var (name, syntax, _) in Program.CommandTable)
        {
            foreach (var o in syntax.Options.Where(o => !o.IsFlag))
            {
                data.Add(name, o.Name);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(EveryValueOption))]
    public void EveryOption_TakesNameEqualsValue_InEveryCommand(string command, string option)
    {
        var syntax = Program.CommandTable.Single(c => c.Name == command).Syntax;
        var declared = syntax.Options.Single(o => o.Name == option);
        // An option with fixed choices gets its first one. The others get "v=1", whose own equals
        // sign shows that only the first one separates name and value.
        var value = declared.Choices?[0] ?? "v=1";

        // Adding --help switches off the group checks, so an option can be parsed alone even where
        // its command requires more.
        var cl = syntax.Parse([$"{option}={value}", "--help"]);

        Assert.Equal(value, cl.Get(declared));
    }

    [Fact]
    public void Operands_AreCollected_AndDoubleDashEndsTheOptions()
    {
        // After the double dash even "--two.json" is an operand, and the double dash itself is not
        // collected.
        var cl = Files.Parse(["one.json", "--c", "--", "--two.json", "-"]);

        Assert.Equal(["one.json", "--two.json", "-"], cl.Operands);
        Assert.True(cl.Has(C));
    }

    /// <summary>
    /// Each line is split at single spaces. An empty value after the equals sign counts as missing,
    /// and rows that test something other than the group include --c to satisfy it.
    /// </summary>
    [Theory]
    [InlineData("--c --a=", "option --a needs a value (--a X)")]
    [InlineData("--a 1 --b 2", "give either --a X, --b Y or --c, not both")]
    [InlineData("f.json", "give --a X, --b Y or --c")]
    [InlineData("--c -x", "unknown option '-x' (known options: --a, --b, --c, --help)")]
    [InlineData("--c --c", "option --c is given twice")]
    [InlineData("--c=yes", "option --c takes no value")]
    public void Mistakes_AreOneLine(string line, string message)
    {
        var e = Assert.Throws<UsageException>(() => Files.Parse(line.Split(' ')));
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void Help_SkipsTheGroupChecks_AndDashHIsHelp()
    {
        Assert.True(Files.Parse(["-h"]).Help);
        Assert.Matches(@"\n  FILES +files\n", Files.HelpText());
    }

    [Fact]
    public void ReadingAnUndeclaredOption_IsAProgramFault_NotBadInput()
    {
        Assert.Throws<InvalidOperationException>(() => Files.Parse(["--c"]).Get(Stray));
        // A repeated option, or a group naming an undeclared one, already fails in the
        // constructor, before any arguments are parsed.
        Assert.Throws<ArgumentException>(() => new CommandSyntax("tool", "Twice.", [A, A]));
        Assert.Throws<ArgumentException>(() => new CommandSyntax("tool", "Stray group.", [A], new CliAlternatives(false, A, Stray)));
    }
}
