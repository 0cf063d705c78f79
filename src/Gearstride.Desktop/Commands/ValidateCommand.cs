namespace Gearstride.Desktop.Commands;

/// <summary>The 'validate' subcommand.</summary>
public static class ValidateCommand
{
    public static int Execute(string[] args)
    {
        Console.Error.WriteLine("gearstride validate: not available yet.");
        return 2;
    }
}
