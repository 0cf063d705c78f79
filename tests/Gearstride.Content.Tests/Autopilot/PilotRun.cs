using Gearstride.Content.Autopilot;
using Gearstride.Content.Boot;
using Gearstride.Content.Levels;
using Gearstride.Core;
using Gearstride.Engine;
using Gearstride.Platform;

namespace Gearstride.Content.Tests.Autopilot;

/// <summary>
/// A level played by the autopilot headless, started as the game starts it, at 60 frames a second
/// on a 1080 × 1920 screen, until the level is over (or a minute of game time has passed).
/// </summary>
internal sealed class PilotRun : IDisposable
{
    public const double Dt = 1.0 / 60.0;

    /// <summary>A run of <paramref name="levelText"/>, a level file's text.</summary>
    public PilotRun(string levelText, ulong seed = 1)
    {
        var (level, errors) = LevelReader.Read("pilot.json", levelText);
        Assert.True(level is not null, string.Join(Environment.NewLine, errors));
        var registry = ContentCatalog.CreateSceneRegistry();
        registry.Register("Pilot", rt => LevelSceneBuilder.Build(rt, level!));
        Runtime = new Runtime(registry, seed) { RethrowHookExceptions = true };
        PlatformServices.Install(Runtime, new MemoryPreferences(), Log);
        Runtime.Services.Set<IVibration>(new RecordingVibration());
        Runtime.Services.Set<IAnalytics>(new MemoryAnalytics(() => Runtime.WallClock.Now));
        BootScene.StartOn(Runtime, "Pilot");
        Input = new AutopilotInput(Runtime, Dt, Outcome);
    }

    public Runtime Runtime { get; }

    public MemoryErrorLog Log { get; } = new();

    public LevelOutcome Outcome { get; } = new();

    public AutopilotInput Input { get; }

    /// <summary>Plays until the level is over or the game time reaches <paramref name="seconds"/>.</summary>
    public PilotRun Play(double seconds = 60)
    {
        while (Runtime.Time.TimeExact < seconds - (Dt / 2) && !Input.EndReached)
        {
            int frame = Runtime.Time.FrameCount + 1;
            float d = (float)Input.BeginFrame(frame);
            Runtime.Input.BeginSample();
            Input.Apply(frame, Runtime.Input);
            Runtime.Frame(d);
            Outcome.Observe(Runtime);
        }

        return this;
    }

    public void Dispose() => ClassWideInstances.Clear();
}
