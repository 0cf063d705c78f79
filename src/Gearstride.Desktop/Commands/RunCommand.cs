namespace Gearstride.Desktop.Commands;

/// <summary>The 'run' subcommand.</summary>
public static class RunCommand
{
    public static int Execute(string[] args)
    {
        Console.Error.WriteLine("gearstride run: not available yet.");
        return 2;
    }
}
