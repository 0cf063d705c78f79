using BenchmarkDotNet.Attributes;
using Gearstride.Engine;
using Gearstride.Walls;

namespace Gearstride.Bench.Walls;

/// <summary>
/// A wall going live: its fake wall put away and its 375 hidden cubes shown, with the frame that takes
/// them into the physics world (their group's body and the broad phase). Three default 25 × 15 walls
/// wait on the road and go live one after the other, as on a level with several walls: the first, and
/// the third once the other two are live. Each iteration loads the scene first, untimed.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
[IterationCount(15)]
[WarmupCount(3)]
public class WallLiveBenchmarks
{
    private const string Walls = """
        { "type": "Wall", "at": 60 }, { "type": "Wall", "at": 100 }, { "type": "Wall", "at": 140 }
        """;

    private Runtime runtime = null!;
    private Wall[] walls = null!;

    [IterationSetup(Target = nameof(FirstWallGoesLive))]
    public void LoadWalls()
    {
        // The first frames of a level do first-time work of their own.
        runtime = WallLevels.Load(WallLevels.Road(Walls));
        for (int i = 0; i < 5; i++)
        {
            runtime.Frame(WallLevels.Dt);
        }

        walls = runtime.FindObjectsOfType<Wall>().OrderBy(w => w.Transform.Position.Z).ToArray();
    }

    /// <summary>The first wall of the road going live.</summary>
    [Benchmark]
    public bool FirstWallGoesLive() => GoLive(walls[0]);

    [IterationSetup(Target = nameof(ThirdWallGoesLive))]
    public void LoadWithTwoLive()
    {
        LoadWalls();
        GoLive(walls[0]);
        GoLive(walls[1]);
    }

    /// <summary>The third wall going live, the other two live already.</summary>
    [Benchmark]
    public bool ThirdWallGoesLive() => GoLive(walls[2]);

    private bool GoLive(Wall wall)
    {
        wall.DeactivateFakeWall();
        runtime.Frame(WallLevels.Dt);
        return wall.GoneLive;
    }
}
