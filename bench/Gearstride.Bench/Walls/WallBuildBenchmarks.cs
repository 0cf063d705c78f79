using BenchmarkDotNet.Attributes;
using Gearstride.Engine;
using Gearstride.Engine.Scenes;
using Gearstride.Walls;

namespace Gearstride.Bench.Walls;

/// <summary>
/// What a large wall costs to bring into a scene: building a live 100 × 100 wall with its first frame,
/// and the frames right after (the physics world taking in 10,000 cubes). Each invocation starts
/// from a fresh runtime.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
[IterationCount(15)]
[WarmupCount(3)]
public class WallBuildBenchmarks
{
    private const int FramesAfter = 60;

    private Runtime runtime = null!;

    [Benchmark]
    public int Build100x100() => Build().Runtime.Roots.Count;

    [IterationSetup(Target = nameof(FramesAfterBuilding100x100))]
    public void BuildWall() => runtime = Build().Runtime;

    /// <summary>One of the first 60 frames after the wall was built (divide by nothing: the figure is per frame).</summary>
    [Benchmark(OperationsPerInvoke = FramesAfter)]
    public int FramesAfterBuilding100x100()
    {
        for (int i = 0; i < FramesAfter; i++)
        {
            runtime.Frame(WallLevels.Dt);
        }

        return runtime.Time.FrameCount;
    }

    private static Wall Build()
    {
        var rt = new Runtime();
        var obj = new GameObject("wall");
        var wall = obj.AddComponent<Wall>();
        wall.wallWidth = 100;
        wall.wallHeight = 100;
        wall.firstWall = true;
        wall.meltedSpherePrefab = new GameObject("molten");
        rt.Attach(obj);
        rt.Frame(WallLevels.Dt);
        return wall;
    }
}
