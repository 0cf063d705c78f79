using System.Numerics;
using Gearstride.Engine.Mathematics;
using Gearstride.Engine.Randomness;
using Gearstride.Engine.Rendering;
using Gearstride.Engine.Scenes;

namespace Gearstride.Engine.Particles;

/// <summary>
/// A particle emitter. Its description (fields below) says how many particles are born (bursts
/// and a rate over a cycle of <see cref="Duration"/> seconds), how they start (lifetime, speed,
/// size, colour, shape) and how they change (gravity, size and colour over their life). The
/// particles live in a fixed pool of <see cref="MaxParticles"/>: when it is full, new ones are not
/// born. Effects advance after the frame's late updates on game time.
/// </summary>
public sealed class ParticleEffect : Behaviour
{
    [NonSerialized]
    internal int effectSlot = -1;

    [NonSerialized]
    private Particle[]? pool;

    [NonSerialized]
    private int count;

    [NonSerialized]
    private float cycleTime;

    [NonSerialized]
    private float delayLeft;

    [NonSerialized]
    private float rateCarry;

    [NonSerialized]
    private int nextBurst;

    [NonSerialized]
    private bool playing;

    [NonSerialized]
    private bool emitting;

    [NonSerialized]
    private float scale = 1f;

    /// <summary>Seconds in one emission cycle.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Starts a new cycle after each one; otherwise emission ends after one.</summary>
    public bool Looping { get; set; }

    /// <summary>Starts playing whenever the effect becomes live.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Seconds between <see cref="Play"/> and the first emission.</summary>
    public float StartDelay { get; set; }

    /// <summary>Particles born per second while emitting.</summary>
    public float EmissionRate { get; set; } = 10f;

    public ParticleBurst[] Bursts { get; set; } = Array.Empty<ParticleBurst>();

    public FloatRange StartLifetime { get; set; } = FloatRange.Of(1f);

    public FloatRange StartSpeed { get; set; } = FloatRange.Of(2f);

    /// <summary>Diameter at birth in world units.</summary>
    public FloatRange StartSize { get; set; } = FloatRange.Of(0.2f);

    /// <summary>Size factor at the start and at the end of each particle's life.</summary>
    public FloatRange SizeOverLifetime { get; set; } = FloatRange.Of(1f);

    public Color StartColor { get; set; } = Color.White;

    /// <summary>The colour a particle reaches at the end of its life (alpha included).</summary>
    public Color EndColor { get; set; } = Color.White;

    /// <summary>Multiplier of the world's gravity (9.81 units/s² down).</summary>
    public float Gravity { get; set; }

    /// <summary>Fraction of velocity lost per second (0: none).</summary>
    public float Drag { get; set; }

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    public float ShapeRadius { get; set; } = 0.2f;

    /// <summary>Half-angle of the cone in degrees (the spread).</summary>
    public float ConeAngle { get; set; } = 25f;

    public Vector3 BoxSize { get; set; } = Vector3.One;

    public SimulationSpace SimulationSpace { get; set; }

    public int MaxParticles { get; set; } = 100;

    public ParticleLook Look { get; set; }

    /// <summary>Drawn unlit and added to what is behind (glows, sparks, flames).</summary>
    public bool Additive { get; set; }

    /// <summary>Playing: started and not stopped, or stopped with particles still alive.</summary>
    public bool IsPlaying => playing;

    /// <summary>Still giving birth to particles.</summary>
    public bool IsEmitting => emitting;

    public int ParticleCount => count;

    /// <summary>The live particles (valid until the next frame).</summary>
    public ReadOnlySpan<Particle> Particles => pool is null ? ReadOnlySpan<Particle>.Empty : pool.AsSpan(0, count);

    /// <summary>The scale from <see cref="ParticleScaler"/>s, read at the last <see cref="Play"/>.</summary>
    public float ScaleFactor => scale;

