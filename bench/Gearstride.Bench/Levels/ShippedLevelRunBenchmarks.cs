using BenchmarkDotNet.Attributes;
using Gearstride.Core;
using Gearstride.Player;

namespace Gearstride.Bench.Levels;

/// <summary>
/// Every running frame of each shipped level's winning run (see <see cref="LevelPlay"/>), from the
/// first after the tap that starts the robot to the last before it reaches the finish or its boss,
/// as one operation: what the run allocates in all of them together, which must be nothing.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
[IterationCount(6)]
[WarmupCount(1)]
public class ShippedLevelRunBenchmarks
{
    // Past the tap of every script (at 0.2 or 0.5 s).
    private const int RunStart = 40;

    private LevelPlay play = null!;

    [ParamsSource(nameof(Levels))]
    public string Level { get; set; } = "Level01";

    public static IEnumerable<string> Levels => ShippedLevelFrameBenchmarks.Levels;

    [IterationSetup]
    public void ToTheStart()
    {
        play = LevelPlay.To(Level, RunStart);
        if (!LevelPlay.Running)
        {
            throw new InvalidOperationException($"{Level}: the robot is not running at frame {RunStart}.");
        }
    }

    /// <summary>The running frames of the run, one after another; returns how many there were.</summary>
    [Benchmark]
    public int RunningFrames()
    {
        int frames = 0;
        while (LevelPlay.Running)
        {
            play.Frame();
            frames++;
        }

        return frames;
    }

    [IterationCleanup]
    public void ReachedTheEnd()
    {
        if (PlayerController.Instance?.playerState is not (PlayerState.Finish or PlayerState.BossFight))
        {
            throw new InvalidOperationException($"{Level}: the run ended in {PlayerController.Instance?.playerState} at frame {play.Runtime.Time.FrameCount}.");
        }
    }
}
