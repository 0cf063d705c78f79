namespace Gearstride.Engine.Audio;

/// <summary>The shape of one cycle of a tone.</summary>
public enum Waveform
{
    Sine = 0,
    Triangle = 1,
    Square = 2,
    Saw = 3,
}

/// <summary>
/// Synthesises a clip of a fixed length from small recipes laid on top of each other: tones,
/// pitch sweeps and noise bursts, each with its start, duration, envelope and gain. The noise is
/// from a fixed seed, so a recipe always gives the same samples.
/// </summary>
public sealed class SoundBuilder
{
    private readonly string name;
    private readonly float[] samples;
    private readonly int rate;
    private uint noiseState = 0x9E3779B9u;

    public SoundBuilder(string name, float seconds, int sampleRate = AudioClip.DefaultSampleRate)
    {
        if (seconds <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, $"Sound '{name}' needs a positive length.");
        }

        this.name = name;
        rate = sampleRate;
        samples = new float[SampleCount(seconds, sampleRate)];
    }

    /// <summary>How many samples a sound of <paramref name="seconds"/> holds.</summary>
    public static int SampleCount(float seconds, int sampleRate) => (int)MathF.Ceiling(seconds * sampleRate);

    public float Length => samples.Length / (float)rate;

    /// <summary>A tone of steady pitch.</summary>
    public SoundBuilder Tone(float start, float duration, float frequency, Waveform wave, Envelope envelope, float gain) =>
        Sweep(start, duration, frequency, frequency, wave, envelope, gain);

    /// <summary>A tone whose pitch glides from <paramref name="fromHz"/> to <paramref name="toHz"/> (evenly in octaves).</summary>
    public SoundBuilder Sweep(float start, float duration, float fromHz, float toHz, Waveform wave, Envelope envelope, float gain, float vibratoHz = 0f, float vibratoDepth = 0f)
    {
        double phase = 0;
        Span(start, duration, out int first, out int n);
        float ratio = toHz / fromHz;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)rate;
            float f = fromHz * MathF.Pow(ratio, t / duration);
            if (vibratoDepth > 0f)
            {
                f *= 1f + (vibratoDepth * MathF.Sin(MathF.Tau * vibratoHz * t));
            }

            phase += f / rate;
            phase -= Math.Floor(phase);
            samples[first + i] += Wave(wave, (float)phase) * envelope.At(t, duration) * gain;
        }

        return this;
    }

    /// <summary>
    /// A burst of noise, smoothed by a low-pass filter at <paramref name="lowPassHz"/> (lower is
    /// duller: thumps, rumbles) and, with <paramref name="highPassHz"/>, stripped of its lows (hiss, crackle).
    /// </summary>
    public SoundBuilder Noise(float start, float duration, Envelope envelope, float gain, float lowPassHz = 8000f, float highPassHz = 0f)
    {
        Span(start, duration, out int first, out int n);
        float lowK = OnePole(lowPassHz);
        float highK = highPassHz > 0f ? OnePole(highPassHz) : 0f;
        float low = 0f, lowOfLow = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)rate;
            low += (NextNoise() - low) * lowK;
            float v = low;
            if (highK > 0f)
            {
                lowOfLow += (low - lowOfLow) * highK;
                v = low - lowOfLow;
            }

            samples[first + i] += v * envelope.At(t, duration) * gain;
        }

        return this;
    }

    /// <summary>Multiplies everything by a slow wobble of <paramref name="hz"/> (0..<paramref name="depth"/> dips), for hums and engines.</summary>
    public SoundBuilder Tremolo(float hz, float depth)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)rate;
            samples[i] *= 1f - (depth * 0.5f * (1f - MathF.Cos(MathF.Tau * hz * t)));
        }

        return this;
    }

    /// <summary>Scales the samples so the loudest reaches <paramref name="peak"/>.</summary>
    public SoundBuilder Normalize(float peak)
    {
        float max = 0f;
        foreach (var s in samples)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }

        if (max > 0f)
        {
            float k = peak / max;
            for (int i = 0; i < samples.Length; i++)
            {
                samples[i] *= k;
            }
        }

        return this;
    }

    /// <summary>The nearest frequency that fits a whole number of cycles into the clip (so a loop has no click).</summary>
    public float LoopFrequency(float hz) => MathF.Max(1f, MathF.Round(hz * Length)) / Length;

    public AudioClip Build()
    {
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = Math.Clamp(samples[i], -1f, 1f);
        }

        return new AudioClip(name, samples, rate);
    }

    private void Span(float start, float duration, out int first, out int count)
    {
        first = Math.Clamp((int)(start * rate), 0, samples.Length);
        count = Math.Clamp((int)(duration * rate), 0, samples.Length - first);
    }

    private float OnePole(float hz) => 1f - MathF.Exp(-MathF.Tau * hz / rate);

    private float NextNoise()
    {
        noiseState ^= noiseState << 13;
        noiseState ^= noiseState >> 17;
        noiseState ^= noiseState << 5;
        return (noiseState / (float)uint.MaxValue * 2f) - 1f;
    }

    private static float Wave(Waveform wave, float phase) => wave switch
    {
        Waveform.Triangle => 1f - (4f * MathF.Abs(phase - 0.5f)),
        Waveform.Square => phase < 0.5f ? 1f : -1f,
        Waveform.Saw => (2f * phase) - 1f,
        _ => MathF.Sin(MathF.Tau * phase),
    };
}
