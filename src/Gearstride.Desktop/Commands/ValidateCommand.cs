using Gearstride.Content;
using Gearstride.Content.Levels;
using Gearstride.Desktop.Cli;
using Gearstride.Desktop.Hosting;

namespace Gearstride.Desktop.Commands;

/// <summary>
/// The 'validate' subcommand: checks level files and prints one line per problem, each naming the
/// file, the JSON path and what is wrong. With no files it checks the settings asset and every
/// shipped level it lists. With <c>--play</c> the autopilot then plays each level that passed and
/// a line per level says whether it was won (with its multiplier) or the state change that lost it.
/// Exit code 0 when all are good (and won), 1 when any problem was found or any level lost, 2 for
/// a bad command line (a file named there that is missing, or not a regular file).
/// </summary>
public static class ValidateCommand
{
    public static readonly CliOption PlayOption = new("--play", null, "then let the autopilot play each level and say whether it wins");
    public static readonly CliOption SeedOption = new("--seed", "N", "seed of the random source of the autopilot's runs") { Default = "1" };

    public static readonly CommandSyntax Syntax = new(
        "gearstride validate",
        "Checks level files and prints one line per problem, naming the file, the JSON path and what is wrong; with --play the autopilot then plays each level.",
        [PlayOption, SeedOption])
    {
        Operands = new CliOperands("FILES", "level files to check (none: the settings and every shipped level; -- ends the options)"),
    };

    public static int Execute(string[] args) => Execute(args, Console.Out, Console.Error);

    public static int Execute(string[] args, TextWriter output, TextWriter error)
    {
        IReadOnlyList<string> paths;
        bool play;
        ulong seed;
        try
        {
            var cl = Syntax.Parse(args);
            if (cl.Help)
            {
                output.Write(Syntax.HelpText());
                return 0;
            }

            paths = cl.Operands;
            play = cl.Has(PlayOption);
            seed = cl.GetUInt64(SeedOption) ?? 1;
            if (cl.Has(SeedOption) && !play)
            {
                throw new UsageException("--seed is the seed of the autopilot's runs; give it with --play");
            }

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
        var good = new List<string>();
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
                if (found.Count == 0)
                {
                    good.Add(path);
                }
            }
        }

        foreach (var p in problems)
        {
            error.WriteLine(p);
        }

        if (problems.Total > 0)
        {
            error.WriteLine($"{problems.Total} problem{(problems.Total == 1 ? "" : "s")} in {badFiles} file{(badFiles == 1 ? "" : "s")}.");
        }
        else
        {
            output.WriteLine($"{files} level file{(files == 1 ? "" : "s")} OK");
        }

        if (!play)
        {
            return problems.Total > 0 ? 1 : 0;
        }

        var scenes = ContentCatalog.CreateSceneRegistry();
        var levels = new List<(string Name, string Scene, bool File)>();
        if (paths.Count == 0)
        {
            // A shipped level with problems is not played; the settings' order is the game's.
            var bad = problems.Select(FileOf).ToHashSet(StringComparer.Ordinal);
            levels.AddRange(ShippedLevels.LoadSettings().levelsName.Where(n => !bad.Contains(ShippedLevels.FileOf(n))).Select(n => (n, n, false)));
        }
        else
        {
            levels.AddRange(good.Select(path => (path, LevelFiles.RegisterLevelFile(scenes, path), true)));
        }

        bool allWon = Play(scenes, levels, seed, output, error);
        return problems.Total > 0 || !allWon ? 1 : 0;
    }

    /// <summary>The autopilot plays each level and a line says how it went; true when every one was won.</summary>
    private static bool Play(Engine.Scenes.SceneRegistry scenes, List<(string Name, string Scene, bool File)> levels, ulong seed, TextWriter output, TextWriter error)
    {
        int won = 0;
        foreach (var (name, scene, file) in levels)
        {
            var outcome = AutopilotRun.Play(scenes, scene, file, seed);
            won += outcome.Outcome == LevelOutcomeKind.Won ? 1 : 0;
            output.WriteLine($"{name}: {AutopilotRun.Describe(outcome)}");
        }

        string summary = $"The autopilot won {won} of {levels.Count} level{(levels.Count == 1 ? "" : "s")}{(seed != 1 ? $" with seed {seed}" : "")}.";
        (won == levels.Count ? output : error).WriteLine(summary);
        return won == levels.Count;
    }

    /// <summary>The file a problem line names (the text before the first ": ").</summary>
    private static string FileOf(string problem)
    {
        int at = problem.IndexOf(": ", StringComparison.Ordinal);
        return at < 0 ? problem : problem[..at];
    }
}