    /// <summary>Starts emitting from the beginning of a cycle (does nothing while already emitting).</summary>
    public void Play(bool withChildren = true)
    {
        ForEach(withChildren, static e => e.PlaySelf());
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/> removes them.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        ForEach(withChildren, clear ? static e => e.StopSelf(true) : static e => e.StopSelf(false));
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear(bool withChildren = true) => ForEach(withChildren, static e => e.count = 0);

    /// <summary>Emitting or has live particles (with its child effects when asked).</summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (emitting || count > 0 || (playing && delayLeft > 0f))
        {
            return true;
        }

        if (!withChildren || owner is null)
        {
            return false;
        }

        return AnyAliveBelow(Transform);
    }

    private static bool AnyAliveBelow(Transform t)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            var components = child.GameObject.Components;
            for (int k = 0; k < components.Count; k++)
            {
                if (components[k] is ParticleEffect e && e.IsAlive(false))
                {
                    return true;
                }
            }

            if (AnyAliveBelow(child))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Gives birth to <paramref name="amount"/> particles now (as far as the pool has room).</summary>
    public void Emit(int amount)
    {
        var rng = owner?.Runtime?.GetSystem<ParticleSimulation>().Random;
        if (rng is null)
        {
            return;
        }

        EnsurePool();
        for (int i = 0; i < amount && count < pool!.Length; i++)
        {
            Spawn(rng);
        }
    }

    internal override void OnMadeReady() => EnsurePool();

    internal override void OnLiveChanged(bool isLive)
    {
        var sim = Runtime.GetSystem<ParticleSimulation>();
        if (isLive)
        {
            // The pool is made here, as the effect arrives, so that its first play allocates nothing.
            EnsurePool();
            sim.Effects.Add(this, ref effectSlot);
            if (PlayOnAwake)
            {
                PlaySelf();
            }
        }
        else
        {
            StopSelf(clear: true);
            sim.Effects.Remove(ref effectSlot, static (e, i) => e.effectSlot = i);
        }
    }

    /// <summary>Advances emission and every live particle by <paramref name="dt"/> seconds.</summary>
    internal void Simulate(float dt, SeededRandom rng)
    {
        if (!playing)
        {
            return;
        }

        if (emitting)
        {
            Emission(dt, rng);
        }

        var g = new Vector3(0f, -9.81f * Gravity * scale, 0f);
        if (SimulationSpace == SimulationSpace.Local && g != Vector3.Zero)
        {
            g = Transform.InverseTransformDirection(g);
        }

        float keep = Drag > 0f ? MathF.Max(0f, 1f - (Drag * dt)) : 1f;
        var p = pool!;
        for (int i = 0; i < count; i++)
        {
            ref var q = ref p[i];
            q.Age += dt;
            if (q.Age >= q.Lifetime)
            {
                p[i] = p[count - 1];
                count--;
                i--;
                continue;
            }

            q.Velocity = (q.Velocity + (g * dt)) * keep;
            q.Position += q.Velocity * dt;
            float life = q.Age / q.Lifetime;
            q.Size = q.StartSize * MathUtil.LerpUnclamped(SizeOverLifetime.Min, SizeOverLifetime.Max, life);
            q.Color = Color.LerpUnclamped(StartColor, EndColor, life);
        }

        if (!emitting && count == 0)
        {
            playing = false;
        }
    }

    private void Emission(float dt, SeededRandom rng)
    {
        if (delayLeft > 0f)
        {
            delayLeft -= dt;
            if (delayLeft > 0f)
            {
                return;
            }

            dt = -delayLeft;
            delayLeft = 0f;
        }

        float duration = MathF.Max(Duration, 1e-3f);
        float end = cycleTime + dt;
        while (true)
        {
            float stop = MathF.Min(end, duration);
            var bursts = Bursts;
            while (nextBurst < bursts.Length && bursts[nextBurst].Time <= stop)
            {
                EmitInto(bursts[nextBurst].Count, rng);
                nextBurst++;
            }

            rateCarry += EmissionRate * (stop - cycleTime);
            int born = (int)rateCarry;
            rateCarry -= born;
            EmitInto(born, rng);
            cycleTime = stop;
            if (end < duration)
            {
                return;
            }

            if (!Looping)
            {
                emitting = false;
                return;
            }

            cycleTime = 0f;
            nextBurst = 0;
            end -= duration;
        }
    }

