using Raylib_cs;

namespace Gearstride.Desktop.Audio;

/// <summary>
/// The machine's audio device, or silence when it has none. Without a device nothing may be
/// loaded or played (the native library crashes on some calls with sounds made without one),
/// so everything that plays asks <see cref="IsReady"/> first.
/// </summary>
internal sealed class AudioOutput : IDisposable
{
    private AudioOutput(bool ready) => IsReady = ready;

    /// <summary>Whether sound actually reaches a device.</summary>
    public bool IsReady { get; }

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

        return new AudioOutput(true);
    }

    public void Dispose()
    {
        if (IsReady)
        {
            Raylib.CloseAudioDevice();
        }
    }
}
