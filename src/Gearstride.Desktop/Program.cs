using Gearstride.Desktop.Commands;

namespace Gearstride.Desktop;

/// <summary>The program's entry: picks the subcommand (none means play).</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        bool implicitPlay = args.Length == 0 || args[0].StartsWith('-');
        var command = implicitPlay ? "play" : args[0];
        var rest = implicitPlay ? args : args[1..];
        return command switch
        {
            "play" => PlayCommand.Execute(rest),
            "run" => RunCommand.Execute(rest),
            "validate" => ValidateCommand.Execute(rest),
            "help" or "--help" or "-h" => Usage(Console.Out, 0),
            _ => Unknown(command),
        };
    }

    private static int Unknown(string command)
    {
        Console.Error.WriteLine($"gearstride: unknown command '{command}'.");
        return Usage(Console.Error, 2);
    }

    private static int Usage(TextWriter to, int code)
    {
        to.WriteLine("usage: gearstride [play] [--scene NAME] [--screenshot FILE --seconds S] [--bench-cubes N [--bench-mode batched|single] [--seconds S]] [--data-dir DIR]");
        to.WriteLine("       gearstride run (--scene NAME | --level FILE) [--input FILE] [--seconds S | --frames N] [--dt SECONDS] [--screen WxH] [--seed N] [--data-dir DIR] [--report FILE]");
        to.WriteLine("       gearstride validate [FILES...]");
        return code;
    }
}
