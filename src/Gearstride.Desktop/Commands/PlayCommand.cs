using Gearstride.Desktop.Hosting;
using Gearstride.Desktop.Window;

namespace Gearstride.Desktop.Commands;

/// <summary>
/// The 'play' subcommand: opens the window and plays a scene (the first scene of the game unless
/// one is named). With <c>--screenshot FILE --seconds S</c> it runs S game seconds, saves the
/// window as a PNG and exits; with <c>--bench-cubes N</c> it adds N cubes and prints the frame rate;
/// with <c>--input FILE</c> an input script plays the finger instead of the mouse.
/// </summary>
public static class PlayCommand
{
    public static int Execute(string[] args)
    {
        var options = PlayOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine($"gearstride play: {error}");
            Console.Error.WriteLine(PlayOptions.Usage);
            return 2;
        }

        var runtime = PlayRuntime.Create(options);
        string scene = options.Scene ?? PlayOptions.DefaultScene;
        if (!runtime.Scenes.Registry.Contains(scene))
        {
            Console.Error.WriteLine($"gearstride play: unknown scene '{scene}'; known scenes: {string.Join(", ", runtime.Scenes.Registry.Names.Order(StringComparer.Ordinal))}.");
            return 2;
        }

        InputScript? script = null;
        if (options.InputFile is { } inputFile)
        {
            try
            {
                script = InputScript.Load(inputFile);
            }
            catch (UsageException e)
            {
                Console.Error.WriteLine($"gearstride play: {e.Message}");
                return 2;
            }
        }

        if (DisplayCheck.Problem() is { } problem)
        {
            Console.Error.WriteLine(problem);
            return 2;
        }

        return new GameWindow(runtime, options, scene, script).Run();
    }
}
