using Gearstride.Content;
using Gearstride.Content.Levels;
using Gearstride.Desktop.Cli;
using Gearstride.Desktop.Hosting;
using Gearstride.Engine.Input;
using Gearstride.Engine.Physics;
using Gearstride.Engine.Scenes;

namespace Gearstride.Desktop.Commands;

/// <summary>
/// The 'run' subcommand: simulates a scene or a level file headless (no window, no GL) with an
/// optional input script and writes a JSON report. Every input is checked before anything is
/// written: bad input is one line on standard error and exit code 2, with the data directory untouched.
/// </summary>
public static class RunCommand
{
    public const int ExitOk = 0;
    public const int ExitFailed = 1;
    public const int ExitBadInput = 2;

    public static int Execute(string[] args)
    {
        // While the rest is checked and set up, a shipped level named on the command line is read
        // and the physics world of any scene but the empty one is made.
        string? scene = CommandLine.Peek(args, "--scene");
        bool levelFile = CommandLine.Peek(args, "--level") is not null;
        if (levelFile || scene is not (null or SceneRegistry.EmptyScene))
        {
            PhysicsWorld.MakeWorldAhead();
        }

        if (!levelFile && scene is not null)
        {
            ShippedLevels.ReadAhead(scene);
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

    private sealed record Plan(RunOptions Options, SceneRegistry Scenes, string SceneName, InputScript? Script, DataDirectory? Data);

    /// <summary>Checks every input; writes nothing.</summary>
    private static Plan Prepare(IReadOnlyList<string> args, Func<string, string?> environment)
    {
        var options = RunOptions.Parse(args);
        if (options.Help)
        {
            return new Plan(options, new SceneRegistry(), "", null, null);
        }

        var script = options.InputFile is { } input ? InputScriptFile.Load(input) : null;
        var scenes = ContentCatalog.CreateSceneRegistry();
        string sceneName;
        if (options.LevelFile is { } level)
        {
            if (!File.Exists(level))
            {
                throw new UsageException($"level file '{level}' not found");
            }

            try
            {
                sceneName = LevelFiles.RegisterLevelFile(scenes, level);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new UsageException($"cannot read level file '{level}': {e.Message}");
            }
        }
        else
        {
            sceneName = options.Scene!;
            SceneNames.Check(scenes, sceneName);
        }

        if (options.ReportFile is { } report)
        {
            var full = Path.GetFullPath(report);
            if (Directory.Exists(full))
            {
                throw new UsageException($"report file '{report}' is a directory");
            }

            var dir = Path.GetDirectoryName(full);
            if (dir is not null && !Directory.Exists(dir))
            {
                throw new UsageException($"cannot write report '{report}': directory '{dir}' does not exist");
            }
        }

        var data = DataDirectory.ResolveForUse(options.DataDir, environment);
        return new Plan(options, scenes, sceneName, script, data);
    }

    private static int Run(Plan plan, Stream stdout, TextWriter stderr)
    {
        var o = plan.Options;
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

        var runtime = RuntimeFactory.Create(new RuntimeSetup(plan.Scenes, services.Preferences, services.ErrorLog)
        {
            Seed = o.Seed,
            Headless = true,
            ScreenWidth = o.ScreenWidth,
            ScreenHeight = o.ScreenHeight,
            AnalyticsDirectory = services.Directory.Path,
        });

        try
        {
            runtime.LoadSceneNow(plan.SceneName);
        }
        catch (Exception e)
        {
            stderr.WriteLine($"gearstride run: scene '{plan.SceneName}' failed to load: {e.GetType().Name}: {e.Message}");
            return ExitFailed;
        }

        try
        {
            new HeadlessHost(runtime, o.FrameDuration, plan.Script).Run(o.Frames);
        }
        catch (Exception e)
        {
            services.Preferences.Save();
            stderr.WriteLine($"gearstride run: the run stopped in frame {runtime.Time.FrameCount}: {e.GetType().Name}: {e.Message}");
            return ExitFailed;
        }

        services.Preferences.Save();
        var report = ReportWriter.Write(runtime, services.Preferences, services.ErrorLog.Lines, ContentCatalog.CreateReportSections());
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
}
