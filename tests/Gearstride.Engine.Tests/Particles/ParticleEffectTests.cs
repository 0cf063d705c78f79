/*
 * Runs particle effects frame by frame in a Runtime and checks how many particles exist, when an
 * effect counts as alive, and how seed, scale and child effects influence it. MakeBurst builds the
 * effect; a test then adjusts it, calls Play and advances time with rt.Frame. Particles appear
 * only in a frame after Play, so counts are read after at least one. Each test creates its own
 * Runtime, so none depends on another.
 */
using System.Numerics;
using Gearstride.Engine.Particles;
using Gearstride.Engine.Scenes;

namespace Gearstride.Engine.Tests.Particles;

public class ParticleEffectTests
{
    private const float Dt = 0.05f;

    /// <summary>
    /// Builds an effect that emits one burst at time 0 and nothing else, for a Duration of a single
    /// frame. Without a parent the object is attached to the runtime directly; with one it joins
    /// through the parent's transform.
    /// </summary>
    private static ParticleEffect MakeBurst(Runtime rt, int burst, int max, GameObject? parent = null)
    {
        var obj = new GameObject("Explosion");
        var e = obj.AddComponent<ParticleEffect>();
        // Set before the object is attached, so that the effect stays idle until the test calls
        // Play.
        e.PlayOnAwake = false;
        e.EmissionRate = 0f;
        e.Duration = Dt;
        e.Bursts = [new ParticleBurst(0f, burst)];
        e.MaxParticles = max;
        e.StartLifetime = new FloatRange(0.5f, 1f);
        e.Shape = ParticleShape.Sphere;
        if (parent is null)
        {
            rt.Attach(obj);
        }
        else
        {
            obj.Transform.SetParent(parent.Transform, false);
        }

        return e;
    }

    [Fact]
    public void Pool_CapsTheParticles_AndTheEffectDiesWhenTheyDo()
    {
        var rt = new Runtime();
        var e = MakeBurst(rt, burst: 500, max: 40);
        Assert.False(e.IsAlive());

        e.Play();
        rt.Frame(Dt);
        Assert.Equal(40, e.ParticleCount);
        // Duration equals one frame, so emission is over after the first frame while the 40
        // particles live on.
        Assert.False(e.IsEmitting);
        Assert.True(e.IsAlive());

        // 25 frames of 0.05 s are 1.25 s, longer than the longest lifetime of 1 s.
        for (int i = 0; i < 25; i++)
        {
            rt.Frame(Dt);
        }

        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsAlive());
        Assert.False(e.IsPlaying);
    }

    [Fact]
    public void RateAndLoopingBursts_EmitOnSchedule()
    {
        var rt = new Runtime();
        var e = MakeBurst(rt, burst: 5, max: 1000);
        e.Looping = true;
        e.Duration = 0.5f;
        e.EmissionRate = 20f;
        // A 10 s lifetime outlasts the test, so the particle count equals the number emitted so
        // far.
        e.StartLifetime = FloatRange.Of(10f);
        e.Play();
        for (int i = 0; i < 19; i++)
        {
            rt.Frame(Dt);
        }

        // 0.95 s: two cycles of a 5-particle burst and 20 per second.
        Assert.Equal(10 + 19, e.ParticleCount);
        // A plain Stop ends emission but leaves the 29 living particles, so the effect is still
        // alive. Only the stop with clear removes them at once.
        e.Stop();
        rt.Frame(Dt);
        Assert.Equal(29, e.ParticleCount);
        Assert.True(e.IsAlive());
        e.Stop(clear: true);
        Assert.False(e.IsAlive());
    }

    [Fact]
    public void SameSeed_GivesTheSameParticles_AndAScalerScalesThem()
    {
        // Each run gets a new Runtime with the same seed, so runs differ only in the scale set on
        // the parent object. The array is a copy of the particles after one frame.
        Particle[] Run(float scale)
        {
            var rt = new Runtime(seed: 7);
            var holder = rt.CreateObject("Holder");
            holder.AddComponent<ParticleScaler>().Scale = scale;
            var e = MakeBurst(rt, burst: 10, max: 10, parent: holder);
            e.StartSize = new FloatRange(0.1f, 0.3f);
            e.Play();
            rt.Frame(Dt);
            Assert.Equal(scale, e.ScaleFactor);
            return e.Particles.ToArray();
        }

        var a = Run(1f);
        var b = Run(1f);
        var big = Run(3f);
        Assert.Equal(a.Select(p => p.Position), b.Select(p => p.Position));
        for (int i = 0; i < a.Length; i++)
        {
            // The random draws are the same in both runs, so particle i can be compared with
            // particle i: size and position must be exactly three times larger, within rounding.
            Assert.Equal(a[i].StartSize * 3f, big[i].StartSize, 4);
            Assert.True(Vector3.Distance(a[i].Position * 3f, big[i].Position) < 1e-4f);
        }
    }

    [Fact]
    public void PlayAndIsAlive_ReachChildEffects()
    {
        var rt = new Runtime();
        // The root has an empty burst and never owns a particle, so it can be alive only through
        // its child.
        var root = MakeBurst(rt, burst: 0, max: 5);
        var child = MakeBurst(rt, burst: 3, max: 5, parent: root.GameObject);

        root.Play();
        rt.Frame(Dt);
        Assert.Equal(3, child.ParticleCount);
        Assert.False(root.IsAlive(withChildren: false));
        Assert.True(root.IsAlive());

        // Deactivating the child drops its particles immediately; no frame runs before the count
        // is read.
        child.GameObject.SetActive(false);
        Assert.Equal(0, child.ParticleCount);
        Assert.False(root.IsAlive());
    }
}
