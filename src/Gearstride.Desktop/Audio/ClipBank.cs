using System.Runtime.InteropServices;
using Gearstride.Engine.Audio;
using Raylib_cs;

namespace Gearstride.Desktop.Audio;

/// <summary>
/// The engine's clips as the audio device holds them: each clip once as a sound (for one-shots
/// and non-looping sources, played through aliases) and once as a WAV image in native memory
/// that looping sources stream from. Only used when an audio device is ready.
/// </summary>
internal sealed unsafe class ClipBank : IDisposable
{
    private readonly Dictionary<AudioClip, Entry> entries = new(ReferenceEqualityComparer.Instance);

    public int Count => entries.Count;

    /// <summary>The sound of a clip, uploaded on first use.</summary>
    public Sound SoundOf(AudioClip clip) => Get(clip).Sound;

    /// <summary>A new stream of the clip that loops seamlessly; the caller unloads it.</summary>
    public Music OpenLoop(AudioClip clip)
    {
        var entry = Get(clip);
        fixed (byte* type = ".wav\0"u8)
        {
            var music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, entry.Wav, entry.WavLength);
            music.Looping = true;
            return music;
        }
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
        {
            Raylib.UnloadSound(entry.Sound);
            NativeMemory.Free(entry.Wav);
        }

        entries.Clear();
    }

    private Entry Get(AudioClip clip)
    {
        if (entries.TryGetValue(clip, out var entry))
        {
            return entry;
        }

        var bytes = WavEncoding.Encode(clip);
        var wav = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
        bytes.CopyTo(new Span<byte>(wav, bytes.Length));
        var wave = new Wave
        {
            SampleCount = (uint)clip.Samples.Length,
            SampleRate = (uint)clip.SampleRate,
            SampleSize = 16,
            Channels = 1,
            Data = wav + WavEncoding.HeaderSize,
        };
        // The sound copies the samples; the WAV image stays for the loop streams, which read it as they play.
        entry = new Entry(Raylib.LoadSoundFromWave(wave), wav, bytes.Length);
        entries[clip] = entry;
        return entry;
    }

    private sealed class Entry
    {
        public Entry(Sound sound, byte* wav, int wavLength)
        {
            Sound = sound;
            Wav = wav;
            WavLength = wavLength;
        }

        public Sound Sound { get; }

        public byte* Wav { get; }

        public int WavLength { get; }
    }
}