    private void EmitInto(int amount, SeededRandom rng)
    {
        for (int i = 0; i < amount && count < pool!.Length; i++)
        {
            Spawn(rng);
        }
    }

    private void Spawn(SeededRandom rng)
    {
        var (pos, dir) = SampleShape(rng);
        pos *= scale;
        var velocity = dir * (rng.Range(StartSpeed.Min, StartSpeed.Max) * scale);
        if (SimulationSpace == SimulationSpace.World)
        {
            var t = Transform;
            pos = t.TransformPoint(pos);
            velocity = t.TransformDirection(velocity);
        }

        float size = rng.Range(StartSize.Min, StartSize.Max) * scale;
        pool![count++] = new Particle
        {
            Position = pos,
            Velocity = velocity,
            Age = 0f,
            Lifetime = MathF.Max(1e-3f, rng.Range(StartLifetime.Min, StartLifetime.Max)),
            StartSize = size,
            Size = size * SizeOverLifetime.Min,
            Color = StartColor,
        };
    }

    private (Vector3 Position, Vector3 Direction) SampleShape(SeededRandom rng)
    {
        switch (Shape)
        {
            case ParticleShape.Sphere:
            case ParticleShape.Hemisphere:
                {
                    var d = RandomDirection(rng);
                    if (Shape == ParticleShape.Hemisphere && d.Z < 0f)
                    {
                        d.Z = -d.Z;
                    }

                    float r = ShapeRadius * MathF.Cbrt(rng.Value);
                    return (d * r, d);
                }

            case ParticleShape.Cone:
                {
                    float phi = rng.Range(0f, MathF.Tau);
                    float r = ShapeRadius * MathF.Sqrt(rng.Value);
                    float theta = rng.Range(0f, ConeAngle) * Rotations.Deg2Rad;
                    var along = new Vector3(MathF.Cos(phi), MathF.Sin(phi), 0f);
                    var dir = (along * MathF.Sin(theta)) + new Vector3(0f, 0f, MathF.Cos(theta));
                    return (along * r, dir);
                }

            case ParticleShape.Box:
                {
                    var h = BoxSize * 0.5f;
                    return (new Vector3(rng.Range(-h.X, h.X), rng.Range(-h.Y, h.Y), rng.Range(-h.Z, h.Z)), Vector3.UnitZ);
                }

            default:
                return (Vector3.Zero, RandomDirection(rng));
        }
    }

    private static Vector3 RandomDirection(SeededRandom rng)
    {
        float z = rng.Range(-1f, 1f);
        float phi = rng.Range(0f, MathF.Tau);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
        return new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
    }

    private void PlaySelf()
    {
        if (!IsLive || emitting)
        {
            return;
        }

        EnsurePool();
        scale = ParticleScaler.ScaleFor(GameObject);
        playing = true;
        emitting = true;
        cycleTime = 0f;
        rateCarry = 0f;
        nextBurst = 0;
        delayLeft = StartDelay;
        SortBursts();
    }

    private void StopSelf(bool clear)
    {
        emitting = false;
        if (clear)
        {
            count = 0;
            playing = false;
        }
        else if (count == 0)
        {
            playing = false;
        }
    }

    private void EnsurePool()
    {
        int size = Math.Max(0, MaxParticles);
        if (pool is null || pool.Length != size)
        {
            pool = new Particle[size];
            count = 0;
        }
    }

    private void SortBursts()
    {
        var b = Bursts;
        for (int i = 1; i < b.Length; i++)
        {
            if (b[i].Time < b[i - 1].Time)
            {
                Array.Sort(b, static (x, y) => x.Time.CompareTo(y.Time));
                return;
            }
        }
    }

    private void ForEach(bool withChildren, Action<ParticleEffect> action)
    {
        if (!withChildren || owner is null)
        {
            action(this);
            return;
        }

        foreach (var e in GameObject.ComponentsInChildren<ParticleEffect>())
        {
            action(e);
        }
    }
}
