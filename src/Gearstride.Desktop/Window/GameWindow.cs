using System.Diagnostics;
using Gearstride.Content;
using Gearstride.Desktop.Audio;
using Gearstride.Desktop.Commands;
using Gearstride.Desktop.Input;
using Gearstride.Desktop.Rendering;
using Gearstride.Desktop.Ui;
using Gearstride.Engine;
using Gearstride.Engine.Audio;
using Gearstride.Engine.Input;
using Gearstride.Platform;
using Raylib_cs;

namespace Gearstride.Desktop.Window;

/// <summary>
/// The native window and its loop: sample input, run a frame of the game, draw the scene and the
/// overlays. Everything here runs on the thread that opened the window (GL and input need it).
/// Started by <see cref="PlayCommand"/>; returns the program's exit code.
/// </summary>
internal sealed class GameWindow
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const string Title = "Gearstride";

    /// <summary>The game's screen in a window of the default size.</summary>
    public static readonly GameScreen DefaultScreen = GameScreen.Of(DefaultWidth, DefaultHeight);
    private const int DefaultFrameRate = 60;
    private const float CaptureFrameDuration = 1f / 60f;

    private readonly Runtime runtime;
    private readonly PlayOptions options;
    private readonly string scene;
    private readonly WindowInput input = new();
    private readonly FrameStats stats = new();
    private readonly ViewShake shake = new();
    private readonly ScriptedPointer? script;
    private UiRenderer? ui;
    private bool paused;
    private int benchCubesScene = -1;
    private int appliedFrameRate = -1;

    public GameWindow(Runtime runtime, PlayOptions options, string scene, InputScript? inputScript = null)
    {
        this.runtime = runtime;
        this.options = options;
        this.scene = scene;
        script = inputScript is null ? null : new ScriptedPointer(inputScript, CaptureFrameDuration);
    }

    public int Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("gearstride: the window could not be opened (no OpenGL 3.3 display?).");
            return 1;
        }

        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(DefaultWidth / 4, DefaultHeight / 4);
        try
        {
            using var output = AudioOutput.Open(runtime.LogError);
            using var audio = new AudioPlayer(output);
            using var fonts = FontSet.Load();
            using var renderer = new SceneRenderer { Batched = options.BenchMode == BenchMode.Batched };
            ui = new UiRenderer(fonts, renderer.Textures);
            ContentCatalog.StartScene(runtime, scene);
            AddBenchCubes();
            if (options.Screenshot is not null)
            {
                return RunForScreenshot(renderer, fonts, audio);
            }

            return options.BenchCubes > 0 ? RunBenchmark(renderer, fonts, audio) : RunInteractive(renderer, fonts, audio);
        }
        catch (GraphicsSetupException e)
        {
            Console.Error.WriteLine($"gearstride: {e.Message}");
            return 1;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private int RunInteractive(SceneRenderer renderer, FontSet fonts, AudioPlayer audio)
    {
        while (!Raylib.WindowShouldClose())
        {
            Step(renderer, fonts, audio, Raylib.GetFrameTime(), capture: null);
        }

        return 0;
    }

    /// <summary>Runs the asked game seconds in fixed frames, as fast as the machine draws them, and saves the last frame.</summary>
    private int RunForScreenshot(SceneRenderer renderer, FontSet fonts, AudioPlayer audio)
    {
        int frames = Math.Max(1, (int)MathF.Ceiling(options.Seconds!.Value / CaptureFrameDuration));
        for (int i = 0; i < frames && !Raylib.WindowShouldClose(); i++)
        {
            Step(renderer, fonts, audio, CaptureFrameDuration, capture: i == frames - 1 ? options.Screenshot : null);
        }

        var full = Path.GetFullPath(options.Screenshot!);
        if (!File.Exists(full))
        {
            Console.Error.WriteLine($"gearstride: the window closed before the screenshot {full} was taken.");
            return 1;
        }

        var check = PictureCheck.Inspect(full);
        if (check.IsFlat)
        {
            Console.Error.WriteLine($"gearstride: the screenshot {full} is one flat colour ({check.Describe()}): the window drew nothing.");
            return 1;
        }

        Console.WriteLine($"wrote {full} ({check.Describe()})");
        return 0;
    }

    /// <summary>Draws as fast as possible for the asked seconds of real time (after a second of warm-up) and prints the frame rate.</summary>
    private int RunBenchmark(SceneRenderer renderer, FontSet fonts, AudioPlayer audio)
    {
        float seconds = options.Seconds ?? PlayOptions.DefaultBenchSeconds;
        var clock = Stopwatch.StartNew();
        long frames = 0, draws = 0, allocatedFrom = 0;
        double workMs = 0, simulateMs = 0, submitMs = 0, swapMs = 0;
        double measuredFrom = -1;
        while (!Raylib.WindowShouldClose())
        {
            Step(renderer, fonts, audio, Raylib.GetFrameTime(), capture: null, uncapped: true);
            double now = clock.Elapsed.TotalSeconds;
            if (measuredFrom < 0)
            {
                if (now >= 1.0)
                {
                    measuredFrom = now;
                    allocatedFrom = GC.GetAllocatedBytesForCurrentThread();
                }

                continue;
            }

            frames++;
            draws += renderer.DrawCalls;
            workMs += stats.LastWorkMs;
            simulateMs += stats.LastSimulateMs;
            submitMs += stats.LastSubmitMs;
            swapMs += stats.LastSwapMs;
            if (now - measuredFrom >= seconds)
            {
                double elapsed = now - measuredFrom;
                long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedFrom;
                Console.WriteLine(
                    $"bench: {options.BenchCubes} extra cubes, {options.BenchMode.ToString().ToLowerInvariant()}, "
                    + $"{Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}: {frames} frames in {elapsed:0.00} s = {frames / elapsed:0.0} fps, "
                    + $"{elapsed * 1000 / frames:0.00} ms a frame ({workMs / frames:0.00} ms before the buffer swap), {draws / (double)frames:0} draw calls a frame, {renderer.Instances} meshes, {allocated / frames} bytes allocated a frame; "
                    + $"simulate {simulateMs / frames:0.00} ms, submit {submitMs / frames:0.00} ms, swap {swapMs / frames:0.00} ms");
                return 0;
            }
        }

        return 0;
    }

    /// <summary>One frame: input, the game's frame (unless paused), drawing, and the screenshot when asked.</summary>
    private void Step(SceneRenderer renderer, FontSet fonts, AudioPlayer audio, float frameDuration, string? capture, bool uncapped = false)
    {
        stats.BeginWork();
        ApplyFrameRate(uncapped || capture is not null || options.Screenshot is not null);
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        var screen = GameScreen.Of(width, height);
        input.Sample(runtime.Input, screen, forGame: !paused);
        if (script is not null && !paused)
        {
            script.Apply(runtime.Time.FrameCount + 1, runtime.Input, screen);
        }

        HandleShortcuts();

        var canvas = CanvasScale.For(width, height);
        if (paused && Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            switch (PausePanel.HitTest(Raylib.GetMousePosition(), canvas))
            {
                case PauseChoice.Resume:
                    paused = false;
                    break;
                case PauseChoice.Restart:
                    paused = false;
                    Restart();
                    break;
                case PauseChoice.ToggleMute:
                    ToggleMute();
                    break;
            }
        }

        if (!paused)
        {
            runtime.Frame(frameDuration, frameDuration);
            AddBenchCubes();
        }

        stats.EndSimulate();

        audio.Sync(runtime, paused);
        renderer.ViewOffset = shake.Update(runtime.Services.TryGet<IVibration>() as RecordingVibration, paused ? 0f : frameDuration);

        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        renderer.Draw(runtime, width, height);
        ui?.Draw(runtime, screen.Scale);
        if (paused)
        {
            PausePanel.Draw(fonts, canvas, runtime.GetSystem<AudioSystem>().Muted, width, height);
        }

        stats.Draw(fonts, runtime, renderer.DrawCalls, renderer.Instances);
        if (capture is not null)
        {
            ScreenCapture.Save(capture);
        }

        stats.EndWork();
        Raylib.EndDrawing();
        stats.EndFrame();
    }

    private void HandleShortcuts()
    {
        if (input.WasPressed(KeyboardKey.Escape))
        {
            paused = !paused;
        }

        if (input.WasPressed(KeyboardKey.F11))
        {
            Raylib.ToggleBorderlessWindowed();
        }

        if (input.WasPressed(KeyboardKey.M))
        {
            ToggleMute();
        }

        if (input.WasPressed(KeyboardKey.F3))
        {
            stats.Visible = !stats.Visible;
        }
    }

    private void ToggleMute()
    {
        var sound = runtime.GetSystem<AudioSystem>();
        sound.Muted = !sound.Muted;
    }

    private void Restart() => LevelRestart.Restart(runtime);

    /// <summary>Adds the benchmark's cubes to every scene the window plays, once each.</summary>
    private void AddBenchCubes()
    {
        int scene = runtime.Scenes.History.Count;
        if (options.BenchCubes > 0 && scene != benchCubesScene)
        {
            BenchCubes.Add(runtime, options.BenchCubes);
            benchCubesScene = scene;
        }
    }

    private void ApplyFrameRate(bool uncapped)
    {
        int rate = uncapped ? 0 : runtime.TargetFrameRate > 0 ? runtime.TargetFrameRate : DefaultFrameRate;
        if (rate != appliedFrameRate)
        {
            Raylib.SetTargetFPS(rate);
            appliedFrameRate = rate;
        }
    }
}
