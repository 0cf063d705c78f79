/*
 * Each recipe writes tones, sweeps and noise into a SoundBuilder, and a table maps the sound names
 * to these recipes. A lookup runs the recipe method once, which only sets up a clip with its name
 * and sample count; the synthesis itself waits until the clip's samples are first read. Callers
 * share the resulting clips, so a change to one clip's sample array would reach everyone who plays
 * it. Within a recipe the gains only balance the layers against each other, because the sum is
 * scaled to the recipe's peak at the end.
 */
using System.Collections.Concurrent;

namespace Gearstride.Engine.Audio;

/// <summary>
/// The game's sounds, synthesised on first use and shared. Loops (footsteps, flying, riding,
/// laser loop, music) join end to start without a click. Levels are set by each recipe's peak:
/// one-shots the loudest, movement loops softer, the music bed quiet.
/// </summary>
public static class SoundLibrary
{
    public const string Footsteps = "footsteps";
    public const string Flying = "flying";
    public const string Riding = "riding";
    public const string LaserStart = "laser_start";
    public const string LaserLoop = "laser_loop";
    public const string Pickup = "pickup";
    public const string Gem = "gem";
    public const string Gate = "gate";
    public const string Explosion = "explosion";
    public const string Hit = "hit";
    public const string WallHit = "wall_hit";
    public const string Cut = "cut";
    public const string Music = "music";

    /// <summary>
    /// A new sound needs an entry here as well as its constant, and a looping one must also be
    /// named in IsLoop, which does not read this table.
    /// </summary>
    private static readonly Dictionary<string, Func<AudioClip>> Recipes = new()
    {
        [Footsteps] = MakeFootsteps,
        [Flying] = MakeFlying,
        [Riding] = MakeRiding,
        [LaserStart] = MakeLaserStart,
        [LaserLoop] = MakeLaserLoop,
        [Pickup] = MakePickup,
        [Gem] = MakeGem,
        [Gate] = MakeGate,
        [Explosion] = MakeExplosion,
        [Hit] = MakeHit,
        [WallHit] = MakeWallHit,
        [Cut] = MakeCut,
        [Music] = MakeMusic,
    };

    /// <summary>
    /// Holds Lazy wrappers rather than clips because GetOrAdd may run its factory on several
    /// threads at once; only one wrapper is stored, and its recipe runs once.
    /// </summary>
    private static readonly ConcurrentDictionary<string, Lazy<AudioClip>> Made = new();

    public static IReadOnlyCollection<string> Names => Recipes.Keys;

    /// <summary>Whether the sound loops in the game (and was made to join end to start).</summary>
    public static bool IsLoop(string name) => name is Footsteps or Flying or Riding or LaserLoop or Music;

    /// <summary>The clip called <paramref name="name"/>; an unknown name is an error that lists the known ones.</summary>
    public static AudioClip Get(string name)
    {
        // Checked before the cache is touched, so an unknown name leaves no entry behind.
        if (!Recipes.TryGetValue(name, out var recipe))
        {
            throw new KeyNotFoundException($"There is no sound '{name}'. Known sounds: {string.Join(", ", Recipes.Keys)}.");
        }

        return Made.GetOrAdd(name, _ => new Lazy<AudioClip>(recipe)).Value;
    }

    /// <summary>
    /// Makes the samples of every sound now (a host that plays sound calls it off its main thread at
    /// start, so no first play waits for its synthesis).
    /// </summary>
    public static void MakeAll()
    {
        foreach (var name in Recipes.Keys)
        {
            // Get alone would leave the clip unsynthesised; reading Samples is what runs the
            // recipe's writing step.
            _ = Get(name).Samples;
        }
    }

    /// <summary>
    /// A clip of <paramref name="seconds"/> written by <paramref name="write"/>, then scaled to
    /// <paramref name="peak"/>; the writing waits for the first read of its samples.
    /// </summary>
    private static AudioClip Make(string name, float seconds, float peak, Action<SoundBuilder> write) =>
        new(name, SoundBuilder.SampleCount(seconds, AudioClip.DefaultSampleRate), () =>
        {
            // Uses the builder's default sample rate, the same one the sample count above was
            // computed with, so the announced length matches the array.
            var b = new SoundBuilder(name, seconds);
            write(b);
            // Normalize comes before Build, which clamps to -1..1: layers may add up beyond 1
            // while being written, and scaling them first keeps them from being cut flat.
            return b.Normalize(peak).Build().Samples;
        });

