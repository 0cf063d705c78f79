namespace Gearstride.Desktop;

/// <summary>The program's entry: picks the subcommand.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var command = args.Length == 0 || args[0].StartsWith('-') ? "play" : args[0];
        var rest = args.Length == 0 || args[0].StartsWith('-') ? args : args[1..];
        switch (command)
        {
            case "play":
                Console.Error.WriteLine("gearstride: the game window arrives with a later change; try 'gearstride run --scene Empty'.");
                return 2;
            default:
                Console.Error.WriteLine($"gearstride: unknown command '{command}'. Commands: play, run.");
                return 2;
        }
    }
}
