using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gearstride.Engine;
using Gearstride.Engine.Animation;
using Gearstride.Walls;

namespace Gearstride.Bench.Walls;

/// <summary>
/// Whole cuts, headless, through physics: the heaviest frame of a 25 × 15 door cut by its animation
/// (from the trigger to the fallen piece; the wall went live some frames before), and a 100 × 100 wall
/// cut by one cutter along an 80 × 80-cell door (one cell a frame, 242 frames) until the block inside
/// has fallen out as one piece of about 6,300 cubes. Each invocation builds its scene first, untimed.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
[IterationCount(15)]
[WarmupCount(3)]
public class WallCutBenchmarks
{
    private const int DoorFrames = 120;
    private const string DoorLevel = """{ "type": "Wall", "at": 30, "firstWall": true, "cut": "door" }""";

    private static readonly Vector3[] LargeDoor = Path(
        new Vector2(1.0f, -0.1f), new Vector2(1.0f, 8.0f), new Vector2(9.0f, 8.0f), new Vector2(9.0f, -0.1f));

    private int heaviestDoorFrame = -1;
    private Runtime runtime = null!;
    private Wall wall = null!;

    [GlobalSetup(Target = nameof(DoorCutHeaviestFrame))]
    public void FindHeaviestDoorFrame()
    {
        // The frame that costs most, taken as the least time it took over a few cuts.
        var best = new double[DoorFrames];
        Array.Fill(best, double.MaxValue);
        best[0] = 0;
        for (int run = 0; run < 5; run++)
        {
            var (rt, _) = StartDoor();
            for (int f = 1; f < DoorFrames; f++)
            {
                long t = Stopwatch.GetTimestamp();
                rt.Frame(WallLevels.Dt);
                best[f] = Math.Min(best[f], Stopwatch.GetElapsedTime(t).TotalMilliseconds);
            }
        }

        heaviestDoorFrame = Array.IndexOf(best, best.Max());
    }

    [IterationSetup(Target = nameof(DoorCutHeaviestFrame))]
    public void RunUpToTheHeaviestDoorFrame()
    {
        (runtime, wall) = StartDoor();
        for (int f = 1; f < heaviestDoorFrame; f++)
        {
            runtime.Frame(WallLevels.Dt);
        }
    }

    /// <summary>The most expensive frame of a 25 × 15 door cut (where the cutters cross most cubes).</summary>
    [Benchmark]
    public int DoorCutHeaviestFrame()
    {
        runtime.Frame(WallLevels.Dt);
        return wall.counter;
    }

    [IterationSetup(Target = nameof(Cut100x100))]
    public void BuildLargeWall() => (runtime, wall) = WallLevels.CutReady100x100(LargeDoor[0]);

    /// <summary>A door cut through a 100 × 100 wall and the fall of its block, in all.</summary>
    [Benchmark]
    public int Cut100x100()
    {
        var cutter = wall.rightIK!.Transform;
        foreach (var p in LargeDoor)
        {
            cutter.LocalPosition = p;
            runtime.Frame(WallLevels.Dt);
        }

        for (int i = 0; i < 30; i++)
        {
            runtime.Frame(WallLevels.Dt);
        }

        if (wall.PiecesMade != 1)
        {
            throw new InvalidOperationException($"The cut made {wall.PiecesMade} pieces.");
        }

        return wall.PiecesMade;
    }

    private static (Runtime, Wall) StartDoor()
    {
        var rt = WallLevels.Load(WallLevels.Road(DoorLevel));
        for (int i = 0; i < 5; i++)
        {
            rt.Frame(WallLevels.Dt);
        }

        var w = rt.FindObjectOfType<Wall>()!;
        w.GetComponent<Animator>()!.SetTrigger(Wall.CutTrigger);
        return (rt, w);
    }

    /// <summary>Points one cell (0.1 local units) apart along the corners, in the wall's cell frame.</summary>
    private static Vector3[] Path(params Vector2[] corners)
    {
        var points = new List<Vector3> { new(corners[0], 0f) };
        for (int i = 1; i < corners.Length; i++)
        {
            var a = corners[i - 1];
            var b = corners[i];
            int steps = (int)MathF.Round(Vector2.Distance(a, b) / 0.1f);
            for (int s = 1; s <= steps; s++)
            {
                points.Add(new Vector3(Vector2.Lerp(a, b, s / (float)steps), 0f));
            }
        }

        return points.ToArray();
    }
}
