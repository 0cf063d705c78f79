using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gearstride.Bench.Walls;
using Gearstride.Engine;
using Gearstride.Player;
using Gearstride.Walls;

namespace Gearstride.Bench.Frames;

/// <summary>
/// Frames in the middle of a cut, which must not allocate: a cutter crossing a live 100 × 100 wall
/// row after row from the bottom (a cube or two destroyed each frame, molten rims growing, one
/// connectivity pass), and the finger on the drawing pad of Level03 doing the same to its 30 × 20
/// wall and its mirror (painting, cutter moves, cuts). Rows cut from the bottom up never cut a piece
/// loose. Each iteration starts from a freshly loaded scene whose first rows are cut untimed, so
/// that the frames measured are those of a cut under way.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(400)]
[IterationCount(15)]
[WarmupCount(2)]
public class CutFrameBenchmarks
{
    // The pad on the 1080 × 1920 screen: x 140–940, y 1180–1780; the wall's rows are 1/19 of it apart.
    private const int PadFramesPerRow = 30;

    // Rows cut before the measured frames begin.
    private const int WarmRows = 2;

    private Runtime runtime = null!;
    private Wall wall = null!;
    private int step;

    [IterationSetup(Target = nameof(CuttingFrame))]
    public void StartRaster()
    {
        (runtime, wall) = WallLevels.CutReady100x100(RasterPoint(0));
        for (step = 0; step < WarmRows * 98;)
        {
            CuttingFrame();
        }
    }

    /// <summary>A frame of a cutter crossing a 100 × 100 wall, one cell a frame.</summary>
    [Benchmark]
    public int CuttingFrame()
    {
        wall.rightIK!.Transform.LocalPosition = RasterPoint(++step);
        runtime.Frame(WallLevels.Dt);
        return wall.counter;
    }

    [IterationSetup(Target = nameof(PadCutFrame))]
    public void LoadPadLevel()
    {
        runtime = WallLevels.LoadScene("Level03");
        wall = runtime.FindObjectOfType<Wall>()!;
        step = 0;
        Finger(true);
        while (step < WarmRows * PadFramesPerRow)
        {
            PadCutFrame();
        }
    }

    /// <summary>A frame of the finger drawing on the pad, its cutters cutting the pad level's wall.</summary>
    [Benchmark]
    public int PadCutFrame()
    {
        // The robot is taken back before it reaches the level's first gems (the frame measured is the
        // cut's, not a pickup's), and kept in the middle of the road the finger's sweeps would steer it off.
        var follower = RoadManagerSrc.Instance!;
        if (follower.distanceTravelled > 10f)
        {
            follower.distanceTravelled = 2f;
            PlayerController.Instance!.Transform.Position = follower.movePath!.PointAt(2f);
        }

        PlayerController.Instance!.widthOffset = 0f;

        step++;
        Finger(true);
        return wall.counter;
    }

    /// <summary>Row by row from the bottom, alternately left to right and back, one cell (0.1 local units) a step.</summary>
    private static Vector3 RasterPoint(int i)
    {
        int row = i / 98;
        int col = i % 98;
        float x = 0.1f * (1 + (row % 2 == 0 ? col : 97 - col));
        return new Vector3(x, 0.1f * row, 0f);
    }

    private void Finger(bool held)
    {
        int row = step / PadFramesPerRow;
        int col = step % PadFramesPerRow;
        float x = 0.04f + (0.92f * (row % 2 == 0 ? col : PadFramesPerRow - 1 - col) / (PadFramesPerRow - 1));
        float y = (row % 19) / 19f;
        runtime.Input.BeginSample();
        runtime.Input.SamplePointer(held, new Vector2(140f + (800f * x), 1780f - (600f * y)));
        runtime.Frame(WallLevels.Dt);
    }
}
