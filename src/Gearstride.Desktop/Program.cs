using Gearstride.Desktop.Cli;
using Gearstride.Desktop.Commands;
using Gearstride.Desktop.Hosting;

namespace Gearstride.Desktop;

/// <summary>The program's entry: picks the subcommand (none means play).</summary>
public static class Program
{
    /// <summary>Every command with the syntax its help comes from, play first (it is also the default).</summary>
    internal static readonly (string Name, CommandSyntax Syntax, Func<string[], int> Execute)[] CommandTable =
    [
        ("play", PlayOptions.Syntax, PlayCommand.Execute),
        ("run", RunOptions.Syntax, RunCommand.Execute),
        ("validate", ValidateCommand.Syntax, ValidateCommand.Execute),
    ];

    public static int Main(string[] args)
    {
        StartupProfile.Start(args);
        return Run(args, Console.Out, Console.Error);
    }

    /// <summary>Picks the command and runs it; the program's own help and the unknown-command line go to the writers given, a command writes to the console.</summary>
    internal static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        if (args.Length == 0 || (args[0].StartsWith('-') && args[0] is not ("--help" or "-h")))
        {
            return PlayCommand.Execute(args);
        }

        if (args[0] is "help" or "--help" or "-h")
        {
            // "gearstride help run" is "gearstride run --help".
            return args.Length > 1 && args[0] == "help" ? Run([args[1], "--help"], stdout, stderr) : Help(stdout);
        }

        foreach (var (name, _, execute) in CommandTable)
        {
            if (name == args[0])
            {
                return execute(args[1..]);
            }
        }

        stderr.WriteLine($"gearstride: unknown command '{args[0]}' (commands: {string.Join(", ", CommandTable.Select(c => c.Name))}; gearstride --help shows them)");
        return 2;
    }

    /// <summary>The program's own help: every command's usage, what it does, and where its options are told.</summary>
    internal static string HelpText()
    {
        var usages = CommandTable.SelectMany(c => c.Syntax.UsageLines());
        var text = CommandSyntax.Prefixed("usage: ", usages) + "\n\nCommands:\n";
        foreach (var (name, syntax, _) in CommandTable)
        {
            text += $"  {name,-10}{syntax.Summary}\n";
        }

        return text + "\nWithout a command, gearstride plays. 'gearstride COMMAND --help' lists a command's options.\n";
    }

    private static int Help(TextWriter stdout)
    {
        stdout.Write(HelpText());
        return 0;
    }
}
