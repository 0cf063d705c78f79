using System.Numerics;
using Gearstride.Content.Robot;
using Gearstride.Content.Shared;
using Gearstride.Engine.Effects;
using Gearstride.Engine.Particles;
using Gearstride.Engine.Rendering;
using Gearstride.Engine.Scenes;

namespace Gearstride.Content.Boss;

/// <summary>The bosses' effects: the heavy explosion they fall apart in and the beam of their lasers.</summary>
internal static class BossEffects
{
    /// <summary>
    /// A heavy explosion under <paramref name="parent"/>, waiting to be played: a white flash, a big
    /// fireball, sparks flung far and falling, chunks of armour and a slow column of smoke, scaled by
    /// <paramref name="size"/> (1 for the boss robot). The fireball plays the rest with it; particles
    /// stay where they were born, so the blast stays put while the wreck tumbles away. The blast is
    /// blended, not added: it hides the boss behind it for a moment, and it shows on every renderer.
    /// </summary>
    public static ParticleEffect HeavyExplosion(Transform parent, Vector3 localPosition, float size)
    {
        var fire = Effect(parent, "Boss Explosion", localPosition);
        fire.BurstOf(120, duration: 1.5f)
            .FromSphere(0.8f * size)
            .Starting(speed: new(3f * size, 8f * size), lifetime: new(0.5f, 1.1f), size: new(0.8f * size, 1.6f * size), sizeOverLifetime: new(1f, 0.15f))
            .Fading("#FFE08A", "#FF3D0000");
        fire.Drag = 2.5f;
        fire.MaxParticles = 140;

        var flash = Effect(fire.Transform, "Flash", Vector3.Zero);
        flash.BurstOf(6, duration: 0.3f)
            .FromSphere(0.2f * size)
            .Starting(speed: FloatRange.Of(0f), lifetime: new(0.12f, 0.2f), size: new(3f * size, 4.5f * size), sizeOverLifetime: new(1f, 1.6f))
            .Fading("#FFFFFF", "#FFF3C400");
        flash.MaxParticles = 8;

        var sparks = Effect(fire.Transform, "Sparks", Vector3.Zero);
        sparks.BurstOf(80, duration: 1.5f)
            .FromSphere(0.5f * size)
            .Starting(speed: new(8f * size, 16f * size), lifetime: new(0.5f, 1.2f), size: FloatRange.Of(0.12f * size))
            .Fading("#FFFFFF", "#FF7A0000");
        sparks.Look = ParticleLook.Spark;
        sparks.Gravity = 1.5f;
        sparks.MaxParticles = 90;

        var chunks = Effect(fire.Transform, "Chunks", Vector3.Zero);
        chunks.BurstOf(30, duration: 2f)
            .FromSphere(0.6f * size)
            .Starting(speed: new(4f * size, 9f * size), lifetime: new(1.2f, 2f), size: new(0.2f * size, 0.45f * size))
            .Fading(BossLook.Armour.ToHex(), "#2A252200");
        chunks.Look = ParticleLook.Square;
        chunks.Gravity = 2f;
        chunks.MaxParticles = 35;

        var smoke = Effect(fire.Transform, "Smoke", Vector3.Zero);
        smoke.BurstOf(40, duration: 3f, at: 0.1f)
            .FromSphere(1f * size)
            .Starting(speed: new(0.6f * size, 1.8f * size), lifetime: new(1.8f, 3f), size: new(1.4f * size, 2.2f * size), sizeOverLifetime: new(0.6f, 2f))
            .Fading("#4A4A4AB0", "#8A8A8A00");
        smoke.Gravity = -0.15f;
        smoke.Drag = 0.8f;
        smoke.MaxParticles = 45;
        return fire;
    }

    /// <summary>The boss lasers' beam template: the robot's laser beam, three times as wide, with a fatter core that fades in slower.</summary>
    public static GameObject BeamTemplate()
    {
        var beam = RobotEffects.LaserBeamTemplate("Boss Laser Beam", 0.32f);
        var effect = beam.GetComponent<BeamEffect>()!;
        effect.CoreFraction = 0.4f;
        effect.FadeInTime = 0.15f;
        return beam;
    }

    private static ParticleEffect Effect(Transform parent, string name, Vector3 localPosition)
    {
        var e = Shapes.Part(parent, name, localPosition).AddComponent<ParticleEffect>();
        e.PlayOnAwake = false;
        e.SimulationSpace = SimulationSpace.World;
        return e;
    }
}
