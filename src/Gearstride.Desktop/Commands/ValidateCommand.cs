using Gearstride.Content.Levels;
using Gearstride.Desktop.Cli;
using Gearstride.Desktop.Hosting;

namespace Gearstride.Desktop.Commands;

/// <summary>
/// The 'validate' subcommand: checks level files and prints one line per problem, each naming the
/// file, the JSON path and what is wrong. With no files it checks the settings asset and every
/// shipped level it lists. Exit code 0 when all are good, 1 when any problem was found, 2 for a
/// bad command line (a file named there that is missing, or not a regular file).
/// </summary>
public static class ValidateCommand
{
    public static readonly CommandSyntax Syntax = new(
        "gearstride validate",
        "Checks level files and prints one line per problem, naming the file, the JSON path and what is wrong.",
        [])
    {
        Operands = new CliOperands("FILES", "level files to check (none: the settings and every shipped level; -- ends the options)"),
    };

    public static int Execute(string[] args) => Execute(args, Console.Out, Console.Error);

    public static int Execute(string[] args, TextWriter output, TextWriter error)
    {
        IReadOnlyList<string> paths;
        try
        {
            var cl = Syntax.Parse(args);
            if (cl.Help)
            {
                output.Write(Syntax.HelpText());
                return 0;
            }

            paths = cl.Operands;
            foreach (var path in paths)
            {
                InputPaths.CheckRegularFile(path, "level file");
            }
        }
        catch (UsageException e)
        {
            error.WriteLine($"gearstride validate: {e.Message}");
            return 2;
        }

        int files;
        var problems = new LevelProblems();
        int badFiles = 0;
        if (paths.Count == 0)
        {
            problems.Add(ShippedLevels.ValidateAll(out files));
            badFiles = problems.Select(FileOf).Distinct(StringComparer.Ordinal).Count();
        }
        else
        {
            files = paths.Count;
            foreach (var path in paths)
            {
                var found = LevelFiles.Validate(path);
                problems.Add(found);
                badFiles += found.Count > 0 ? 1 : 0;
            }
        }

        foreach (var p in problems)
        {
            error.WriteLine(p);
        }

        if (problems.Total > 0)
        {
            error.WriteLine($"{problems.Total} problem{(problems.Total == 1 ? "" : "s")} in {badFiles} file{(badFiles == 1 ? "" : "s")}.");
            return 1;
        }

        output.WriteLine($"{files} level file{(files == 1 ? "" : "s")} OK");
        return 0;
    }

    /// <summary>The file a problem line names (the text before the first ": ").</summary>
    private static string FileOf(string problem)
    {
        int at = problem.IndexOf(": ", StringComparison.Ordinal);
        return at < 0 ? problem : problem[..at];
    }
}
