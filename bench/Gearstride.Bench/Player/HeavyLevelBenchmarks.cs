using BenchmarkDotNet.Attributes;
using Gearstride.Player;

namespace Gearstride.Bench.Player;

/// <summary>
/// The shipped levels with the most in them: Level11 (a live 40 × 30 wall, the drawing pad) and
/// Level08 (two bridge walls). One steady running frame with the finger held and sweeping above the
/// pad; the robot goes back to the start before it reaches the wall. A running frame must not allocate.
/// </summary>
[MemoryDiagnoser]
public class HeavyLevelBenchmarks
{
    private const int WarmUpFrames = 300;

    private LevelRunner runner = null!;

    [Params("Level11", "Level08")]
    public string Level { get; set; } = "Level11";

    [GlobalSetup]
    public void SetUp()
    {
        runner = new LevelRunner(Level, resetDistance: 25f, fingerY: 700f);
        for (int i = 0; i < WarmUpFrames; i++)
        {
            runner.Frame();
        }
    }

    [Benchmark]
    public PlayerController RunningFrame() => runner.Frame();
}
