using System.Numerics;
using Gearstride.Content.Shared;
using Gearstride.Engine.Effects;
using Gearstride.Engine.Particles;
using Gearstride.Engine.Rendering;
using Gearstride.Engine.Scenes;

namespace Gearstride.Content.Robot;

/// <summary>The robot's particle effects and the template of its hand laser beam.</summary>
internal static class RobotEffects
{
    /// <summary>A ring of sparkles around the robot, played on every upgrade.</summary>
    public static ParticleEffect Upgrade(Transform parent)
    {
        var e = Effect(parent, "Upgrade Effect", new Vector3(0f, 0.9f, 0f), null);
        e.PlayOnAwake = false;
        e.BurstOf(45, duration: 0.6f)
            .FromSphere(0.5f)
            .Starting(speed: new(1.5f, 3f), lifetime: new(0.4f, 0.8f), size: new(0.08f, 0.16f), sizeOverLifetime: new(1f, 0.2f))
            .Fading("#FFE27A", "#3DF5FF00");
        e.Additive = true;
        e.MaxParticles = 60;
        return e;
    }

    /// <summary>Dust and glints thrown up behind the wheel while riding.</summary>
    public static ParticleEffect Trail(Transform mount)
    {
        var e = Effect(mount, "Trail", Vector3.Zero, null);
        e.StreamOf(45f)
            .FromCone(angle: 20f, radius: 0.08f)
            .Starting(speed: new(1f, 2.5f), lifetime: new(0.25f, 0.5f), size: new(0.12f, 0.2f), sizeOverLifetime: new(1f, 0.3f))
            .Fading("#3DF5FF", "#FFFFFF00");
        e.SimulationSpace = SimulationSpace.World;
        e.MaxParticles = 40;
        return e;
    }

    /// <summary>A jet flame pointing out of a nozzle (the mount's +z).</summary>
    public static ParticleEffect Flame(Transform mount)
    {
        var e = Effect(mount, "Jet Flame", Vector3.Zero, null);
        e.StreamOf(60f)
            .FromCone(angle: 6f, radius: 0.03f)
            .Starting(speed: new(1.8f, 2.6f), lifetime: new(0.14f, 0.24f), size: new(0.16f, 0.24f), sizeOverLifetime: new(1f, 0.25f))
            .Fading("#FFF1A8", "#FF7A0000");
        e.SimulationSpace = SimulationSpace.Local;
        e.MaxParticles = 30;
        return e;
    }

    /// <summary>Sparks sprayed where a death laser cuts the robot: from its torso, and from the lower body left behind.</summary>
    public static ParticleEffect Sparks(Transform parent, string name, Vector3 localPosition)
    {
        var e = Effect(parent, name, localPosition, null);
        e.PlayOnAwake = false;
        e.BurstOf(40, duration: 0.5f)
            .FromSphere(0.1f)
            .Starting(speed: new(3f, 6f), lifetime: new(0.2f, 0.5f), size: FloatRange.Of(0.05f))
            .Fading("#FFFFFF", "#FF7A0000");
        e.Look = ParticleLook.Spark;
        e.Gravity = 1f;
        e.Additive = true;
        e.MaxParticles = 50;
        return e;
    }

    /// <summary>A fireball burst, played when the robot is blown up.</summary>
    public static ParticleEffect Explosion(Transform parent)
    {
        var e = Effect(parent, "Explosion", new Vector3(0f, 0.3f, 0f), null);
        e.PlayOnAwake = false;
        e.BurstOf(60, duration: 1f)
            .FromSphere(0.3f)
            .Starting(speed: new(2f, 5f), lifetime: new(0.4f, 0.9f), size: new(0.25f, 0.5f), sizeOverLifetime: new(1f, 0.1f))
            .Fading("#FFD166", "#FF3D0000");
        e.Drag = 2f;
        e.Additive = true;
        e.SimulationSpace = SimulationSpace.World;
        e.MaxParticles = 80;
        return e;
    }

    /// <summary>A laser beam template: a hot white core in a red glow, <paramref name="width"/> wide (the hand laser's by default).</summary>
    public static GameObject LaserBeamTemplate(string name = "Laser Beam", float width = 0.1f)
    {
        var beam = new GameObject(name);
        var effect = beam.AddComponent<BeamEffect>();
        effect.Width = width;
        effect.CoreColor = Color.White;
        effect.GlowColor = Palette.LaserGlow;
        return beam;
    }

    private static ParticleEffect Effect(Transform parent, string name, Vector3 localPosition, Vector3? euler)
    {
        var obj = Shapes.Part(parent, name, localPosition, euler);
        return obj.AddComponent<ParticleEffect>();
    }
}
