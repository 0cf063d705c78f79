using Gearstride.Engine.Systems;

namespace Gearstride.Engine.Audio;

public enum AudioEventKind
{
    /// <summary>The source starts its clip from the beginning (replacing what it played).</summary>
    Play = 0,

    /// <summary>The source stops.</summary>
    Stop = 1,

    /// <summary>The clip plays once beside what the source plays.</summary>
    OneShot = 2,
}

/// <summary>Something the host must do with a sound; <see cref="VolumeScale"/> multiplies the source's volume.</summary>
public readonly record struct AudioEvent(AudioEventKind Kind, AudioSource Source, AudioClip Clip, float VolumeScale);

/// <summary>
/// The live sound sources and what happened to them. The events of a frame stay readable after
/// the frame until the next one starts; the host plays them in order, then follows each live
/// source's volume, pitch and loop flag. Events posted between two frames (a scene the host builds
/// before the first frame, whose music plays on awake) are heard with the next frame's.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    /// <summary>The most voices one clip sounds at once in a host's mix; a further start takes over the oldest (dozens of molten rims crackling together would only clip).</summary>
    public const int VoicesPerClip = 4;

    // Room for a busy frame's events from the start, so posting never grows the list during play.
    private readonly List<AudioEvent> events = new(64);
    private float masterVolume = 1f;

    /// <summary>How many of <see cref="events"/> were posted during the last frame (the rest came after it ended).</summary>
    private int postedInLastFrame;

    /// <summary>First in every phase, so the clearing at the start of a frame never drops events posted by other systems.</summary>
    public override int Order => int.MinValue;

    public LiveList<AudioSource> Sources { get; } = new();

    /// <summary>Play, stop and one-shot events since the current frame began.</summary>
    public IReadOnlyList<AudioEvent> Events => events;

    public int EventCount => events.Count;

    public AudioEvent EventAt(int index) => events[index];

    /// <summary>Silences everything the host plays (the mute key).</summary>
    public bool Muted { get; set; }

    /// <summary>0..1, multiplied with every source's volume.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = Math.Clamp(value, 0f, 1f);
    }

    internal void Post(AudioEventKind kind, AudioSource source, AudioClip clip, float volumeScale) =>
        events.Add(new AudioEvent(kind, source, clip, volumeScale));

    /// <summary>The first phase of every frame: last frame's events have been heard; those posted since it ended have not.</summary>
    public override void PhysicsPhase() => events.RemoveRange(0, Math.Min(postedInLastFrame, events.Count));

    /// <summary>The frame is over: what was posted so far is this frame's.</summary>
    public override void EndOfFrame() => postedInLastFrame = events.Count;
}
