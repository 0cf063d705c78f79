namespace Gearstride.Engine.Audio;

/// <summary>
/// A mono sound as float samples in −1..1 at <see cref="SampleRate"/> per second. A shared asset.
/// A synthesised clip knows its length from the start and makes its samples when they are first
/// read (the first play), so a run that never plays it never pays for them.
/// </summary>
public sealed class AudioClip
{
    public const int DefaultSampleRate = 44100;

    private readonly int sampleCount;
    private Func<float[]>? synthesise;
    private float[]? samples;

    public AudioClip(string name, float[] samples, int sampleRate = DefaultSampleRate)
        : this(name, samples.Length, sampleRate)
    {
        this.samples = samples;
    }

    /// <summary>A clip of <paramref name="sampleCount"/> samples that <paramref name="synthesise"/> makes on first read.</summary>
    public AudioClip(string name, int sampleCount, Func<float[]> synthesise, int sampleRate = DefaultSampleRate)
        : this(name, sampleCount, sampleRate)
    {
        this.synthesise = synthesise;
    }

    private AudioClip(string name, int sampleCount, int sampleRate)
    {
        if (sampleRate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "Sample rates are positive.");
        }

        Name = name;
        this.sampleCount = sampleCount;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    /// <summary>The samples, made now if the clip is synthesised and nobody read them before.</summary>
    public float[] Samples => samples ?? Synthesise();

    /// <summary>Whether the samples exist yet.</summary>
    public bool IsMade => Volatile.Read(ref samples) is not null;

    public int SampleRate { get; }

    public int Channels => 1;

    /// <summary>Seconds at normal pitch.</summary>
    public float Length => sampleCount / (float)SampleRate;

    public override string ToString() => Name;

    private float[] Synthesise()
    {
        lock (this)
        {
            if (samples is null)
            {
                var made = synthesise!();
                if (made.Length != sampleCount)
                {
                    throw new InvalidOperationException($"Sound '{Name}' made {made.Length} samples where {sampleCount} were announced.");
                }

                Volatile.Write(ref samples, made);
                synthesise = null;
            }

            return samples;
        }
    }
}
