using BenchmarkDotNet.Attributes;
using Gearstride.Content.Levels;
using Gearstride.Engine;
using Gearstride.Engine.Animation;
using Gearstride.Engine.Scenes;
using Gearstride.Walls;

namespace Gearstride.Bench.Walls;

/// <summary>
/// Wall costs: the connectivity pass (run after every destroyed cube) on a whole 25 × 15 wall, on the
/// same wall with a cut line across it, and on a 100 × 100 wall whose fill runs 10 000 cells deep;
/// and a whole door cut of a 25 × 15 wall by its animation, through physics, from trigger to fallen
/// piece (120 frames at 60 per second). The memory columns give the bytes allocated per operation.
/// </summary>
[MemoryDiagnoser]
public class WallBenchmarks
{
    private const float Dt = 1f / 60f;
    private const int CutFrames = 120;

    private Wall small = null!;
    private Wall cutLine = null!;
    private Wall large = null!;

    [GlobalSetup]
    public void Setup()
    {
        small = Build(25, 15);
        cutLine = Build(25, 15);
        for (int x = 3; x <= 20; x++)
        {
            cutLine.DestroyWallCube(cutLine.wallParts[x, 6]);
        }

        cutLine.Runtime.Frame(Dt);
        large = Build(100, 100);
    }

    [Benchmark]
    public int Pass25x15()
    {
        small.SortArray();
        return small.counter;
    }

    [Benchmark]
    public int Pass25x15CutAcross()
    {
        cutLine.SortArray();
        return cutLine.counter;
    }

    [Benchmark]
    public int Pass100x100()
    {
        large.SortArray();
        return large.counter;
    }

    /// <summary>Frames per second of a headless door cut: divide <see cref="CutFrames"/> by the time shown.</summary>
    [Benchmark(OperationsPerInvoke = CutFrames)]
    public int DoorCutFrames()
    {
        var runtime = new Runtime();
        var level = LevelReader.Read("door.json", DoorLevel).Level!;
        LevelSceneBuilder.Build(runtime, level);
        runtime.Frame(Dt);
        var wall = runtime.FindObjectOfType<Wall>()!;
        wall.GetComponent<Animator>()!.SetTrigger(Wall.CutTrigger);
        for (int i = 1; i < CutFrames; i++)
        {
            runtime.Frame(Dt);
        }

        return wall.PiecesMade;
    }

    private const string DoorLevel = """
        {
          "road": { "segments": [ { "points": [[0,0,0],[0,0,40],[0,0,90]] } ] },
          "objects": [ { "type": "Wall", "at": 30, "firstWall": true, "cut": "door" }, { "type": "FinishArea", "at": 50 } ]
        }
        """;

    private static Wall Build(int width, int height)
    {
        var runtime = new Runtime();
        var obj = new GameObject("wall");
        var wall = obj.AddComponent<Wall>();
        wall.wallWidth = width;
        wall.wallHeight = height;
        wall.firstWall = true;
        wall.meltedSpherePrefab = new GameObject("molten");
        runtime.Attach(obj);
        runtime.Frame(Dt);
        return wall;
    }
}
