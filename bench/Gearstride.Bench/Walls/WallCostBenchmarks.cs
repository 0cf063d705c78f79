using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gearstride.Engine;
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

    private static readonly string EightWalls = string.Join(", ", Enumerable.Range(0, 8).Select(i => $$"""{ "type": "Wall", "at": {{150 + (20 * i)}}, "firstWall": true }"""));

    private Runtime runtime = null!;
    private int frame;

    [GlobalSetup(Target = nameof(RunningFrameWithoutWalls))]
    public void SetUpWithoutWalls() => SetUp(WallLevels.Road("""{ "type": "FinishArea", "at": 250 }"""));

    [GlobalSetup(Target = nameof(RunningFrameWithEightWalls))]
    public void SetUpWithEightWalls() => SetUp(WallLevels.Road("""{ "type": "FinishArea", "at": 250 }, """ + EightWalls));

    [Benchmark(Baseline = true)]
    public PlayerController RunningFrameWithoutWalls() => RunningFrame();

    [Benchmark]
    public PlayerController RunningFrameWithEightWalls() => RunningFrame();

    private void SetUp(string json)
    {
        runtime = WallLevels.Load(json);
        runtime.Input.BeginSample();
        runtime.Input.SampleTap(new Vector2(540f, 960f));
        runtime.Frame(WallLevels.Dt);
        for (int i = 0; i < 300; i++)
        {
            RunningFrame();
        }
    }

    private PlayerController RunningFrame()
    {
        var follower = RoadManagerSrc.Instance!;
        if (follower.distanceTravelled > ResetDistance)
        {
            follower.distanceTravelled = 2f;
            PlayerController.Instance!.Transform.Position = follower.movePath!.PointAt(2f);
        }

        frame++;
        runtime.Input.BeginSample();
        runtime.Input.SamplePointer(true, new Vector2(540f + (40f * MathF.Sin(frame * 0.05f)), 960f));
        runtime.Frame(WallLevels.Dt);
        return PlayerController.Instance!;
    }
}
