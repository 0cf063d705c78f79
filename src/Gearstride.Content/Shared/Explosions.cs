using System.Numerics;
using Gearstride.Engine.Particles;
using Gearstride.Engine.Rendering;
using Gearstride.Engine.Scenes;

namespace Gearstride.Content.Shared;

/// <summary>
/// The game's explosions: a white flash, a fireball, chunks of debris thrown out and falling, and
/// a puff of smoke, each a particle effect; the fireball is the parent and plays the others with it.
/// Particles stay where they were born, so the blast stays put while a wreck tumbles away. They are
/// painted over what is behind them, not added to it, so they read against the pale sky too.
/// </summary>
public static class Explosions
{
    /// <summary>
    /// An explosion hung under <paramref name="parent"/> at <paramref name="localPosition"/>, waiting to
    /// be played; <paramref name="size"/> scales it and <paramref name="debris"/> is the chunks' colour.
    /// </summary>
    public static ParticleEffect Attach(Transform parent, string name, Vector3 localPosition, float size, Color debris)
    {
        var fireball = Build(name, size, debris, playOnAwake: false);
        fireball.Transform.SetParent(parent, worldPositionStays: false);
        fireball.Transform.LocalPosition = localPosition;
        return fireball.GetComponent<ParticleEffect>()!;
    }

    /// <summary>
    /// An explosion template that goes off when a copy is spawned (a wall's explosion effect), with
    /// the two copies of a wall's two rocket hits made ready in its pool.
    /// </summary>
    public static GameObject Template(string name, float size, Color debris)
    {
        var template = Build(name, size, debris, playOnAwake: true);
        CopyPool.Of(template).Reserve(2);
        return template;
    }

    private static GameObject Build(string name, float size, Color debris, bool playOnAwake)
    {
        var root = new GameObject(name);
        var fire = root.AddComponent<ParticleEffect>();
        fire.PlayOnAwake = playOnAwake;
        fire.BurstOf(60, duration: 1f)
            .FromSphere(0.35f * size)
            .Starting(speed: new(2f * size, 5.5f * size), lifetime: new(0.45f, 0.9f), size: new(0.6f * size, 1.1f * size), sizeOverLifetime: new(1.3f, 0.15f))
            .Fading("#FFC83DFF", "#F0401800");
        fire.Drag = 3.5f;
        fire.SimulationSpace = SimulationSpace.World;
        fire.MaxParticles = 60;

        var flash = Child(root, "Flash", playOnAwake);
        flash.BurstOf(2, duration: 0.3f)
            .FromSphere(0.05f)
            .Starting(speed: FloatRange.Of(0f), lifetime: FloatRange.Of(0.22f), size: FloatRange.Of(3.2f * size), sizeOverLifetime: new(0.7f, 1.5f))
            .Fading("#FFFDE8F0", "#FFE9A000");
        flash.MaxParticles = 2;

        var chunks = Child(root, "Debris", playOnAwake);
        chunks.BurstOf(18, duration: 1.4f)
            .FromSphere(0.2f * size)
            .Starting(speed: new(3f * size, 7f * size), lifetime: new(0.8f, 1.4f), size: new(0.08f * size, 0.18f * size))
            .Fading(debris.WithAlpha(1f).ToHex(), debris.WithAlpha(0f).ToHex());
        chunks.Look = ParticleLook.Square;
        chunks.Gravity = 1.6f;
        chunks.MaxParticles = 18;

        var smoke = Child(root, "Smoke", playOnAwake);
        smoke.BurstOf(14, duration: 2f, at: 0.08f)
            .FromSphere(0.3f * size)
            .Starting(speed: new(0.4f, 1.2f), lifetime: new(0.9f, 1.6f), size: new(0.5f * size, 0.9f * size), sizeOverLifetime: new(0.6f, 1.6f))
            .Fading("#5A5560B0", "#9A98A000");
        smoke.Gravity = -0.15f;
        smoke.MaxParticles = 14;
        return root;
    }

    private static ParticleEffect Child(GameObject root, string name, bool playOnAwake)
    {
        var effect = Shapes.Part(root.Transform, name, Vector3.Zero).AddComponent<ParticleEffect>();
        effect.PlayOnAwake = playOnAwake;
        effect.SimulationSpace = SimulationSpace.World;
        return effect;
    }
}
