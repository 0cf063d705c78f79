using System.Diagnostics;
using Gearstride.Content;
using Gearstride.Content.Boot;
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

    /// <summary>Frames run, at most, while the window is still hidden: the boot scene hands over to the level in these.</summary>
    private const int WarmUpFrames = 8;

    private readonly Runtime runtime;
    private readonly PlayOptions options;
    private readonly string scene;
    private readonly WindowInput input = new();
    private readonly FrameStats stats = new();
    private readonly ViewShake shake = new();
    private readonly ScriptedPointer? script;
    private readonly InputRecorder? recorder;
    private readonly Action<Runtime>? afterFrame;
    private readonly FramePolicy framePolicy;
    private UiRenderer? ui;
    private SessionRecording? recording;
    private bool paused;
    private int benchCubesScene = -1;
    private volatile bool closeRequested;

    /// <param name="pilot">Plays the finger instead of the script or the mouse (the autopilot), when given.</param>
    /// <param name="recorder">Writes down every frame's input, when given.</param>
    /// <param name="afterFrame">Called after every frame of the game (the watch over the level's outcome).</param>
    public GameWindow(Runtime runtime, PlayOptions options, string scene, InputScript? inputScript = null, IInputSource? pilot = null, InputRecorder? recorder = null, Action<Runtime>? afterFrame = null)
    {
        this.runtime = runtime;
        this.options = options;
        this.scene = scene;
        this.recorder = recorder;
        this.afterFrame = afterFrame;
        script = pilot is not null ? new ScriptedPointer(pilot, fixedFrames: false) : inputScript is null ? null : new ScriptedPointer(inputScript, options.FrameDuration);
        framePolicy = FramePolicy.For(options);
    }

    /// <summary>Asks the window to close after the frame it is in (from another thread: a signal handler).</summary>
    public void RequestClose() => closeRequested = true;

    public int Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(framePolicy.WindowFlags);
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
            using var record = OpenRecording();
            recording = record;
            using var audio = new AudioPlayer(output);
            using var fonts = FontSet.Load();
            using var renderer = new SceneRenderer { Batched = options.BenchMode == BenchMode.Batched };
            ui = new UiRenderer(fonts, renderer.Textures);
            Raylib.SetTargetFPS(framePolicy.Cap);
            ContentCatalog.StartScene(runtime, scene);
            AddBenchCubes();
            if (options.Screenshot is not null)
            {
                return RunForScreenshot(renderer, fonts, audio);
            }

            if (options.BenchCubes > 0)
            {
                return RunBenchmark(renderer, fonts, audio);
            }

            WarmUp(renderer, fonts, audio);
            return RunInteractive(renderer, fonts, audio);
        }
        catch (GraphicsSetupException e)
        {
            Console.Error.WriteLine($"gearstride: {e.Message}");
            return 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException && options.AudioOut is not null && recording is null)
        {
            Console.Error.WriteLine($"gearstride play: cannot write audio file '{options.AudioOut}': {e.Message}");
            return 1;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// Runs the first frames while the window is still hidden, until the boot scene has handed over
    /// to the level and a frame of it has been drawn, then shows the window: its first picture is the
    /// level ready to play, and the first click after it appears lands on the level, not on a scene
    /// that is still loading (a click during a load would come and go within one frame and be lost).
    /// </summary>
    private void WarmUp(SceneRenderer renderer, FontSet fonts, AudioPlayer audio)
    {
        for (int i = 0; i < WarmUpFrames && !Raylib.WindowShouldClose(); i++)
        {
            Step(renderer, fonts, audio, options.FrameDuration, capture: null);
            if (runtime.Scenes.ActiveSceneName != BootScene.Name)
            {
                break;
            }
        }

        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
    }

    private int RunInteractive(SceneRenderer renderer, FontSet fonts, AudioPlayer audio)
    {
        while (!Raylib.WindowShouldClose() && !closeRequested)
        {
            // A scripted session runs in fixed frames like a headless run, so the script's times are game
            // times (a recording's frames last what they lasted); the mouse and the autopilot take the window's.
            float frameTime = Raylib.GetFrameTime();
            Step(renderer, fonts, audio, script is { FixedFrames: true } ? options.FrameDuration : frameTime > 0f ? frameTime : options.FrameDuration, capture: null);
        }

        return 0;
    }

    /// <summary>Runs the asked game seconds in fixed frames, as fast as the machine draws them, and saves the last frame.</summary>
    private int RunForScreenshot(SceneRenderer renderer, FontSet fonts, AudioPlayer audio)
    {
        int frames = Math.Max(1, (int)Math.Ceiling((options.Seconds!.Value / (double)options.FrameDuration) - InputScriptPlayer.FrameSlack));
        for (int i = 0; i < frames && !Raylib.WindowShouldClose(); i++)
        {
            Step(renderer, fonts, audio, options.FrameDuration, capture: i == frames - 1 ? options.Screenshot : null);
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
            Step(renderer, fonts, audio, Raylib.GetFrameTime(), capture: null);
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
    private void Step(SceneRenderer renderer, FontSet fonts, AudioPlayer audio, float frameDuration, string? capture)
    {
        stats.BeginWork();
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        var screen = GameScreen.Of(width, height);
        var pointer = input.Sample(runtime.Input, screen, hostHolds: paused);
        int frame = runtime.Time.FrameCount + 1;
        if (script is not null && !paused)
        {
            double scripted = script.BeginFrame(frame);
            if (script.SetsDurations && capture is null && options.Screenshot is null)
            {
                frameDuration = (float)scripted;
                Raylib.SetTargetFPS(PaceOf(scripted));
            }

            script.Apply(frame, runtime.Input, screen);
        }

        HandleShortcuts();

        var canvas = CanvasScale.For(width, height);
        if (paused && pointer.Pressed)
        {
            switch (PausePanel.HitTest(pointer.Position, canvas))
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
            recorder?.Frame(frame, frameDuration, runtime.Input);
            runtime.Frame(frameDuration, frameDuration);
            afterFrame?.Invoke(runtime);
            AddBenchCubes();
        }

        recording?.Frame(runtime, frameDuration, paused);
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

    /// <summary>The recording <c>--audio-out</c> asks for, or null.</summary>
    private SessionRecording? OpenRecording() => options.AudioOut is { } path ? SessionRecording.Create(path) : null;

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

    private void Restart()
    {
        recorder?.Note("the pause panel restarted the level here; a replay goes on without the restart");
        LevelRestart.Restart(runtime);
    }

    /// <summary>The frame rate that plays a recording's frames at their own pace, within the window's cap.</summary>
    private static int PaceOf(double frameDuration) => (int)Math.Clamp(Math.Round(1.0 / frameDuration), 1, FramePolicy.InteractiveCap);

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
}
