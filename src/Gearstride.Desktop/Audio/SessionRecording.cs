using Gearstride.Engine;
using Gearstride.Engine.Audio;

namespace Gearstride.Desktop.Audio;

/// <summary>
/// Records the mixed sound of a session to a WAV file (16-bit mono, 44.1 kHz) as it runs, with or
/// without an audio device: after each frame the <see cref="AudioMixer"/> mixes the frame's length of
/// what the game's sources play and the samples go to the file. A paused frame records silence, so
/// the file keeps the session's time. The header's sizes are written when the recording is closed.
/// </summary>
internal sealed class SessionRecording : IDisposable
{
    /// <summary>The most samples a WAV file's 32-bit sizes can hold; a longer session keeps its first part.</summary>
    private const long MaxDataBytes = int.MaxValue - WavEncoding.HeaderSize;

    private readonly FileStream file;
    private byte[] pcm = new byte[4096];
    private long dataBytes;
    private bool closed;

    private SessionRecording(FileStream file, AudioMixer mixer)
    {
        this.file = file;
        Mixer = mixer;
    }

    public AudioMixer Mixer { get; }

    public string Path => file.Name;

    /// <summary>Creates (or replaces) the file at <paramref name="path"/> and writes a header for an empty recording.</summary>
    public static SessionRecording Create(string path)
    {
        var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        var recording = new SessionRecording(file, new AudioMixer());
        recording.WriteHeader();
        return recording;
    }

    /// <summary>Mixes and records the frame just run (<paramref name="seconds"/> long).</summary>
    public void Frame(Runtime runtime, float seconds, bool paused = false)
    {
        Mixer.Mix(runtime.FindSystem<AudioSystem>(), seconds, paused);
        var samples = Mixer.Output;
        int bytes = (int)Math.Min(samples.Length * 2L, MaxDataBytes - dataBytes);
        if (bytes <= 0)
        {
            return;
        }

        if (pcm.Length < bytes)
        {
            pcm = new byte[Math.Max(bytes, pcm.Length * 2)];
        }

        WavEncoding.ToPcm16(samples[..(bytes / 2)], pcm);
        file.Write(pcm, 0, bytes);
        dataBytes += bytes;
    }

    /// <summary>Writes the header's sizes and closes the file.</summary>
    public void Dispose()
    {
        if (closed)
        {
            return;
        }

        closed = true;
        try
        {
            file.Flush();
            file.Position = 0;
            WriteHeader();
        }
        finally
        {
            file.Dispose();
        }
    }

    private void WriteHeader()
    {
        Span<byte> header = stackalloc byte[WavEncoding.HeaderSize];
        WavEncoding.WriteHeader(header, Mixer.SampleRate, (int)dataBytes);
        file.Write(header);
    }
}
