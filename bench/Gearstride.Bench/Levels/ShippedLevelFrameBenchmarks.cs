using BenchmarkDotNet.Attributes;
using Gearstride.Content.Levels;

namespace Gearstride.Bench.Levels;

/// <summary>
/// Running frames of every shipped level, played as the tests win it (see <see cref="LevelPlay"/>):
/// half a second from five seconds in, and the half second of the run in which the most particles
/// and moving bodies are about. Each iteration plays a fresh run up to its stretch untimed and then
/// measures the stretch's frames one by one: pickups, gates, cuts, shots and blasts included, a
/// running frame must not allocate. Thirty frames an iteration keep the smallest allocation in any
/// of them visible in the per-frame average.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(StretchFrames)]
[IterationCount(8)]
[WarmupCount(2)]
public class ShippedLevelFrameBenchmarks
{
    private const int StretchFrames = 30;
    private const int SteadyStart = 300;

    // Long enough for every level's winning run to reach its finish or its boss.
    private const float RunSeconds = 40f;

    private LevelPlay play = null!;
    private int busiest;

    public static IEnumerable<string> Levels => ShippedLevels.Names;

    [ParamsSource(nameof(Levels))]
    public string Level { get; set; } = "Level01";

    [IterationSetup(Target = nameof(SteadyFrame))]
    public void ToSteadyStretch() => play = Start(SteadyStart);

    /// <summary>A frame from five seconds into the level on.</summary>
    [Benchmark]
    public int SteadyFrame() => play.Frame();

    [GlobalSetup(Target = nameof(BusiestFrame))]
    public void FindBusiestStretch() => busiest = LevelPlay.BusiestStretch(Level, StretchFrames, RunSeconds);

    [IterationSetup(Target = nameof(BusiestFrame))]
    public void ToBusiestStretch() => play = Start(busiest - 1);

    /// <summary>A frame of the level's busiest half second.</summary>
    [Benchmark]
    public int BusiestFrame() => play.Frame();

    [IterationCleanup]
    public void StillRunning()
    {
        if (!LevelPlay.Running)
        {
            throw new InvalidOperationException($"{Level}: the robot stopped running within the stretch measured (frame {play.Runtime.Time.FrameCount}).");
        }
    }

    private LevelPlay Start(int frames)
    {
        var started = LevelPlay.To(Level, frames);
        return LevelPlay.Running ? started : throw new InvalidOperationException($"{Level}: the robot is not running at frame {frames}.");
    }
}
