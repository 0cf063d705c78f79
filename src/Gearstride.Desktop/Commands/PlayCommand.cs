namespace Gearstride.Desktop.Commands;

/// <summary>The 'play' subcommand.</summary>
public static class PlayCommand
{
    public static int Execute(string[] args)
    {
        Console.Error.WriteLine("gearstride play: not available yet.");
        return 2;
    }
}
