using BenchmarkDotNet.Attributes;
using Gearstride.Content.Levels;
using Gearstride.Engine;
using Gearstride.Engine.Particles;
using Gearstride.Walls;

namespace Gearstride.Bench.Enemies;

/// <summary>
/// A rocket wall's explosion: a rocket's hit on the default 25 × 15 wall (the explosion effect and
/// sound spawned, the cubes within 2.5 units blown away) with the 30 frames after it, through physics;
/// and one steady frame while the blast's particles fly, which must not allocate. The hit allocates
/// only its two spawned copies.
/// </summary>
[MemoryDiagnoser]
public class RocketWallBenchmarks
{
    private const float Dt = 1f / 60f;
    private const int FramesAfter = 30;

    private const string WallLevel = """
        {
          "road": { "segments": [ { "points": [[0,0,0],[0,0,40],[0,0,90]] } ] },
          "objects": [ { "type": "Wall", "at": 30, "live": 100 }, { "type": "FinishArea", "at": 50 } ]
        }
        """;

    private Runtime runtime = null!;
    private Wall wall = null!;
    private ParticleEffect blast = null!;

    [IterationSetup(Target = nameof(Explosion))]
    public void SetUpExplosion() => (runtime, wall) = Build();

    /// <summary>The upper rocket hit of a wall and the 30 frames after it.</summary>
    [Benchmark]
    [InvocationCount(1)]
    public int Explosion()
    {
        wall.Explode(wall.Transform.TransformPoint(Wall.UpperRocketTarget));
        for (int i = 0; i < FramesAfter; i++)
        {
            runtime.Frame(Dt);
        }

        return wall.wallParts.Length;
    }

    [GlobalSetup(Target = nameof(ExplosionFrame))]
    public void SetUpFrame()
    {
        (runtime, wall) = Build();
        var hit = wall.Transform.TransformPoint(Wall.UpperRocketTarget);
        wall.Explode(hit);

        // A blast of its own, kept (the wall's copy goes after 3 s), to play again and again.
        blast = runtime.Instantiate(wall.explosionEffect!, hit, wall.explosionEffect!.Transform.Rotation).GetComponent<ParticleEffect>()!;
        for (int i = 0; i < 60; i++)
        {
            ExplosionFrame();
        }
    }

    /// <summary>A frame while a blast's flash, fireball, debris and smoke fly by a blown wall (the blast starts again when it has died away).</summary>
    [Benchmark]
    public int ExplosionFrame()
    {
        if (!blast.IsAlive())
        {
            blast.Play(withChildren: true);
        }

        runtime.Frame(Dt);
        return runtime.Time.FrameCount;
    }

    private static (Runtime, Wall) Build()
    {
        var rt = new Runtime();
        var level = LevelReader.Read("wall.json", WallLevel).Level!;
        LevelSceneBuilder.Build(rt, level);
        for (int i = 0; i < 3; i++)
        {
            rt.Frame(Dt);
        }

        return (rt, rt.FindObjectOfType<Wall>()!);
    }
}
