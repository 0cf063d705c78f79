using System.Globalization;
using Gearstride.Content;
using Gearstride.Content.Autopilot;
using Gearstride.Content.Levels;
using Gearstride.Desktop.Audio;
using Gearstride.Desktop.Cli;
using Gearstride.Desktop.Hosting;
using Gearstride.Engine.Input;
using Gearstride.Engine.Physics;
using Gearstride.Engine.Scenes;

namespace Gearstride.Desktop.Commands;

/// <summary>
/// The 'run' subcommand: simulates a scene or a level file headless (no window, no GL) with an
/// optional input script or the autopilot and writes a JSON report, and with <c>--record</c> the
/// run's input as a script. Every input is checked before anything is written: bad input is one
/// line on standard error and exit code 2, with the data directory untouched.
/// </summary>
public static class RunCommand
{
    public const int ExitOk = 0;
    public const int ExitFailed = 1;
    public const int ExitBadInput = 2;

    public static int Execute(string[] args)
    {
        // While the rest is checked and set up, a shipped level named on the command line is read,
        // and for any scene but the empty one the physics world is made and, with a core to spare,
        // what the scene layer learns by reflection about the game's component types is looked up
        // and a level's robot, camera rig, screen layer and common objects are built once for
        // nothing, so that its real build runs on warm code (on a single core that work only
        // competes with the main thread).
        string? scene = CommandLine.Peek(args, "--scene");
        bool levelFile = CommandLine.Peek(args, "--level") is not null;
        if (levelFile || scene is not (null or SceneRegistry.EmptyScene))
        {
            PhysicsWorld.MakeWorldAhead();
            if (Environment.ProcessorCount > 1)
            {
                if (levelFile || ShippedLevels.Names.Contains(scene))
                {
                    LevelWarmUp.Start();
                }

                Task.Run(static () => SceneTypes.Prepare(ContentCatalog.Assemblies));
            }
        }

        if (!levelFile && scene is not null)
        {
            // A seed that does not parse fails the run later; the scenery made for it is then never taken.
            string seed = CommandLine.Peek(args, RunOptions.SeedOption.Name) ?? RunOptions.SeedOption.Default!;
            ShippedLevels.ReadAhead(scene, ulong.TryParse(seed, NumberStyles.None, CultureInfo.InvariantCulture, out ulong s) ? s : null);
        }

        using var stdout = Console.OpenStandardOutput();
        return Execute(args, stdout, Console.Error, Environment.GetEnvironmentVariable);
    }

    /// <summary>The command with its streams and environment given (tests run it in-process).</summary>
    internal static int Execute(IReadOnlyList<string> args, Stream stdout, TextWriter stderr, Func<string, string?> environment)
    {
        Plan plan;
        try
        {
            plan = Prepare(args, environment);
        }
        catch (UsageException e)
        {
            stderr.WriteLine($"gearstride run: {e.Message}");
            return ExitBadInput;
        }
        catch (LevelFileException e)
        {
            foreach (var line in e.Errors)
            {
                stderr.WriteLine(line);
            }

            return ExitBadInput;
        }

        if (plan.Options.Help)
        {
            using var w = new StreamWriter(stdout, leaveOpen: true);
            w.Write(RunOptions.Syntax.HelpText());
            return ExitOk;
        }

        return Run(plan, stdout, stderr);
    }

    /// <param name="LevelFile">Whether <paramref name="SceneName"/> is the scene of a level file.</param>
    private sealed record Plan(RunOptions Options, SceneRegistry Scenes, string SceneName, bool LevelFile, InputScript? Script, DataDirectory? Data);

    /// <summary>Checks every input; writes nothing.</summary>
    private static Plan Prepare(IReadOnlyList<string> args, Func<string, string?> environment)
    {
        var options = RunOptions.Parse(args);
        if (options.Help)
        {
            return new Plan(options, new SceneRegistry(), "", false, null, null);
        }

        var script = options.InputFile is { } input ? InputScriptFile.Load(input) : null;
        var scenes = ContentCatalog.CreateSceneRegistry();
        string sceneName;
        if (options.LevelFile is { } level)
        {
            InputPaths.CheckRegularFile(level, "level file");
            sceneName = LevelFiles.RegisterLevelFile(scenes, level);
        }
        else
        {
            sceneName = options.Scene!;
            SceneNames.Check(scenes, sceneName);
        }

        var data = DataDirectory.ResolveForUse(options.DataDir, environment);
        if (options.ReportFile is { } report)
        {
            OutputPaths.Check(report, "report file", data);
        }

        if (options.AudioOut is { } audio)
        {
            OutputPaths.Check(audio, "audio file", data);
        }

        if (options.RecordFile is { } record)
        {
            CheckRecordingFile(record, options.InputFile, data);
            if (options.ReportFile is { } same && Path.GetFullPath(same) == Path.GetFullPath(record))
            {
                throw new UsageException($"--record '{record}' is also the --report file; give them different names");
            }
        }

        return new Plan(options, scenes, sceneName, options.LevelFile is not null, script, data);
    }

    /// <summary>A recording goes where a file can be written, never over the player's own files or the input script it replaces.</summary>
    internal static void CheckRecordingFile(string record, string? inputFile, DataDirectory data)
    {
        OutputPaths.Check(record, "recording file", data);
        if (inputFile is not null && Path.GetFullPath(inputFile) == Path.GetFullPath(record))
        {
            throw new UsageException($"--record '{record}' is the input script itself; the recording would overwrite it, so write it elsewhere");
        }
    }

