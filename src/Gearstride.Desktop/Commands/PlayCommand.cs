using System.Runtime.InteropServices;
using Gearstride.Content;
using Gearstride.Content.Autopilot;
using Gearstride.Content.Levels;
using Gearstride.Desktop.Hosting;
using Gearstride.Desktop.Input;
using Gearstride.Desktop.Rendering;
using Gearstride.Desktop.Window;
using Gearstride.Engine.Input;
using Gearstride.Engine.Scenes;

namespace Gearstride.Desktop.Commands;

/// <summary>
/// The 'play' subcommand: opens the window and plays a scene (the game's boot scene unless one
/// is named). With <c>--screenshot FILE --seconds S</c> it runs S game seconds, saves the window
/// as a PNG and exits; with <c>--bench-cubes N</c> it adds N cubes and prints the frame rate; with
/// <c>--input FILE</c> an input script plays the finger instead of the mouse, with <c>--autopilot</c>
/// the autopilot does; with <c>--record FILE</c> the session's input is written as a script.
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
            if (options.RecordFile is { } record)
            {
                RunCommand.CheckRecordingFile(record, options.InputFile, data);
            }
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

        // A session without --seed gets a fresh seed from the operating system (not the clock).
        ulong seed = options.Seed ?? BitConverter.ToUInt64(System.Security.Cryptography.RandomNumberGenerator.GetBytes(8));
        var runtime = RuntimeFactory.Create(new RuntimeSetup(scenes, services.Preferences, services.ErrorLog)
        {
            Headless = false,
            Seed = seed,
            AnalyticsDirectory = data.Path,
            DeveloperKeys = options.Dev,
            NotificationsDirectory = data.Path,
            ScreenWidth = GameWindow.DefaultScreen.Width,
            ScreenHeight = GameWindow.DefaultScreen.Height,
        });
        var outcome = new LevelOutcome();
        runtime.Services.Set(outcome);
        var pilot = options.Autopilot
            ? new AutopilotInput(runtime, options.FrameDuration, outcome, p => GameScreen.ToReference(p, runtime.Input.ScreenWidth))
            : null;
        var recorder = options.RecordFile is null
            ? null
            : new InputRecorder(
                ["input recorded by gearstride play", $"replay: gearstride run --scene {scene} --input FILE --seed {seed}"],
                autopilot: options.Autopilot || script is { IsAutopilotPlay: true },
                toScript: p => GameScreen.ToReference(p, runtime.Input.ScreenWidth));
        var window = new GameWindow(runtime, options, scene, script, pilot, recorder, outcome.Observe);

        // Ctrl+C or a TERM signal closes the window as its close button does, so the recording and the progress are kept.
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Close);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Close);
        int exitCode = window.Run();
        if (exitCode == 0 && options.ExpectColors.Count > 0)
        {
            exitCode = CheckColors(Path.GetFullPath(options.Screenshot!), options.ExpectColors, stdout, stderr);
        }

        // Like a phone's stored preferences, what the game set without saving is kept when it closes.
        services.Preferences.Save();
        ReminderSaves.Flush(runtime);
        if (pilot is not null)
        {
            stdout.WriteLine($"autopilot: {pilot.Verdict.Reason}");
        }

        if (recorder is not null && options.RecordFile is { } path)
        {
            try
            {
                recorder.Save(path);
                stdout.WriteLine($"recorded {recorder.Frames} frames of input in {path}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                stderr.WriteLine($"gearstride play: cannot write recording '{path}': {e.Message}");
                return 1;
            }
        }

        return exitCode;

        void Close(PosixSignalContext context)
        {
            context.Cancel = true;
            window.RequestClose();
        }
    }

    /// <summary>0 when the screenshot shows every colour asked for; otherwise 1, after naming the missing ones.</summary>
    private static int CheckColors(string picture, IReadOnlyList<int> colors, TextWriter stdout, TextWriter stderr)
    {
        var found = PictureCheck.CountNear(File.ReadAllBytes(picture), colors, picture);
        var missing = colors.Where((_, i) => found[i] < PictureCheck.MinPixels).Select(c => $"#{c:X6}").ToList();
        string counts = string.Join(", ", colors.Select((c, i) => $"#{c:X6} {found[i]}"));
        if (missing.Count > 0)
        {
            stderr.WriteLine($"gearstride play: the screenshot {picture} lacks {string.Join(", ", missing)} (pixels within {PictureCheck.ColorTolerance} of each: {counts}; {PictureCheck.MinPixels} needed)");
            return 1;
        }

        stdout.WriteLine($"colours found in {picture}: {counts} pixels");
        return 0;
    }
}
