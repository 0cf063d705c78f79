using Gearstride.Content.Levels;

namespace Gearstride.Desktop.Commands;

/// <summary>
/// The 'validate' subcommand: checks level files and prints one line per problem, each naming the
/// file, the JSON path and what is wrong. With no files it checks the settings asset and every
/// shipped level it lists. Exit code 0 when all are good, 1 when any problem was found, 2 for a
/// bad command line.
/// </summary>
public static class ValidateCommand
{
    public static int Execute(string[] args) => Execute(args, Console.Out, Console.Error);

    public static int Execute(string[] args, TextWriter output, TextWriter error)
    {
        foreach (var a in args)
        {
            if (a.StartsWith('-'))
            {
                error.WriteLine($"gearstride validate: unknown option '{a}'.");
                error.WriteLine("usage: gearstride validate [FILES...]");
                return 2;
            }
        }

        int files;
        var problems = new List<string>();
        int badFiles = 0;
        if (args.Length == 0)
        {
            problems.AddRange(ShippedLevels.ValidateAll(out files));
            badFiles = problems.Select(FileOf).Distinct(StringComparer.Ordinal).Count();
        }
        else
        {
            files = args.Length;
            foreach (var path in args)
            {
                var found = LevelFiles.Validate(path);
                problems.AddRange(found);
                badFiles += found.Count > 0 ? 1 : 0;
            }
        }

        foreach (var p in problems)
        {
            error.WriteLine(p);
        }

        if (problems.Count > 0)
        {
            error.WriteLine($"{problems.Count} problem{(problems.Count == 1 ? "" : "s")} in {badFiles} file{(badFiles == 1 ? "" : "s")}.");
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
