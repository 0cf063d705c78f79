using Gearstride.Engine.Particles;
using Gearstride.Engine.Rendering;

namespace Gearstride.Content.Shared;

/// <summary>
/// Short settings for the particle effects the content builds: how an effect emits, where its
/// particles are born, how they start and how their colour fades. Each returns the effect so
/// the settings read as one description.
/// </summary>
internal static class ParticlePresets
{
    /// <summary>One burst of <paramref name="count"/> particles <paramref name="at"/> seconds into each cycle, nothing in between.</summary>
    public static ParticleEffect BurstOf(this ParticleEffect effect, int count, float duration, float at = 0f)
    {
        effect.Duration = duration;
        effect.EmissionRate = 0f;
        effect.Bursts = [new ParticleBurst(at, count)];
        return effect;
    }

    /// <summary>A steady looping stream of <paramref name="rate"/> particles a second.</summary>
    public static ParticleEffect StreamOf(this ParticleEffect effect, float rate)
    {
        effect.Looping = true;
        effect.EmissionRate = rate;
        return effect;
    }

    /// <summary>Particles born inside a sphere, flying outward.</summary>
    public static ParticleEffect FromSphere(this ParticleEffect effect, float radius)
    {
        effect.Shape = ParticleShape.Sphere;
        effect.ShapeRadius = radius;
        return effect;
    }

    /// <summary>Particles born on a disc, flying forward within <paramref name="angle"/> degrees.</summary>
    public static ParticleEffect FromCone(this ParticleEffect effect, float angle, float radius)
    {
        effect.Shape = ParticleShape.Cone;
        effect.ConeAngle = angle;
        effect.ShapeRadius = radius;
        return effect;
    }

    /// <summary>How each particle starts; <paramref name="sizeOverLifetime"/> is left as it is when not given.</summary>
    public static ParticleEffect Starting(this ParticleEffect effect, FloatRange speed, FloatRange lifetime, FloatRange size, FloatRange? sizeOverLifetime = null)
    {
        effect.StartSpeed = speed;
        effect.StartLifetime = lifetime;
        effect.StartSize = size;
        if (sizeOverLifetime is { } shrink)
        {
            effect.SizeOverLifetime = shrink;
        }

        return effect;
    }

    /// <summary>The colour at birth and at death, as hex strings (#RRGGBB or #RRGGBBAA).</summary>
    public static ParticleEffect Fading(this ParticleEffect effect, string startHex, string endHex)
    {
        effect.StartColor = Color.FromHex(startHex);
        effect.EndColor = Color.FromHex(endHex);
        return effect;
    }
}
