using Gearstride.Level;

namespace Gearstride.Desktop.Hosting;

/// <summary>
/// The file-backed services of one desktop run: the error log (standard error and <c>log.txt</c>)
/// and the stored preferences (<c>prefs.json</c>). Opening creates the data directory, so hosts
/// open them only after every input was checked; disposing gives up the right to save.
/// </summary>
public sealed class DesktopServices : IDisposable
{
    private DesktopServices(DataDirectory directory, FileErrorLog errorLog, FilePreferences preferences)
    {
        Directory = directory;
        ErrorLog = errorLog;
        Preferences = preferences;
    }

    public DataDirectory Directory { get; }

    public FileErrorLog ErrorLog { get; }

    public FilePreferences Preferences { get; }

    public static DesktopServices Open(DataDirectory directory, TextWriter console)
    {
        directory.Create();
        var log = new FileErrorLog(directory.LogFile, console);
        var prefs = FilePreferences.Load(directory.PreferencesFile, log, StoredPreferences.IntegerKeys);
        return new DesktopServices(directory, log, prefs);
    }

    public void Dispose() => Preferences.Dispose();
}
