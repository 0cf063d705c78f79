using BenchmarkDotNet.Attributes;
using Gearstride.Bench.Player;
using Gearstride.Player;

namespace Gearstride.Bench.Walls;

/// <summary>
/// What live walls cost a running frame that never reaches them: the robot runs and steers on a
/// straight road with no wall, and with eight live 25 × 15 walls further down it. The cost of one
/// wall is the difference divided by eight.
/// </summary>
[MemoryDiagnoser]
public class WallCostBenchmarks
{
    private const float ResetDistance = 60f;

    private static readonly string EightWalls = string.Join(", ", Enumerable.Range(0, 8).Select(i => $$"""{ "type": "Wall", "at": {{110 + (17 * i)}}, "firstWall": true }"""));

    private LevelRunner runner = null!;

    [GlobalSetup(Target = nameof(RunningFrameWithoutWalls))]
    public void SetUpWithoutWalls() => SetUp(WallLevels.Road(""));

    [GlobalSetup(Target = nameof(RunningFrameWithEightWalls))]
    public void SetUpWithEightWalls() => SetUp(WallLevels.Road(EightWalls));

    [Benchmark(Baseline = true)]
    public PlayerController RunningFrameWithoutWalls() => runner.Frame();

    [Benchmark]
    public PlayerController RunningFrameWithEightWalls() => runner.Frame();

    private void SetUp(string json)
    {
        runner = new LevelRunner(WallLevels.Load(json), ResetDistance);
        for (int i = 0; i < 300; i++)
        {
            runner.Frame();
        }
    }
}
