using Gearstride.Engine.Scenes;

namespace Gearstride.Engine.Particles;

/// <summary>
/// Scales the particle effects on its object and below it: sizes, speeds, emitter shapes and
/// gravity are multiplied by <see cref="Scale"/> (nested scalers multiply). Read when an effect starts playing.
/// </summary>
public sealed class ParticleScaler : Behaviour
{
    public float Scale { get; set; } = 1f;

    /// <summary>The product of the scalers on <paramref name="obj"/> and its ancestors (1 when none).</summary>
    public static float ScaleFor(GameObject obj)
    {
        float scale = 1f;
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var s = t.GameObject.GetComponent<ParticleScaler>();
            if (s is not null && s.Enabled)
            {
                scale *= s.Scale;
            }
        }

        return scale;
    }
}
