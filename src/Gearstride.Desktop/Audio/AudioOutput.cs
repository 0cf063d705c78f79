using Raylib_cs;

namespace Gearstride.Desktop.Audio;

/// <summary>
/// The machine's audio device, or silence when it has none. Every call is safe either way:
/// without a device nothing is loaded or played (the native library crashes on some calls
/// with sounds made without a device).
/// </summary>
internal sealed class AudioOutput : IDisposable
{
    private bool muted;
    private float volume = 1f;

    private AudioOutput(bool ready) => IsReady = ready;

    /// <summary>Whether sound actually reaches a device.</summary>
    public bool IsReady { get; }

    public bool Muted
    {
        get => muted;
        set
        {
            muted = value;
            Apply();
        }
    }

    /// <summary>The master volume, 0..1, before muting.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            Apply();
        }
    }

    /// <summary>Opens the device; without one, writes one line to <paramref name="log"/> and stays silent.</summary>
    public static AudioOutput Open(Action<string> log)
    {
        using (QuietStandardError.Begin())
        {
            Raylib.InitAudioDevice();
        }

        if (!Raylib.IsAudioDeviceReady())
        {
            log("gearstride: no audio device; playing without sound.");
            return new AudioOutput(false);
        }

        var output = new AudioOutput(true);
        output.Apply();
        return output;
    }

    public void Dispose()
    {
        if (IsReady)
        {
            Raylib.CloseAudioDevice();
        }
    }

    private void Apply()
    {
        if (IsReady)
        {
            Raylib.SetMasterVolume(muted ? 0f : volume);
        }
    }
}
