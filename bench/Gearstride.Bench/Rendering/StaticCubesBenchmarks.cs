using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gearstride.Desktop.Rendering;

namespace Gearstride.Bench.Rendering;

/// <summary>
/// The window's buffers of cubes that stand still, without the GPU: rebuilding them for the
/// benchmark's 2,000 cubes (in walls of 25 × 15 with gaps) and for a game wall of 30 × 20 touching
/// cubes (its inside faces left out), and a frame's choice of the faces to draw, which must not allocate;
/// the same with the cubes on a lattice made grids of a few quads (how the window draws them), and a
/// 100 × 100 wall's grid, rebuilt in every frame of a cut.
/// </summary>
[MemoryDiagnoser]
public class StaticCubesBenchmarks
{
    private readonly List<StaticCubeFaces.Range> ranges = new();
    private readonly StaticCubeFaces benchCubes = new();
    private readonly StaticCubeFaces gameWall = new();
    private readonly StaticCubeFaces benchGrid = new(latticeGrids: true);
    private readonly StaticCubeFaces wallGrid = new(latticeGrids: true);
    private readonly StaticCubeFaces bigWallGrid = new(latticeGrids: true);
    private readonly List<StaticCubeFaces.GridRange> gridRanges = new();
    private readonly List<(int FirstIndex, int IndexCount)> scratch = new();
    private Matrix4x4[] bigWallWorlds = null!;
    private Matrix4x4[] benchWorlds = null!;
    private Matrix4x4[] wallWorlds = null!;
    private Vector4[] colors = null!;
    private Frustum frustum;

    [GlobalSetup]
    public void SetUp()
    {
        // As the window's --bench-cubes lays them: 0.19 cubes 0.2 apart, walls 0.6 behind one another.
        benchWorlds = Enumerable.Range(0, 2000).Select(i =>
        {
            int wall = i / 375, column = i % 375 % 25, row = i % 375 / 25;
            return Matrix4x4.CreateScale(0.19f) * Matrix4x4.CreateTranslation((column - 12) * 0.2f, 0.1f + (row * 0.2f), 13f + (wall * 0.6f));
        }).ToArray();

        // A wall of 0.1 cells scaled up and turned along the road, as the game builds one.
        var wall = Matrix4x4.CreateScale(2.5f) * Matrix4x4.CreateRotationY(0.3f) * Matrix4x4.CreateTranslation(0f, 0f, 20f);
        wallWorlds = Enumerable.Range(0, 600).Select(i =>
            Matrix4x4.CreateScale(0.1f) * Matrix4x4.CreateTranslation(0.1f * (i % 30), 0.1f * (i / 30), 0f) * wall).ToArray();
        bigWallWorlds = Enumerable.Range(0, 10_000).Select(i =>
            Matrix4x4.CreateScale(0.1f) * Matrix4x4.CreateTranslation(0.1f * (i % 100), 0.1f * (i / 100), 0f) * wall).ToArray();
        colors = Enumerable.Repeat(Vector4.One, 10_000).ToArray();
        frustum = new Frustum(ViewProjection.Perspective(new Vector3(0f, 4f, -10f), Quaternion.Identity, 60f, 0.5625f, 0.3f, 500f).Combined);
        benchCubes.Build(benchWorlds, colors.AsSpan(0, 2000));
        gameWall.Build(wallWorlds, colors.AsSpan(0, 600));
        benchGrid.Build(benchWorlds, colors.AsSpan(0, 2000));
        wallGrid.Build(wallWorlds, colors.AsSpan(0, 600));
        bigWallGrid.Build(bigWallWorlds, colors);
    }

    [Benchmark]
    public int RebuildBenchCubes()
    {
        benchCubes.Build(benchWorlds, colors.AsSpan(0, 2000));
        return benchCubes.FaceCount;
    }

    [Benchmark]
    public int RebuildGameWall()
    {
        gameWall.Build(wallWorlds, colors.AsSpan(0, 600));
        return gameWall.FaceCount;
    }

    [Benchmark]
    public int FacesToDraw()
    {
        benchCubes.Visible(new Vector3(0f, 4f, -10f), frustum, ranges);
        return ranges.Count;
    }

    [Benchmark]
    public int RebuildBenchCubesAsGrid()
    {
        benchGrid.Build(benchWorlds, colors.AsSpan(0, 2000));
        return benchGrid.GridAt(0).IndexCount;
    }

    [Benchmark]
    public int RebuildGameWallAsGrid()
    {
        wallGrid.Build(wallWorlds, colors.AsSpan(0, 600));
        return wallGrid.GridAt(0).IndexCount;
    }

    [Benchmark]
    public int RebuildBigWallAsGrid()
    {
        bigWallGrid.Build(bigWallWorlds, colors);
        return bigWallGrid.GridAt(0).IndexCount;
    }

    [Benchmark]
    public int GridQuadsToDraw()
    {
        benchGrid.VisibleGrids(new Vector3(0f, 4f, -10f), frustum, gridRanges, scratch);
        return gridRanges.Count;
    }
}
