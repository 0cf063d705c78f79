using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gearstride.Content.Shared;
using Gearstride.Engine;
using Gearstride.Engine.Particles;
using Gearstride.Engine.Rendering;

namespace Gearstride.Bench.Particles;

/// <summary>
/// Playing an effect with its child effects (an explosion: the fireball and its flash, debris and
/// smoke under it) and stopping it again, with the frame in between: what a gem's burst or a
/// wreck's blast does each time it goes off. Playing and stopping must not allocate.
/// </summary>
[MemoryDiagnoser]
public class ParticlePlayBenchmarks
{
    private Runtime runtime = null!;
    private ParticleEffect blast = null!;

    [GlobalSetup]
    public void SetUp()
    {
        runtime = new Runtime();
        var holder = runtime.CreateObject("Holder");
        blast = Explosions.Attach(holder.Transform, "Blast", Vector3.Zero, 1f, Color.White);
        for (int i = 0; i < 10; i++)
        {
            PlayAndStop();
        }
    }

    [Benchmark]
    public int PlayAndStop()
    {
        blast.Play(withChildren: true);
        runtime.Frame(1f / 60f);
        blast.Stop(withChildren: true, clear: true);
        return blast.ParticleCount;
    }
}
