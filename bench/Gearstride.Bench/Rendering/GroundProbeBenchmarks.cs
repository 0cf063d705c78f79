using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gearstride.Desktop.Rendering;
using Gearstride.Engine.Rendering;

namespace Gearstride.Bench.Rendering;

/// <summary>
/// The window's blob shadows look for the ground under each object with a ray straight down: a
/// frame's 32 rays onto a road piece of 7,000 triangles (250 units long, rising and falling), which
/// must not allocate. Before the box tree each ray tested every triangle (about 70 µs a ray).
/// </summary>
[MemoryDiagnoser]
public class GroundProbeBenchmarks
{
    private readonly Vector3[] feet = new Vector3[32];
    private Mesh road = null!;
    private Matrix4x4 placed;

    [GlobalSetup]
    public void SetUp()
    {
        const int Rows = 1750;
        var positions = new Vector3[2 * (Rows + 1)];
        for (int i = 0; i <= Rows; i++)
        {
            float z = 250f * i / Rows, y = 2f * MathF.Sin(z * 0.05f), x = 8f * MathF.Sin(z * 0.02f);
            positions[2 * i] = new Vector3(x - 2.5f, y, z);
            positions[(2 * i) + 1] = new Vector3(x + 2.5f, y, z);
        }

        var indices = new List<int>();
        for (int i = 0; i < Rows; i++)
        {
            int a = 2 * i;
            indices.AddRange([a, a + 2, a + 1, a + 1, a + 2, a + 3, a, a + 1, a + 3, a, a + 3, a + 2]);
        }

        road = new Mesh("Road");
        road.Set(positions, indices.ToArray());
        placed = Matrix4x4.CreateRotationY(0.1f) * Matrix4x4.CreateTranslation(1f, 0f, 2f);
        for (int i = 0; i < feet.Length; i++)
        {
            // Above the middle of a row of the road, spread along it.
            int row = i * Rows / feet.Length;
            feet[i] = Vector3.Transform((positions[2 * row] + positions[(2 * row) + 1]) * 0.5f, placed) + new Vector3(0.3f, 1.5f, 0f);
        }

        GroundProbe.RayDown(road, placed, feet[0]);
    }

    [Benchmark]
    public float FrameOfBlobRays()
    {
        float sum = 0f;
        foreach (var foot in feet)
        {
            sum += GroundProbe.RayDown(road, placed, foot) ?? 0f;
        }

        return sum;
    }
}