    /// <summary>
    /// Equal temperament, with note 69 at 440 Hz and 12 steps to the octave: 81 gives 880 Hz, 57
    /// gives 220 Hz.
    /// </summary>
    private static float Note(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    private static AudioClip MakeFootsteps() => Make(Footsteps, 0.6f, peak: 0.3f, b =>
    {
        // Two steps 0.3 s apart in a 0.6 s clip, so the gap across the loop's join equals the one
        // inside it.
        foreach (float at in new[] { 0f, 0.3f })
        {
            b.Noise(at, 0.09f, Envelope.Strike(0.003f, 0.07f, 0.01f), 0.9f, lowPassHz: 500f);
            b.Sweep(at, 0.08f, 110f, 60f, Waveform.Sine, Envelope.Strike(0.002f, 0.07f, 0.005f), 0.6f);
        }
    });

    private static AudioClip MakeFlying() => Make(Flying, 1f, peak: 0.3f, b =>
    {
        b.Noise(0f, 1f, Envelope.Flat, 1f, lowPassHz: 1800f, highPassHz: 250f);
        b.Tone(0f, 1f, b.LoopFrequency(96f), Waveform.Triangle, Envelope.Flat, 0.25f);
        // Comes last because it scales only what is already written. Four whole wobbles fit in the
        // second, so the gain, swinging between 1 and 0.7, is back at 1 at the join.
        b.Tremolo(4f, 0.3f);
    });

    private static AudioClip MakeRiding() => Make(Riding, 1f, peak: 0.28f, b =>
    {
        b.Tone(0f, 1f, b.LoopFrequency(72f), Waveform.Saw, Envelope.Flat, 0.35f);
        b.Tone(0f, 1f, b.LoopFrequency(144f), Waveform.Sine, Envelope.Flat, 0.4f);
        b.Noise(0f, 1f, Envelope.Flat, 0.25f, lowPassHz: 900f, highPassHz: 120f);
        b.Tremolo(8f, 0.35f);
    });

    private static AudioClip MakeLaserStart() => Make(LaserStart, 0.4f, peak: 0.45f, b =>
    {
        b.Sweep(0f, 0.4f, 280f, 1400f, Waveform.Saw, new Envelope(0.01f, 0f, 1f, 0.12f), 0.35f);
        // Starts and ends at twice the first sweep's pitch, so it stays an octave above it all the
        // way.
        b.Sweep(0f, 0.4f, 560f, 2800f, Waveform.Sine, new Envelope(0.01f, 0f, 1f, 0.12f), 0.3f);
    });

    private static AudioClip MakeLaserLoop() => Make(LaserLoop, 1f, peak: 0.28f, b =>
    {
        b.Tone(0f, 1f, b.LoopFrequency(220f), Waveform.Sine, Envelope.Flat, 0.6f);
        b.Tone(0f, 1f, b.LoopFrequency(440f), Waveform.Square, Envelope.Flat, 0.08f);
        // Not quite three times 220 Hz, so this layer drifts against the other two and the
        // combined wave repeats only once per second, which is the clip's length.
        b.Tone(0f, 1f, b.LoopFrequency(661f), Waveform.Sine, Envelope.Flat, 0.15f);
        b.Tremolo(6f, 0.25f);
    });

    private static AudioClip MakePickup() => Make(Pickup, 0.4f, peak: 0.6f, b =>
    {
        b.Tone(0f, 0.2f, Note(81), Waveform.Sine, Envelope.Strike(0.003f, 0.18f, 0.01f), 0.6f);
        b.Tone(0.07f, 0.3f, Note(88), Waveform.Sine, Envelope.Strike(0.003f, 0.28f, 0.01f), 0.6f);
        b.Tone(0.07f, 0.3f, Note(100), Waveform.Triangle, Envelope.Strike(0.003f, 0.2f, 0.01f), 0.12f);
    });

    private static AudioClip MakeGem() => Make(Gem, 0.55f, peak: 0.5f, b =>
    {
        int[] notes = [91, 95, 98, 103];
        for (int i = 0; i < notes.Length; i++)
        {
            // The last note starts at 0.15 s and ends at 0.5 s, inside the 0.55 s clip; anything
            // beyond the end would be cut off by the builder.
            b.Tone(i * 0.05f, 0.35f, Note(notes[i]), Waveform.Triangle, Envelope.Strike(0.002f, 0.3f, 0.02f), 0.4f);
        }

        b.Noise(0f, 0.2f, Envelope.Strike(0.002f, 0.18f, 0.01f), 0.1f, lowPassHz: 12000f, highPassHz: 6000f);
    });

    private static AudioClip MakeGate() => Make(Gate, 0.7f, peak: 0.5f, b =>
    {
        // The long attack makes this a swell that is loudest 0.28 s in, then falls to silence at
        // 0.68 s.
        b.Noise(0f, 0.7f, Envelope.Strike(0.28f, 0.4f, 0.02f), 1f, lowPassHz: 2600f, highPassHz: 350f);
        b.Sweep(0f, 0.7f, 220f, 660f, Waveform.Sine, Envelope.Strike(0.25f, 0.43f, 0.02f), 0.25f);
    });

    private static AudioClip MakeExplosion() => Make(Explosion, 1.3f, peak: 0.8f, b =>
    {
        b.Noise(0f, 1.3f, Envelope.Strike(0.004f, 1.2f, 0.05f), 1f, lowPassHz: 420f);
        b.Noise(0f, 0.35f, Envelope.Strike(0.002f, 0.3f, 0.02f), 0.4f, lowPassHz: 3000f, highPassHz: 800f);
        b.Sweep(0f, 0.8f, 110f, 35f, Waveform.Sine, Envelope.Strike(0.003f, 0.75f, 0.03f), 0.8f);
    });

    private static AudioClip MakeHit() => Make(Hit, 0.3f, peak: 0.7f, b =>
    {
        b.Sweep(0f, 0.25f, 190f, 55f, Waveform.Sine, Envelope.Strike(0.002f, 0.2f, 0.02f), 0.9f);
        b.Noise(0f, 0.1f, Envelope.Strike(0.001f, 0.08f, 0.01f), 0.5f, lowPassHz: 1400f);
    });

    private static AudioClip MakeWallHit() => Make(WallHit, 0.35f, peak: 0.6f, b =>
    {
        b.Noise(0f, 0.2f, Envelope.Strike(0.001f, 0.15f, 0.02f), 1f, lowPassHz: 2600f, highPassHz: 300f);
        b.Sweep(0f, 0.15f, 160f, 90f, Waveform.Square, Envelope.Strike(0.001f, 0.12f, 0.02f), 0.25f);
    });

    private static AudioClip MakeCut() => Make(Cut, 0.45f, peak: 0.45f, b =>
    {
        b.Noise(0f, 0.45f, Envelope.Strike(0.01f, 0.4f, 0.03f), 0.35f, lowPassHz: 9000f, highPassHz: 2500f);

        // Crackles: short clicks at uneven times.
        float[] clicks = [0.01f, 0.045f, 0.07f, 0.13f, 0.16f, 0.22f, 0.29f, 0.33f];
        foreach (float at in clicks)
        {
            // The builder's noise generator runs on from call to call, so the clicks differ from
            // each other; reordering the noise calls changes the samples.
            b.Noise(at, 0.012f, Envelope.Strike(0.0005f, 0.01f, 0.001f), 1f, lowPassHz: 7000f, highPassHz: 1200f);
        }
    });

    /// <summary>An 8-second bed at 120 beats a minute: soft pad chords, a plucked arpeggio and a gentle kick.</summary>
    private static AudioClip MakeMusic() => Make(Music, 8f, peak: 0.22f, b =>
    {
        // Four chords of two seconds each fill the 8 s clip; their lowest notes also give the bass
        // line.
        int[][] chords = [[60, 64, 67], [57, 60, 64], [53, 57, 60], [55, 59, 62]];
        for (int c = 0; c < chords.Length; c++)
        {
            float at = c * 2f;
            foreach (int n in chords[c])
            {
                // Rises from silence and fades back to it within its own two seconds, so neither
                // the chord changes nor the loop's join click.
                b.Tone(at, 2f, Note(n), Waveform.Triangle, new Envelope(0.3f, 0f, 1f, 0.4f), 0.12f);
            }

            // The chord an octave up, played low, middle, high, middle; the eight quarter-second
            // steps below go through it twice per chord.
            int[] arp = [chords[c][0] + 12, chords[c][1] + 12, chords[c][2] + 12, chords[c][1] + 12];
            for (int i = 0; i < 8; i++)
            {
                b.Tone(at + (i * 0.25f), 0.24f, Note(arp[i % 4]), Waveform.Sine, Envelope.Strike(0.004f, 0.2f, 0.03f), 0.18f);
            }

            // Two octaves below the chord's first note: 60 becomes 36, about 65 Hz.
            b.Tone(at, 2f, Note(chords[c][0] - 24), Waveform.Sine, new Envelope(0.02f, 1.5f, 0.4f, 0.3f), 0.25f);
        }

        for (int beat = 0; beat < 16; beat++)
        {
            // A beat lasts 0.5 s, so 16 fill the clip; the last kick ends at 7.68 s, before the
            // loop starts over.
            b.Sweep(beat * 0.5f, 0.18f, 120f, 48f, Waveform.Sine, Envelope.Strike(0.002f, 0.16f, 0.015f), 0.35f);
        }
    });
}
