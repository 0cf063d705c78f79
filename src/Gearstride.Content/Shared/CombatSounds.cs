using Gearstride.Engine.Audio;

namespace Gearstride.Content.Shared;

/// <summary>
/// Fight sounds made here beside the shared set: a rocket's launch (a hiss that rises and a pop),
/// the robot's own rocket leaving its gun (a bright whoosh that climbs over a short kick, lighter
/// than the bots' so the player tells the two apart), a punch landing (a dull thump), a laser burning through a bot (a sizzle into a crack) and a
/// rocket's blast (a deep boom under a noise burst). Made on first use and shared; the samples
/// are written at the first play, so a level that builds a wall or a robot does not wait for them.
/// </summary>
public static class CombatSounds
{
    private static readonly Lazy<AudioClip> LaunchClip = new(() => Make("rocket_launch", 0.55f, 0.5f, b =>
    {
        b.Noise(0f, 0.55f, Envelope.Strike(0.01f, 0.5f, 0.04f), 1f, lowPassHz: 5000f, highPassHz: 900f);
        b.Sweep(0f, 0.4f, 300f, 900f, Waveform.Saw, Envelope.Strike(0.005f, 0.35f, 0.03f), 0.18f);
        b.Sweep(0f, 0.12f, 140f, 60f, Waveform.Sine, Envelope.Strike(0.001f, 0.1f, 0.01f), 0.6f);
    }));

    private static readonly Lazy<AudioClip> RobotLaunchClip = new(() => Make("robot_rocket_launch", 0.45f, 0.5f, b =>
    {
        b.Noise(0f, 0.42f, Envelope.Strike(0.02f, 0.36f, 0.04f), 1f, lowPassHz: 9000f, highPassHz: 2200f);
        b.Sweep(0f, 0.3f, 520f, 1600f, Waveform.Triangle, Envelope.Strike(0.01f, 0.26f, 0.03f), 0.22f);
        b.Sweep(0f, 0.08f, 220f, 90f, Waveform.Sine, Envelope.Strike(0.001f, 0.07f, 0.01f), 0.45f);
    }));

    private static readonly Lazy<AudioClip> PunchClip = new(() => Make("punch", 0.3f, 0.7f, b =>
    {
        b.Sweep(0f, 0.22f, 150f, 45f, Waveform.Sine, Envelope.Strike(0.001f, 0.18f, 0.02f), 1f);
        b.Noise(0f, 0.06f, Envelope.Strike(0.0005f, 0.05f, 0.005f), 0.6f, lowPassHz: 900f);
    }));

    private static readonly Lazy<AudioClip> BurnClip = new(() => Make("laser_burn", 0.9f, 0.7f, b =>
    {
        b.Noise(0f, 0.35f, Envelope.Strike(0.02f, 0.3f, 0.03f), 0.5f, lowPassHz: 11000f, highPassHz: 3500f);
        b.Sweep(0f, 0.35f, 1800f, 2600f, Waveform.Sine, Envelope.Strike(0.01f, 0.3f, 0.03f), 0.15f);
        b.Noise(0.3f, 0.6f, Envelope.Strike(0.002f, 0.55f, 0.04f), 1f, lowPassHz: 1200f);
        b.Sweep(0.3f, 0.5f, 120f, 40f, Waveform.Sine, Envelope.Strike(0.002f, 0.45f, 0.03f), 0.8f);
    }));

    private static readonly Lazy<AudioClip> BlastClip = new(() => Make("rocket_blast", 1.4f, 0.85f, b =>
    {
        b.Noise(0f, 1.4f, Envelope.Strike(0.003f, 1.3f, 0.06f), 1f, lowPassHz: 360f);
        b.Noise(0f, 0.3f, Envelope.Strike(0.001f, 0.26f, 0.02f), 0.55f, lowPassHz: 4000f, highPassHz: 700f);
        b.Sweep(0f, 0.9f, 95f, 30f, Waveform.Sine, Envelope.Strike(0.002f, 0.85f, 0.04f), 1f);
    }));

    public static AudioClip Launch => LaunchClip.Value;

    /// <summary>The robot's rocket leaving its gun.</summary>
    public static AudioClip RobotLaunch => RobotLaunchClip.Value;

    public static AudioClip Punch => PunchClip.Value;

    public static AudioClip Burn => BurnClip.Value;

    public static AudioClip Blast => BlastClip.Value;

    /// <summary>Makes the samples of every fight sound now (a host that plays sound calls it off its main thread at start).</summary>
    public static void MakeAll()
    {
        foreach (var clip in new[] { Launch, RobotLaunch, Punch, Burn, Blast })
        {
            _ = clip.Samples;
        }
    }

    /// <summary>A clip whose samples are written when first read (its first play), like the shared set's.</summary>
    private static AudioClip Make(string name, float seconds, float peak, Action<SoundBuilder> write) =>
        new(name, SoundBuilder.SampleCount(seconds, AudioClip.DefaultSampleRate), () =>
        {
            var b = new SoundBuilder(name, seconds);
            write(b);
            return b.Normalize(peak).Build().Samples;
        });
}
