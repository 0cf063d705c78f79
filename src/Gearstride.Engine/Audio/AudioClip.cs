namespace Gearstride.Engine.Audio;

/// <summary>A mono sound as float samples in −1..1 at <see cref="SampleRate"/> per second. A shared asset.</summary>
public sealed class AudioClip
{
    public const int DefaultSampleRate = 44100;

    public AudioClip(string name, float[] samples, int sampleRate = DefaultSampleRate)
    {
        if (sampleRate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "Sample rates are positive.");
        }

        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    public float[] Samples { get; }

    public int SampleRate { get; }

    public int Channels => 1;

    /// <summary>Seconds at normal pitch.</summary>
    public float Length => Samples.Length / (float)SampleRate;

    public override string ToString() => Name;
}
