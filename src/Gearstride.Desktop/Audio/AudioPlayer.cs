/*
 * Carries the engine's audio events to native voices and keeps those voices matched to their
 * sources. Sync drives it all: it applies master volume and pause, passes a new frame's events to
 * Hear, then updates or releases the held voices. Playback tied to a source goes through one Voice
 * per source, while one-shots take a free alias from a fixed set per clip; both get their sounds
 * from the shared clip bank. The caller must keep calling Sync, because looping streams are
 * refilled only there, and Dispose ends the voices and aliases before the bank.
 */
using Gearstride.Content.Shared;
using Gearstride.Engine;
using Gearstride.Engine.Audio;
using Raylib_cs;

namespace Gearstride.Desktop.Audio;

/// <summary>
/// Plays the engine's audio model on the device: after each game frame it plays the frame's
/// play, stop and one-shot events in order, then follows every live source's volume and pitch.
/// Looping sources stream their clip so the loop has no seam; others play an alias of the clip's
/// sound. Without an audio device it does nothing.
/// </summary>
internal sealed class AudioPlayer : IDisposable
{
    private const int OneShotVoicesPerClip = AudioSystem.VoicesPerClip;

    private readonly AudioOutput output;
    private readonly ClipBank bank = new();
    /// <summary>
    /// Keyed by object identity, so a source's entry can still be found and removed once the source
    /// is no longer live.
    /// </summary>
    private readonly Dictionary<AudioSource, Voice> voices = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioClip, Sound[]> oneShots = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Scratch list reused by each Sync: filled while walking the voices, then emptied after their
    /// removal.
    /// </summary>
    private readonly List<AudioSource> gone = new();
    /// <summary>
    /// Frame count whose events were last played; -1 lets a frame numbered 0 count as new.
    /// </summary>
    private int heardFrame = -1;
    /// <summary>
    /// Rising number given to each started voice, so the smallest marks the oldest.
    /// </summary>
    private long starts;
    private bool paused;

    public AudioPlayer(AudioOutput output)
    {
        this.output = output;
        if (output.IsReady)
        {
            // The sounds are synthesised on first read; make them in the background while the level loads.
            _ = Task.Run(static () =>
            {
                SoundLibrary.MakeAll();
                CombatSounds.MakeAll();
            });
        }
    }

    /// <summary>Voices currently held (for the overlay and tests).</summary>
    public int VoiceCount => voices.Count;

    /// <summary>Call once per window frame, after the game's frame (or instead of it while paused).</summary>
    public void Sync(Runtime runtime, bool gamePaused)
    {
        if (!output.IsReady)
        {
            return;
        }

        var system = runtime.FindSystem<AudioSystem>();
        Raylib.SetMasterVolume(system is null || system.Muted ? 0f : system.MasterVolume);
        // Acts only when the pause state changes. New voices are made only past the return below,
        // so none can appear during a pause and miss it.
        if (gamePaused != paused)
        {
            paused = gamePaused;
            foreach (var voice in voices.Values)
            {
                voice.SetPaused(paused);
            }
        }

        if (paused || system is null)
        {
            return;
        }

        // The window may call again before the game advances. If the count is 120 on two calls,
        // the second replays no events but still follows the voices.
        if (heardFrame != runtime.Time.FrameCount)
        {
            heardFrame = runtime.Time.FrameCount;
            for (int i = 0; i < system.EventCount; i++)
            {
                Hear(system.EventAt(i));
            }
        }

        foreach (var (source, voice) in voices)
        {
            if (!source || !source.IsLive)
            {
                gone.Add(source);
                continue;
            }

            voice.Follow(source);
        }

        foreach (var source in gone)
        {
            voices[source].Dispose();
            voices.Remove(source);
        }

        gone.Clear();
    }

    /// <summary>
    /// Aliases share the sample data of the sound they were made from, so they are unloaded before
    /// the bank that supplied those sounds.
    /// </summary>
    public void Dispose()
    {
        foreach (var voice in voices.Values)
        {
            voice.Dispose();
        }

        voices.Clear();
        foreach (var aliases in oneShots.Values)
        {
            foreach (var alias in aliases)
            {
                Raylib.UnloadSoundAlias(alias);
            }
        }

        oneShots.Clear();
        bank.Dispose();
    }

    private void Hear(in AudioEvent e)
    {
        switch (e.Kind)
        {
            case AudioEventKind.Play:
                // A voice is fixed to one clip and one loop mode. Replaying the same pair reuses
                // it; if the source's Loop went from false to true, the old voice is disposed and
                // a streaming one takes its place.
                if (!voices.TryGetValue(e.Source, out var voice) || !voice.Plays(e.Clip, e.Source.Loop))
                {
                    voice?.Dispose();
                    voice = new Voice(bank, e.Clip, e.Source.Loop);
                    voices[e.Source] = voice;
                }

                TakeOverOldestBeyondTheLimit(e.Clip, voice);
                // Volume and pitch are set before the start, so the first samples already sound
                // right.
                voice.Follow(e.Source);
                voice.Start(++starts);
                break;
            case AudioEventKind.Stop:
                if (voices.TryGetValue(e.Source, out var stopped))
                {
                    // The stopped voice stays in the dictionary, ready for the next Play, until
                    // its source is gone.
                    stopped.Stop();
                }

                break;
            case AudioEventKind.OneShot:
                var shot = FreeOneShot(e.Clip);
                // Set once per shot, so later changes to the source do not reach it. Volume 0.5
                // with a scale of 0.4 plays at 0.2.
                Raylib.SetSoundVolume(shot, e.Source.Mute ? 0f : e.Source.Volume * e.VolumeScale);
                Raylib.SetSoundPitch(shot, e.Source.Pitch);
                Raylib.PlaySound(shot);
                break;
        }
    }

