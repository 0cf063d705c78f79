/*
 * Configures the robot's particle effects in code, each on its own child object that the private
 * Effect helper hangs under the transform the caller passes. Two patterns recur. Upgrade, Sparks
 * and Explosion are one-shots: they do not play on awake, have no steady emission and throw a
 * single burst at time 0, so something else must start them. Trail and Flame loop at a steady rate
 * instead. LaserBeamTemplate stands apart, returning an object without a parent that holds only a
 * BeamEffect.
 */
using System.Numerics;
using Gearstride.Engine.Effects;
using Gearstride.Engine.Particles;
using Gearstride.Engine.Rendering;
using Gearstride.Engine.Scenes;

namespace Gearstride.Content.Prefabs;

/// <summary>The robot's particle effects and the template of its hand laser beam.</summary>
internal static class RobotEffects
{
    /// <summary>A ring of sparkles around the robot, played on every upgrade.</summary>
    public static ParticleEffect Upgrade(Transform parent)
    {
        var e = Effect(parent, "Upgrade Effect", new Vector3(0f, 0.9f, 0f), null);
        e.PlayOnAwake = false;
        e.Duration = 0.6f;
        // With no steady emission, the particles come only from the burst of 45 at time 0, which
        // the cap of 60 leaves room for.
        e.EmissionRate = 0f;
        e.Bursts = [new ParticleBurst(0f, 45)];
        e.Shape = ParticleShape.Sphere;
        e.ShapeRadius = 0.5f;
        e.StartSpeed = new FloatRange(1.5f, 3f);
        e.StartLifetime = new FloatRange(0.4f, 0.8f);
        e.StartSize = new FloatRange(0.08f, 0.16f);
        e.SizeOverLifetime = new FloatRange(1f, 0.2f);
        e.StartColor = Color.FromHex("#FFE27A");
        // The last two hex digits are alpha, so the sparkles turn from gold to cyan while fading
        // out completely.
        e.EndColor = Color.FromHex("#3DF5FF00");
        e.Additive = true;
        e.MaxParticles = 60;
        return e;
    }

    /// <summary>Dust and glints thrown up behind the wheel while riding.</summary>
    public static ParticleEffect Trail(Transform mount)
    {
        var e = Effect(mount, "Trail", Vector3.Zero, null);
        e.Looping = true;
        // At 45 a second and at most 0.5 seconds of life, about 23 particles are alive at once,
        // well under the cap of 40. Raising the rate or the lifetime means checking that cap
        // again.
        e.EmissionRate = 45f;
        e.Shape = ParticleShape.Cone;
        e.ConeAngle = 20f;
        e.ShapeRadius = 0.08f;
        e.StartSpeed = new FloatRange(1f, 2.5f);
        e.StartLifetime = new FloatRange(0.25f, 0.5f);
        e.StartSize = new FloatRange(0.12f, 0.2f);
        e.SizeOverLifetime = new FloatRange(1f, 0.3f);
        e.StartColor = Color.FromHex("#3DF5FF");
        e.EndColor = Color.FromHex("#FFFFFF00");
        // World space leaves the dust behind where it was thrown; in local space it would be
        // carried along with the moving wheel.
        e.SimulationSpace = SimulationSpace.World;
        e.MaxParticles = 40;
        return e;
    }

    /// <summary>A jet flame pointing out of a nozzle (the mount's +z).</summary>
    public static ParticleEffect Flame(Transform mount)
    {
        var e = Effect(mount, "Jet Flame", Vector3.Zero, null);
        e.Looping = true;
        // 60 a second living at most 0.24 seconds gives about 15 live particles, half the cap of
        // 30.
        e.EmissionRate = 60f;
        e.Shape = ParticleShape.Cone;
        e.ConeAngle = 6f;
        e.ShapeRadius = 0.03f;
        // Speed times lifetime sets the flame's length: the fastest, longest-lived particle gets
        // 2.6 × 0.24, or about 0.62 units, from the nozzle.
        e.StartSpeed = new FloatRange(1.8f, 2.6f);
        e.StartLifetime = new FloatRange(0.14f, 0.24f);
        e.StartSize = new FloatRange(0.16f, 0.24f);
        e.SizeOverLifetime = new FloatRange(1f, 0.25f);
        e.StartColor = Color.FromHex("#FFF1A8");
        e.EndColor = Color.FromHex("#FF7A0000");
        // Unlike the trail, the flame is simulated in the mount's space, so it stays attached to
        // the nozzle and swings with it.
        e.SimulationSpace = SimulationSpace.Local;
        e.MaxParticles = 30;
        return e;
    }

    /// <summary>Sparks sprayed from the torso (a death laser cutting the robot).</summary>
    public static ParticleEffect Sparks(Transform parent)
    {
        var e = Effect(parent, "Sparks", new Vector3(0f, 0.2f, 0f), null);
        e.PlayOnAwake = false;
        e.Duration = 0.5f;
        e.EmissionRate = 0f;
        // All 40 sparks leave at once, within the cap of 50, and the longest-lived end with the
        // 0.5 second duration.
        e.Bursts = [new ParticleBurst(0f, 40)];
        e.Shape = ParticleShape.Sphere;
        e.ShapeRadius = 0.1f;
        e.StartSpeed = new FloatRange(3f, 6f);
        e.StartLifetime = new FloatRange(0.2f, 0.5f);
        e.StartSize = FloatRange.Of(0.05f);
        e.StartColor = Color.FromHex("#FFFFFF");
        e.EndColor = Color.FromHex("#FF7A0000");
        e.Look = ParticleLook.Spark;
        // Gravity pulls the sparks down after they spray out in all directions.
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
        e.Duration = 1f;
        e.EmissionRate = 0f;
        e.Bursts = [new ParticleBurst(0f, 60)];
        e.Shape = ParticleShape.Sphere;
        e.ShapeRadius = 0.3f;
        e.StartSpeed = new FloatRange(2f, 5f);
        e.StartLifetime = new FloatRange(0.4f, 0.9f);
        e.StartSize = new FloatRange(0.25f, 0.5f);
        e.SizeOverLifetime = new FloatRange(1f, 0.1f);
        e.StartColor = Color.FromHex("#FFD166");
        e.EndColor = Color.FromHex("#FF3D0000");
        // Drag slows the fireball as it spreads; without it the fastest particles could travel 5 ×
        // 0.9 = 4.5 units.
        e.Drag = 2f;
        e.Additive = true;
        // The fireball stays where it went off even if the parent moves on.
        e.SimulationSpace = SimulationSpace.World;
        e.MaxParticles = 80;
        return e;
    }

    /// <summary>The hand laser's beam template: a hot white core in a red glow.</summary>
    public static GameObject LaserBeamTemplate()
    {
        var beam = new GameObject("Laser Beam");
        var effect = beam.AddComponent<BeamEffect>();
        effect.Width = 0.1f;
        effect.CoreColor = Color.White;
        effect.GlowColor = Palette.LaserGlow;
        return beam;
    }

    /// <summary>
    /// Creates the named child under the parent and puts a bare ParticleEffect on it; the caller
    /// sets everything else. The callers here pass null for euler and leave the aim to the parent's
    /// own rotation.
    /// </summary>
    private static ParticleEffect Effect(Transform parent, string name, Vector3 localPosition, Vector3? euler)
    {
        var obj = Shapes.Part(parent, name, localPosition, euler);
        return obj.AddComponent<ParticleEffect>();
    }
}
