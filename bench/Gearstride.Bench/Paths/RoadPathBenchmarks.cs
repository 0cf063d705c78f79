using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gearstride.Content.Levels;
using Gearstride.Engine.Paths;

namespace Gearstride.Bench.Paths;

/// <summary>
/// The road queries the follower makes every running frame (point and rotation at a distance),
/// the start-of-level closest-distance search, and the load-time work of a level: reading the
/// file and building a road mesh. Per-frame queries must not allocate.
/// </summary>
[MemoryDiagnoser]
public class RoadPathBenchmarks
{
    private SplinePath path = null!;
    private float distance;

    [GlobalSetup]
    public void SetUp() => path = new SplinePath(ShippedLevels.Read("Level14").Path);

    [Benchmark]
    public Quaternion FollowerFrame()
    {
        distance = (distance + 0.133f) % path.Length;
        var p = path.PointAt(distance, EndBehaviour.Stop);
        var q = path.RotationAt(distance, EndBehaviour.Stop);
        return q * new Quaternion(p, 1f);
    }

    [Benchmark]
    public float ClosestDistance() => path.ClosestDistance(new Vector3(3f, 1f, 140f));

    [Benchmark]
    public int ReadLevelFile() => ShippedLevels.Read("Level14").Objects.Count;

    [Benchmark]
    public int BuildRoadMesh() =>
        RoadMeshBuilder.Build(path, 2.5f, 0.5f, new RoadLook(Vector4.One, Vector4.One, Vector4.One, 0.15f)).VertexCount;
}