    /// <summary>A clip sounds in at most <see cref="AudioSystem.VoicesPerClip"/> voices at once, like the recorded mix: a further start stops the oldest.</summary>
    private void TakeOverOldestBeyondTheLimit(AudioClip clip, Voice starting)
    {
        int sounding = 0;
        Voice? oldest = null;
        foreach (var voice in voices.Values)
        {
            // The starting voice is left out, so a restart does not count against itself.
            if (!ReferenceEquals(voice, starting) && voice.Plays(clip) && voice.IsSounding)
            {
                sounding++;
                oldest = oldest is null || voice.StartedAt < oldest.StartedAt ? voice : oldest;
            }
        }

        // With a limit of 4 and four others sounding, stopping one leaves three plus the new
        // start. Each Play passes through here, so one stop is enough.
        if (sounding >= AudioSystem.VoicesPerClip)
        {
            oldest!.Stop();
        }
    }

    private Sound FreeOneShot(AudioClip clip)
    {
        // The aliases are made at a clip's first one-shot and kept until Dispose.
        if (!oneShots.TryGetValue(clip, out var aliases))
        {
            var sound = bank.SoundOf(clip);
            aliases = new Sound[OneShotVoicesPerClip];
            for (int i = 0; i < aliases.Length; i++)
            {
                aliases[i] = Raylib.LoadSoundAlias(sound);
            }

            oneShots[clip] = aliases;
        }

        foreach (var alias in aliases)
        {
            if (!Raylib.IsSoundPlaying(alias))
            {
                return alias;
            }
        }

        // With every alias busy, the first is reused, which cuts off what it was playing.
        return aliases[0];
    }

    /// <summary>What one source plays: a loop stream or an alias of the clip's sound.</summary>
    private sealed class Voice : IDisposable
    {
        private readonly AudioClip clip;
        private readonly bool looping;
        /// <summary>
        /// Only one of the music and sound fields is set, chosen by the loop mode, so each method
        /// branches on it before touching either.
        /// </summary>
        private readonly Music music;
        private readonly Sound sound;
        private bool started;

        public Voice(ClipBank bank, AudioClip clip, bool looping)
        {
            this.clip = clip;
            this.looping = looping;
            if (looping)
            {
                music = bank.OpenLoop(clip);
            }
            else
            {
                sound = Raylib.LoadSoundAlias(bank.SoundOf(clip));
            }
        }

        public bool Plays(AudioClip other, bool loop) => ReferenceEquals(clip, other) && loop == looping;

        public bool Plays(AudioClip other) => ReferenceEquals(clip, other);

        /// <summary>The order in which voices started; the smallest started first.</summary>
        public long StartedAt { get; private set; }

        /// <summary>
        /// A loop sounds until stopped, but a plain sound can run out while still marked started,
        /// so the device is asked.
        /// </summary>
        public bool IsSounding => started && (looping || Raylib.IsSoundPlaying(sound));

        public void Start(long order)
        {
            started = true;
            StartedAt = order;
            if (looping)
            {
                // Stopping rewinds the stream, so a restarted loop begins at its beginning.
                Raylib.StopMusicStream(music);
                Raylib.PlayMusicStream(music);
            }
            else
            {
                Raylib.PlaySound(sound);
            }
        }

        public void Stop()
        {
            started = false;
            if (looping)
            {
                Raylib.StopMusicStream(music);
            }
            else
            {
                Raylib.StopSound(sound);
            }
        }

        public void SetPaused(bool pause)
        {
            if (!started)
            {
                return;
            }

            if (looping)
            {
                if (pause)
                {
                    Raylib.PauseMusicStream(music);
                }
                else
                {
                    Raylib.ResumeMusicStream(music);
                }
            }
            else if (pause)
            {
                Raylib.PauseSound(sound);
            }
            else
            {
                Raylib.ResumeSound(sound);
            }
        }

        public void Follow(AudioSource source)
        {
            float volume = source.Mute ? 0f : source.Volume;
            if (looping)
            {
                Raylib.SetMusicVolume(music, volume);
                Raylib.SetMusicPitch(music, source.Pitch);
                // A playing stream needs its buffers refilled regularly; a stopped one is left
                // alone.
                if (started)
                {
                    Raylib.UpdateMusicStream(music);
                }
            }
            else
            {
                Raylib.SetSoundVolume(sound, volume);
                Raylib.SetSoundPitch(sound, source.Pitch);
            }
        }

        public void Dispose()
        {
            if (looping)
            {
                Raylib.StopMusicStream(music);
                Raylib.UnloadMusicStream(music);
            }
            else
            {
                Raylib.StopSound(sound);
                Raylib.UnloadSoundAlias(sound);
            }
        }
    }
}
