using Gearstride.Content;
using Gearstride.Desktop.Hosting;
using Gearstride.Desktop.Window;
using Gearstride.Engine.Input;
using Gearstride.Engine.Scenes;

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

    public static int Execute(string[] args) => Execute(args, Console.Out, Console.Error);

    /// <summary>
    /// The command with its streams given. Every input is checked before the window opens: bad
    /// input is one line on <paramref name="stderr"/> and exit code 2, with the data directory untouched.
    /// </summary>
    internal static int Execute(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        PlayOptions options;
        SceneRegistry scenes;
        string scene;
        DataDirectory data;
        InputScript? script;
        try
        {
            options = PlayOptions.Parse(args);
            if (options.Help)
            {
                stdout.Write(PlayOptions.Syntax.HelpText());
                return 0;
            }

            scenes = ContentCatalog.CreateSceneRegistry();
            scene = options.Scene ?? (scenes.Contains(BootScene) ? BootScene : PlayOptions.DefaultScene);
            SceneNames.Check(scenes, scene);
            data = DataDirectory.ResolveForUse(options.DataDirectory, Environment.GetEnvironmentVariable);
            if (options.AudioOut is { } audio)
            {
                OutputPaths.Check(audio, "audio file", data);
            }

            script = options.InputFile is { } inputFile ? InputScriptFile.Load(inputFile) : null;
        }
        catch (UsageException e)
        {
            stderr.WriteLine($"gearstride play: {e.Message}");
            return 2;
        }

        if (DisplayCheck.Problem() is { } displayProblem)
        {
            stderr.WriteLine(displayProblem);
            return 2;
        }

        DesktopServices services;
        try
        {
            services = DesktopServices.Open(data, stderr);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"gearstride play: cannot use data directory '{data.Path}': {e.Message}");
            return 1;
        }

        using var owned = services;
        var runtime = RuntimeFactory.Create(new RuntimeSetup(scenes, services.Preferences, services.ErrorLog)
        {
            Headless = false,
            // A session without --seed gets a fresh seed from the operating system (not the clock).
            Seed = options.Seed ?? BitConverter.ToUInt64(System.Security.Cryptography.RandomNumberGenerator.GetBytes(8)),
            AnalyticsDirectory = data.Path,
            DeveloperKeys = options.Dev,
            NotificationsDirectory = data.Path,
            ScreenWidth = GameWindow.DefaultScreen.Width,
            ScreenHeight = GameWindow.DefaultScreen.Height,
        });
        int exitCode = new GameWindow(runtime, options, scene, script).Run();

        // Like a phone's stored preferences, what the game set without saving is kept when it closes.
        services.Preferences.Save();
        return exitCode;
    }
}
