using BenchmarkDotNet.Attributes;
using Gearstride.Bench.Player;
using Gearstride.Content;
using Gearstride.Content.Demo;
using Gearstride.Desktop.Hosting;
using Gearstride.Engine;
using Gearstride.Platform;
using Gearstride.Player;

namespace Gearstride.Bench.Frames;

/// <summary>
/// One steady frame, after warming up, of a runtime made the way the headless runner makes it:
/// a shipped level with a wall ahead while the robot runs and steers, and the demo scene on its own.
/// Neither may allocate.
/// </summary>
[MemoryDiagnoser]
public class SteadyFrameBenchmarks
{
    private const string WallLevel = "Level02";
    private const float Dt = 1f / 60f;
    private const int WarmUpFrames = 300;

    // The level's laser gate stands 58 units along the road and its first wall goes live at 56; the
    // robot goes back to the start before either.
    private const float ResetDistance = 50f;

    private LevelRunner level = null!;
    private Runtime demo = null!;

    [GlobalSetup(Target = nameof(WallLevelFrame))]
    public void SetUpLevel()
    {
        level = new LevelRunner(WallLevel, ResetDistance);
        for (int i = 0; i < WarmUpFrames; i++)
        {
            WallLevelFrame();
        }
    }

    [GlobalSetup(Target = nameof(DemoFrame))]
    public void SetUpDemo()
    {
        demo = CreateRuntime();
        demo.LoadSceneNow(DemoScene.Name);
        for (int i = 0; i < WarmUpFrames; i++)
        {
            DemoFrame();
        }
    }

    /// <summary>A frame of running with the finger held and sweeping, the wall waiting further down the road.</summary>
    [Benchmark]
    public PlayerController WallLevelFrame() => level.Frame();

    /// <summary>A frame of the demo scene: animation and arm reaching, particles, the beam, tweens and the UI panel.</summary>
    [Benchmark]
    public int DemoFrame()
    {
        demo.Input.BeginSample();
        demo.Frame(Dt);
        return demo.Time.FrameCount;
    }

    private static Runtime CreateRuntime() =>
        RuntimeFactory.Create(new RuntimeSetup(ContentCatalog.CreateSceneRegistry(), new MemoryPreferences(), new MemoryErrorLog()));
}
