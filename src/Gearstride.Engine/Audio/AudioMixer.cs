namespace Gearstride.Engine.Audio;

/// <summary>
/// Renders what the game's sound sources play into one mono stream, without a device: after each
/// frame it hears the frame's play, stop and one-shot events (like a device host), follows every
/// playing source's volume, pitch and mute, and mixes the frame's length of samples (at most
/// <see cref="AudioSystem.VoicesPerClip"/> voices of one clip at a time). Muting the
/// audio system silences the mix; its master volume scales it. The same mix serves a recording of a
/// session (<c>--audio-out</c>) and tests, headless or in the window. It also meters what each clip
/// adds to the mix. Allocation-free once its voices and clips have been met.
/// </summary>
public sealed class AudioMixer
{
    private readonly List<Voice> voices = new();
    private readonly Stack<Voice> spare = new();
    private readonly Dictionary<AudioClip, ClipLevel> levels = new(ReferenceEqualityComparer.Instance);
    private readonly List<ClipLevel> levelList = new();
    private float[] mix = new float[2048];
    private float[] clipMix = new float[2048];
    private int mixed;
    private double seconds;
    private long rendered;

    public AudioMixer(int sampleRate = AudioClip.DefaultSampleRate)
    {
        if (sampleRate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "Sample rates are positive.");
        }

        SampleRate = sampleRate;
    }

    public int SampleRate { get; }

    /// <summary>The samples of the last <see cref="Mix"/>, in −1..1.</summary>
    public ReadOnlySpan<float> Output => mix.AsSpan(0, mixed);

    /// <summary>Samples mixed since the start.</summary>
    public long SamplesRendered => rendered;

    /// <summary>Voices sounding after the last mix.</summary>
    public int VoiceCount => voices.Count;

    /// <summary>What each clip heard so far has added to the mix, in the order first heard.</summary>
    public IReadOnlyList<ClipLevel> Levels => levelList;

    /// <summary>The meter of the clip called <paramref name="name"/>, or null when it has not been heard.</summary>
    public ClipLevel? LevelOf(string name)
    {
        foreach (var level in levelList)
        {
            if (level.Clip.Name == name)
            {
                return level;
            }
        }

        return null;
    }

    /// <summary>
    /// Hears the events of the frame just run and mixes <paramref name="frameSeconds"/> of sound (the
    /// samples due by then, so frames of any length add up without drift). <paramref name="paused"/>
    /// holds every voice where it is and mixes silence, as a paused game sounds.
    /// </summary>
    public void Mix(AudioSystem? system, float frameSeconds, bool paused = false)
    {
        seconds += Math.Max(0f, frameSeconds);
        int count = (int)(Math.Round(seconds * SampleRate) - rendered);
        count = Math.Max(0, count);
        if (mix.Length < count)
        {
            mix = new float[Math.Max(count, mix.Length * 2)];
            clipMix = new float[mix.Length];
        }

        mixed = count;
        rendered += count;
        var output = mix.AsSpan(0, count);
        output.Clear();
        foreach (var level in levelList)
        {
            level.BeginFrame();
        }

        if (system is null || paused)
        {
            return;
        }

        for (int i = 0; i < system.EventCount; i++)
        {
            Hear(system.EventAt(i));
        }

        float master = system.Muted ? 0f : system.MasterVolume;
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            if (!voices[i].Follow())
            {
                Retire(i);
            }
        }

        // Clip by clip, so each clip's meter reads what all its voices add together.
        var part = clipMix.AsSpan(0, count);
        foreach (var level in levelList)
        {
            bool sounding = false;
            for (int i = voices.Count - 1; i >= 0; i--)
            {
                var voice = voices[i];
                if (!voice.Plays(level.Clip))
                {
                    continue;
                }

                if (!sounding)
                {
                    part.Clear();
                    sounding = true;
                }

                if (!voice.Render(part, master, SampleRate))
                {
                    Retire(i);
                }
            }

            if (sounding)
            {
                level.Meter(part);
                for (int i = 0; i < count; i++)
                {
                    output[i] += part[i];
                }
            }
        }

        for (int i = 0; i < output.Length; i++)
        {
            output[i] = Math.Clamp(output[i], -1f, 1f);
        }
    }

    private void Hear(in AudioEvent e)
    {
        switch (e.Kind)
        {
            case AudioEventKind.Play:
                StopVoiceOf(e.Source);
                Start(e.Source, e.Clip, e.Source.Loop, 1f, oneShot: false);
                break;
            case AudioEventKind.Stop:
                StopVoiceOf(e.Source);
                break;
            case AudioEventKind.OneShot:
                Start(e.Source, e.Clip, loop: false, e.VolumeScale, oneShot: true);
                break;
        }
    }

    private void Start(AudioSource source, AudioClip clip, bool loop, float volumeScale, bool oneShot)
    {
        int sameClip = 0, oldest = -1;
        for (int i = 0; i < voices.Count; i++)
        {
            if (voices[i].Plays(clip))
            {
                sameClip++;
                oldest = oldest < 0 ? i : oldest;
            }
        }

        if (sameClip >= AudioSystem.VoicesPerClip)
        {
            Retire(oldest);
        }

        var voice = spare.Count > 0 ? spare.Pop() : new Voice();
        voice.Begin(source, clip, loop, volumeScale, oneShot);
        voices.Add(voice);
        LevelFor(clip).Plays++;
    }

    private void StopVoiceOf(AudioSource source)
    {
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            if (!voices[i].OneShot && ReferenceEquals(voices[i].Source, source))
            {
                Retire(i);
            }
        }
    }

    private void Retire(int index)
    {
        var voice = voices[index];
        voices.RemoveAt(index);
        voice.End();
        spare.Push(voice);
    }

    private ClipLevel LevelFor(AudioClip clip)
    {
        if (!levels.TryGetValue(clip, out var level))
        {
            level = new ClipLevel(clip);
            levels[clip] = level;
            levelList.Add(level);
        }

        return level;
    }

    /// <summary>One clip playing: a source's own clip (which follows the source) or a one-shot beside it.</summary>
    private sealed class Voice
    {
        private AudioClip? clip;
        private double position;
        private bool loop;
        private float volumeScale;
        private float gain;
        private float lastGain = -1f;
        private float pitch = 1f;

        public AudioSource? Source { get; private set; }

        public bool OneShot { get; private set; }

        public bool Plays(AudioClip other) => ReferenceEquals(clip, other);

        public void Begin(AudioSource source, AudioClip clip, bool loop, float volumeScale, bool oneShot)
        {
            Source = source;
            this.clip = clip;
            this.loop = loop;
            this.volumeScale = volumeScale;
            OneShot = oneShot;
            position = 0;
            lastGain = -1f;

            // A one-shot keeps the volume and pitch its source had when it was fired.
            gain = (source.Mute ? 0f : source.Volume) * volumeScale;
            pitch = source.Pitch;
        }

        public void End()
        {
            Source = null;
            clip = null;
        }

        /// <summary>Takes the source's volume and pitch for this frame; false when a source's own voice has lost its source.</summary>
        public bool Follow()
        {
            if (OneShot)
            {
                return true;
            }

            if (Source is null || !Source || !Source.IsLive)
            {
                return false;
            }

            gain = (Source.Mute ? 0f : Source.Volume) * volumeScale;
            pitch = Source.Pitch;
            return true;
        }

        /// <summary>Adds the voice to <paramref name="output"/>; false once a clip that does not loop has played out.</summary>
        public bool Render(Span<float> output, float master, int outputRate)
        {
            var samples = clip!.Samples;
            if (samples.Length == 0)
            {
                return false;
            }

            float to = gain * master;
            float from = lastGain < 0f ? to : lastGain;
            lastGain = to;
            double step = Math.Max(0f, pitch) * clip.SampleRate / outputRate;
            int n = output.Length;
            for (int i = 0; i < n; i++)
            {
                if (position >= samples.Length)
                {
                    if (!loop)
                    {
                        return false;
                    }

                    position %= samples.Length;
                }

                int at = (int)position;
                float frac = (float)(position - at);
                float a = samples[at];
                float b = at + 1 < samples.Length ? samples[at + 1] : (loop ? samples[0] : 0f);

                // The volume glides across the frame, so a fade has no steps.
                float g = n > 1 ? from + ((to - from) * i / (n - 1)) : to;
                output[i] += (a + ((b - a) * frac)) * g;
                position += step;
            }

            return loop || position < samples.Length;
        }
    }
}

