namespace Gearstride.Engine.Audio;

/// <summary>
/// The loudness shape of a sound over its duration: rise over <see cref="Attack"/> seconds, fall
/// over <see cref="Decay"/> to <see cref="Sustain"/>, hold, and fade out over the last
/// <see cref="Release"/> seconds.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A quick rise and a fall to silence: plucks, chimes, steps.</summary>
    public static Envelope Pluck => new(0.005f, 0.15f, 0f, 0.02f);

    /// <summary>A rise over <paramref name="attack"/> and a fall to silence over <paramref name="decay"/>, with nothing held: hits, clicks, struck notes.</summary>
    public static Envelope Strike(float attack, float decay, float release) => new(attack, decay, 0f, release);

    /// <summary>Soft edges, steady middle: hums and pads.</summary>
    public static Envelope Pad => new(0.05f, 0f, 1f, 0.08f);

    /// <summary>Full loudness from the first sample to the last (for seamless loops).</summary>
    public static Envelope Flat => new(0f, 0f, 1f, 0f);

    /// <summary>The gain at <paramref name="t"/> seconds into a sound of <paramref name="duration"/> seconds.</summary>
    public float At(float t, float duration)
    {
        float gain;
        if (Attack > 0f && t < Attack)
        {
            gain = t / Attack;
        }
        else if (Decay > 0f && t < Attack + Decay)
        {
            gain = 1f - ((1f - Sustain) * ((t - Attack) / Decay));
        }
        else
        {
            gain = Sustain;
        }

        float untilEnd = duration - t;
        if (Release > 0f && untilEnd < Release)
        {
            gain *= Math.Max(0f, untilEnd / Release);
        }

        return gain;
    }
}
