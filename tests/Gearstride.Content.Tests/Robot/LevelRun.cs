using System.Numerics;
using System.Text.Json;
using Gearstride.Content.Boot;
using Gearstride.Content.Levels;
using Gearstride.Core;
using Gearstride.Engine;
using Gearstride.Engine.Input;
using Gearstride.Platform;
using Gearstride.Player;

namespace Gearstride.Content.Tests.Robot;

/// <summary>
/// A headless run of one level at 60 frames a second on a 1080 × 1920 screen, started as the game
/// starts it (the boot scene, whose level manager loads the level in the first frame) and driven
/// by an input script in the runner's language, so a failing run replays as
/// <c>gearstride run --scene NAME --input FILE</c> (or <c>--level FILE</c>) with the script saved as
/// FILE. Tracks the robot's lowest and widest placement on the way.
/// </summary>
internal sealed class LevelRun : IDisposable
{
    public const float Dt = 1f / 60f;

    private readonly InputScriptPlayer finger;

    /// <summary>A run of the shipped level <paramref name="sceneName"/>, or of <paramref name="levelText"/> when given.</summary>
    public LevelRun(string sceneName, string inputScript, string? levelText = null, int screenWidth = 1080, int screenHeight = 1920)
    {
        var registry = ContentCatalog.CreateSceneRegistry();
        if (levelText is not null)
        {
            var (level, errors) = LevelReader.Read($"{sceneName}.json", levelText);
            Assert.True(level is not null, string.Join(Environment.NewLine, errors));
            registry.Register(sceneName, rt => LevelSceneBuilder.Build(rt, level!));
        }

        Runtime = new Runtime(registry) { RethrowHookExceptions = true };
        PlatformServices.Install(Runtime, Preferences, Log);
        Runtime.Services.Set<IVibration>(Vibration);
        Runtime.Services.Set<IAnalytics>(new MemoryAnalytics(() => Runtime.WallClock.Now));
        Runtime.Input.SetScreenSize(screenWidth, screenHeight);
        finger = new InputScriptPlayer(InputScript.Parse(inputScript, $"{sceneName} input"), Dt);
        if (levelText is null)
        {
            ContentCatalog.StartScene(Runtime, sceneName);
        }
        else
        {
            BootScene.StartOn(Runtime, sceneName);
        }
    }

    public Runtime Runtime { get; }

    public MemoryErrorLog Log { get; } = new();

    /// <summary>The stored preferences of the run (the money total is among them).</summary>
    public MemoryPreferences Preferences { get; } = new();

    public RecordingVibration Vibration { get; } = new();

    public static PlayerController Robot => PlayerController.Instance!;

    public static RoadManagerSrc Follower => RoadManagerSrc.Instance!;

    public static CameraManager Cameras => CameraManager.Instance!;

    /// <summary>The largest distance of the robot from the followed path's centre line seen so far.</summary>
    public float WidestOffset { get; private set; }

    /// <summary>The largest height of the robot above or below the followed path seen so far, while it ran.</summary>
    public float LargestRise { get; private set; }

    /// <summary>Called after every frame that <see cref="RunUntil"/> runs, once the frame is complete (as it would be drawn).</summary>
    public Action? AfterFrame { get; set; }

    /// <summary>Runs until <paramref name="seconds"/> of game time have passed since the start.</summary>
    public void RunUntil(float seconds)
    {
        while (Runtime.Time.Time < seconds - (Dt / 2f))
        {
            Runtime.Input.BeginSample();
            finger.Apply(Runtime.Time.FrameCount + 1, Runtime.Input);
            Runtime.Frame(Dt);
            Measure();
            AfterFrame?.Invoke();
        }
    }

    /// <summary>One frame in which the finger presses and lifts at <paramref name="screenPoint"/> (pixels, origin top left).</summary>
    public void Tap(Vector2 screenPoint)
    {
        Runtime.Input.BeginSample();
        Runtime.Input.SampleTap(screenPoint);
        Runtime.Frame(Dt);
    }

    /// <summary>The content's report keys of the run as it stands, as a headless run writes them.</summary>
    public JsonDocument Report()
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            ContentCatalog.CreateReportSections().WriteAll(w, Runtime);
            w.WriteEndObject();
        }

        return JsonDocument.Parse(stream.ToArray());
    }

    public void Dispose() => ClassWideInstances.Clear();

    private void Measure()
    {
        var robot = Robot;
        if (robot.playerState != Gearstride.Core.PlayerState.Run)
        {
            return;
        }

        var path = Follower.movePath!;
        var p = robot.Transform.Position;
        float d = path.ClosestDistance(p);
        var centre = path.PointAt(d);
        var side = path.SidewaysAt(d);
        WidestOffset = MathF.Max(WidestOffset, MathF.Abs(Vector3.Dot(p - centre, side)));
        LargestRise = MathF.Max(LargestRise, MathF.Abs(p.Y - centre.Y));
    }
}
