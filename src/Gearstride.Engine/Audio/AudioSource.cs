using Gearstride.Engine.Scenes;

namespace Gearstride.Engine.Audio;

/// <summary>
/// Plays a clip. Whether it is playing is kept on game time, so it holds headless too: a
/// one-shot clip plays for its length divided by its pitch, a looping one until stopped. The host
/// hears the play and stop events of <see cref="AudioSystem"/> and follows the volume each frame.
/// A source stops when it stops being live (its object deactivated or destroyed).
/// </summary>
public sealed class AudioSource : Behaviour
{
    private float volume = 1f;

    [NonSerialized]
    internal int sourceSlot = -1;

    [NonSerialized]
    private bool playing;

    [NonSerialized]
    private float startedAt;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => volume;
        set => volume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed (and pitch) factor.</summary>
    public float Pitch { get; set; } = 1f;

    /// <summary>Plays whenever the source becomes live.</summary>
    public bool PlayOnAwake { get; set; } = true;

    public bool Mute { get; set; }

    public bool IsPlaying
    {
        get
        {
            if (!playing || Clip is null)
            {
                return false;
            }

            if (Loop)
            {
                return true;
            }

            return Elapsed < Clip.Length / MathF.Max(Pitch, 1e-3f);
        }
    }

    /// <summary>Seconds into the clip (wrapping for a loop), at the source's pitch.</summary>
    public float PlaybackTime
    {
        get
        {
            if (!playing || Clip is null || Clip.Length <= 0f)
            {
                return 0f;
            }

            float t = Elapsed * Pitch;
            return Loop ? t % Clip.Length : MathF.Min(t, Clip.Length);
        }
    }

    private float Elapsed => Runtime.Time.Time - startedAt;

    /// <summary>Starts the clip from its beginning (again, when already playing).</summary>
    public void Play()
    {
        if (!IsLive || Clip is null)
        {
            return;
        }

        playing = true;
        startedAt = Runtime.Time.Time;
        Runtime.GetSystem<AudioSystem>().Post(AudioEventKind.Play, this, Clip, 1f);
    }

    public void Stop()
    {
        if (!playing)
        {
            return;
        }

        playing = false;
        if (owner?.Runtime is { } rt && Clip is not null)
        {
            rt.GetSystem<AudioSystem>().Post(AudioEventKind.Stop, this, Clip, 1f);
        }
    }

    /// <summary>Plays <paramref name="clip"/> once on top of whatever this source plays, at <paramref name="volumeScale"/> of its volume.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (!IsLive)
        {
            return;
        }

        Runtime.GetSystem<AudioSystem>().Post(AudioEventKind.OneShot, this, clip, volumeScale);
    }

    internal override void OnLiveChanged(bool isLive)
    {
        var system = Runtime.GetSystem<AudioSystem>();
        if (isLive)
        {
            system.Sources.Add(this, ref sourceSlot);
            if (PlayOnAwake)
            {
                Play();
            }
        }
        else
        {
            Stop();
            system.Sources.Remove(ref sourceSlot, static (s, i) => s.sourceSlot = i);
        }
    }
}