/// <summary>What one clip has added to a mix (all its voices together): how often it started, how long it sounded, its loudest sample and its power.</summary>
public sealed class ClipLevel
{
    private double sumSquares;

    internal ClipLevel(AudioClip clip) => Clip = clip;

    public AudioClip Clip { get; }

    /// <summary>Times the clip started (a play or a one-shot).</summary>
    public int Plays { get; internal set; }

    /// <summary>Samples mixed while the clip sounded.</summary>
    public long SoundingSamples { get; private set; }

    /// <summary>The largest magnitude the clip added to a sample of the mix, so far.</summary>
    public float Peak { get; private set; }

    /// <summary>The largest magnitude the clip added in the last mixed frame.</summary>
    public float FramePeak { get; private set; }

    /// <summary>The root mean square of what the clip added while it sounded.</summary>
    public float Rms => SoundingSamples > 0 ? (float)Math.Sqrt(sumSquares / SoundingSamples) : 0f;

    internal void BeginFrame() => FramePeak = 0f;

    /// <summary>Takes in a frame of what the clip's voices added together.</summary>
    internal void Meter(ReadOnlySpan<float> part)
    {
        float peak = 0f;
        double squares = 0;
        foreach (float s in part)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
            squares += s * (double)s;
        }

        FramePeak = peak;
        Peak = MathF.Max(Peak, peak);
        sumSquares += squares;
        SoundingSamples += part.Length;
    }
}
