using Gearstride.Content;
using Gearstride.Desktop.Hosting;
using Gearstride.Desktop.Window;
using Gearstride.Engine.Input;

namespace Gearstride.Desktop.Commands;

/// <summary>
/// The 'play' subcommand: opens the window and plays a scene (the game's boot scene unless one
/// is named). With <c>--screenshot FILE --seconds S</c> it runs S game seconds, saves the window
/// as a PNG and exits; with <c>--bench-cubes N</c> it adds N cubes and prints the frame rate; with
/// <c>--input FILE</c> an input script plays the finger instead of the mouse.
/// </summary>
public static class PlayCommand
{
    /// <summary>The scene the game starts with, once the content has it.</summary>
    public const string BootScene = "Boot";

    public static int Execute(string[] args)
    {
        var options = PlayOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine($"gearstride play: {error}");
            Console.Error.WriteLine(PlayOptions.Usage);
            return 2;
        }

        var scenes = ContentCatalog.CreateSceneRegistry();
        string scene = options.Scene ?? (scenes.Contains(BootScene) ? BootScene : PlayOptions.DefaultScene);
        if (!scenes.Contains(scene))
        {
            Console.Error.WriteLine($"gearstride play: unknown scene '{scene}'; known scenes: {string.Join(", ", scenes.Names.Order(StringComparer.Ordinal))}.");
            return 2;
        }

        DataDirectory data;
        try
        {
            data = DataDirectory.Resolve(options.DataDirectory);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"gearstride play: {e.Message}");
            return 2;
        }

        if (data.Problem() is { } dataProblem)
        {
            Console.Error.WriteLine($"gearstride play: {dataProblem}");
            return 2;
        }

        InputScript? script = null;
        if (options.InputFile is { } inputFile)
        {
            try
            {
                script = InputScriptFile.Load(inputFile);
            }
            catch (UsageException e)
            {
                Console.Error.WriteLine($"gearstride play: {e.Message}");
                return 2;
            }
        }

        if (DisplayCheck.Problem() is { } displayProblem)
        {
            Console.Error.WriteLine(displayProblem);
            return 2;
        }

        DesktopServices services;
        try
        {
            services = DesktopServices.Open(data, Console.Error);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"gearstride play: cannot use data directory '{data.Path}': {e.Message}");
            return 1;
        }

        var runtime = RuntimeFactory.Create(new RuntimeSetup(scenes, services.Preferences, services.ErrorLog)
        {
            Headless = false,
            // A session without --seed gets a fresh seed from the operating system (not the clock).
            Seed = options.Seed ?? BitConverter.ToUInt64(System.Security.Cryptography.RandomNumberGenerator.GetBytes(8)),
            AnalyticsDirectory = data.Path,
            ScreenWidth = GameWindow.DefaultWidth,
            ScreenHeight = GameWindow.DefaultHeight,
        });
        return new GameWindow(runtime, options, scene, script).Run();
    }
}
