/*
 * Holds the README and the program's help to the real command table. For each command the README
 * must contain the exact usage block the syntax prints, and the first option table after that
 * block must list the same options in the same order. The help test runs the program in process
 * and looks for each command in its output.
 */
using System.Text.RegularExpressions;
using Gearstride.Desktop.Cli;
using Gearstride.Desktop.Tests.Support;

namespace Gearstride.Desktop.Tests.Cli;

/// <summary>The README's usage blocks and option tables say what the parser accepts.</summary>
public partial class UsageTextTests
{
    public static TheoryData<string> Commands => new(Program.CommandTable.Select(c => c.Name));

    [Theory]
    [MemberData(nameof(Commands))]
    public void ReadmeUsage_MatchesTheParser_ForEveryCommand(string command)
    {
        var syntax = Program.CommandTable.Single(c => c.Name == command).Syntax;
        // Line endings are normalised because the block is searched for with plain newlines.
        var readme = RepositoryFiles.Read("README.md").Replace("\r\n", "\n");
        var usage = string.Join('\n', syntax.UsageLines());

        int block = readme.IndexOf($"```\n{usage}\n```\n", StringComparison.Ordinal);
        Assert.True(block >= 0, $"README.md has no usage block for {command}; it should read:\n```\n{usage}\n```");

        // The help option is in the syntax of the commands but has no table row; a command with
        // nothing else needs no table.
        var options = syntax.Options.Where(o => o != CommandSyntax.HelpOption).ToList();
        if (options.Count == 0)
        {
            return;
        }

        // The first table after the block lists the options in order: usage, help, default.
        var expected = options.Select(o => $"| {o.Usage} | {o.Help} | {o.Default} |");
        // Skipping to the first row that starts with an option name passes over the table's
        // heading, and the table ends at the first line without a leading pipe.
        var rows = readme[block..].Split('\n').SkipWhile(l => !l.StartsWith("| `--", StringComparison.Ordinal)).TakeWhile(l => l.StartsWith('|'));
        var actual = rows.Select(r => $"| {string.Join(" | ", Cells(r))} |");
        Assert.Equal(string.Join('\n', expected), string.Join('\n', actual));
    }

    [Fact]
    public void ProgramHelp_ListsEveryCommandsUsage()
    {
        var stdout = new StringWriter();

        Assert.Equal(0, Program.Run(["--help"], stdout, TextWriter.Null));
        foreach (var (name, syntax, _) in Program.CommandTable)
        {
            Assert.Contains(syntax.UsageLines()[0], stdout.ToString());
            // The spaces on both sides keep a command from matching as part of a longer name.
            Assert.Contains($"  {name} ", stdout.ToString());
        }
    }

    /// <summary>A table row's cells without the backticks, with escaped pipes read as pipes.</summary>
    private static IEnumerable<string> Cells(string row) =>
        UnescapedPipe().Split(row.Trim().Trim('|')).Select(c => c.Replace("\\|", "|").Replace("`", "").Trim());

    /// <summary>
    /// Matches a pipe with no backslash before it, so a cell such as A\|B stays whole when a row is
    /// split.
    /// </summary>
    [GeneratedRegex(@"(?<!\\)\|")]
    private static partial Regex UnescapedPipe();
}