    private static int Run(Plan plan, Stream stdout, TextWriter stderr)
    {
        DesktopServices services;
        try
        {
            services = DesktopServices.Open(plan.Data!, stderr);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"gearstride run: cannot use data directory '{plan.Data!.Path}': {e.Message}");
            return ExitFailed;
        }

        using (services)
        {
            return Run(plan, services, stdout, stderr);
        }
    }

    private static int Run(Plan plan, DesktopServices services, Stream stdout, TextWriter stderr)
    {
        var o = plan.Options;
        var runtime = RuntimeFactory.Create(new RuntimeSetup(plan.Scenes, services.Preferences, services.ErrorLog)
        {
            Seed = o.Seed,
            Headless = true,
            SimulatedStart = o.Clock,
            ScreenWidth = o.ScreenWidth,
            ScreenHeight = o.ScreenHeight,
            AnalyticsDirectory = services.Directory.Path,
            DeveloperKeys = o.Dev,
            NotificationsDirectory = services.Directory.Path,
        });

        try
        {
            ContentCatalog.StartScene(runtime, plan.SceneName, plan.LevelFile);
        }
        catch (Exception e)
        {
            ReminderSaves.Flush(runtime);
            stderr.WriteLine($"gearstride run: scene '{plan.SceneName}' failed to load: {e.GetType().Name}: {e.Message}");
            return ExitFailed;
        }

        SessionRecording? recording;
        try
        {
            recording = o.AudioOut is { } audio ? SessionRecording.Create(audio) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"gearstride run: cannot write audio file '{o.AudioOut}': {e.Message}");
            return ExitFailed;
        }

        var outcome = new LevelOutcome();
        runtime.Services.Set(outcome);
        IInputSource? input = plan.Script is { } script
            ? new InputScriptPlayer(script, o.FrameDuration)
            : o.Autopilot ? new AutopilotInput(runtime, o.FrameDuration, outcome) : null;
        bool autopilot = o.Autopilot || plan.Script is { IsAutopilotPlay: true };
        var recorder = o.RecordFile is null ? null : new InputRecorder(RecordingHeader(plan), autopilot);
        using (recording)
        {
            // The watch over the level, then the frame's sound mixed into the recording, at the frame's own length.
            var host = new HeadlessHost(runtime, o.FrameDuration, input, recorder)
            {
                AfterFrame = (rt, seconds) =>
                {
                    outcome.Observe(rt);
                    recording?.Frame(rt, seconds);
                },
            };
            try
            {
                RunLength(host, o, input, plan.Script);
            }
            catch (Exception e)
            {
                services.Preferences.Save();
                ReminderSaves.Flush(runtime);
                SaveRecording(recorder, o.RecordFile, stderr);
                stderr.WriteLine($"gearstride run: the run stopped in frame {runtime.Time.FrameCount}: {e.GetType().Name}: {e.Message}");
                return ExitFailed;
            }
        }

        services.Preferences.Save();
        ReminderSaves.Flush(runtime);
        if (!SaveRecording(recorder, o.RecordFile, stderr))
        {
            return ExitFailed;
        }

        var sections = ContentCatalog.CreateReportSections();
        if (autopilot)
        {
            sections.Add(AutopilotVerdict.Key, (w, _) => AutopilotVerdict.Write(w, outcome));
        }

        var report = ReportWriter.Write(runtime, services.Preferences, services.ErrorLog.Lines, sections);
        try
        {
            if (o.ReportFile is { } path)
            {
                File.WriteAllBytes(path, report);
            }
            else
            {
                stdout.Write(report);
                stdout.Flush();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"gearstride run: cannot write report '{o.ReportFile}': {e.Message}");
            return ExitFailed;
        }

        return ExitOk;
    }

    /// <summary>
    /// How long the run lasts: <c>--frames</c> or <c>--seconds</c> when given; otherwise until the
    /// autopilot's level is over or the script's <c>end</c> line, else the default 10 seconds.
    /// </summary>
    private static void RunLength(HeadlessHost host, RunOptions o, IInputSource? input, InputScript? script)
    {
        if (o.Seconds is { } seconds)
        {
            host.RunFor(seconds, RunOptions.MaxFrames);
        }
        else if (o.LengthGiven)
        {
            host.Run(o.Frames);
        }
        else if (input is AutopilotInput)
        {
            host.RunToEnd((int)Math.Min(RunOptions.MaxFrames, Math.Ceiling(RunOptions.MaxAutopilotSeconds / o.FrameDuration)));
        }
        else if (script is { HasEnd: true })
        {
            host.RunToEnd(RunOptions.MaxFrames);
        }
        else
        {
            host.RunFor(RunOptions.DefaultSeconds, RunOptions.MaxFrames);
        }
    }

    private static IEnumerable<string> RecordingHeader(Plan plan)
    {
        var o = plan.Options;
        yield return "input recorded by gearstride run";
        yield return $"replay: gearstride run {(plan.LevelFile ? $"--level {o.LevelFile}" : $"--scene {plan.SceneName}")} --input FILE"
            + (o.Seed != 1 ? $" --seed {o.Seed}" : "")
            + (o.ScreenWidth != 1080 || o.ScreenHeight != 1920 ? $" --screen {o.ScreenWidth}x{o.ScreenHeight}" : "");
    }

    /// <summary>Writes the recording, if one was asked for; false (with the message) when it cannot be written.</summary>
    private static bool SaveRecording(InputRecorder? recorder, string? path, TextWriter stderr)
    {
        if (recorder is null || path is null)
        {
            return true;
        }

        try
        {
            recorder.Save(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"gearstride run: cannot write recording '{path}': {e.Message}");
            return false;
        }
    }
}
