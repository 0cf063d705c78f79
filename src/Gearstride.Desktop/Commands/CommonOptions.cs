using Gearstride.Desktop.Cli;

namespace Gearstride.Desktop.Commands;

/// <summary>Options that mean the same in every command that takes them.</summary>
internal static class CommonOptions
{
    public static readonly CliOption DataDir = new("--data-dir", "DIR", "where preferences and the log live")
    {
        Default = "$XDG_DATA_HOME/gearstride, else ~/.local/share/gearstride",
    };

    /// <summary>Records the session's mixed sound to a WAV file.</summary>
    public static readonly CliOption AudioOut = new("--audio-out", "FILE", "write the session's mixed sound to FILE as a WAV file (16-bit mono, 44.1 kHz), with or without an audio device");

    /// <summary>Starts the game for development: its debug keys work (W advances the level counters).</summary>
    public static readonly CliOption Dev = new("--dev", null, "developer keys: W advances the level counters without playing the level");
}
