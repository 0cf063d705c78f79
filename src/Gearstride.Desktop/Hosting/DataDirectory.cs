namespace Gearstride.Desktop.Hosting;

/// <summary>
/// Where the game keeps the player's files: <c>--data-dir DIR</c> when given, else
/// <c>$XDG_DATA_HOME/gearstride</c>, else <c>~/.local/share/gearstride</c>. Resolving it writes
/// nothing; <see cref="Create"/> makes the folder once the caller knows the run will go ahead.
/// </summary>
public sealed class DataDirectory
{
    public const string AppFolder = "gearstride";
    public const string PreferencesFileName = "prefs.json";
    public const string LogFileName = "log.txt";

    private DataDirectory(string path) => Path = path;

    public string Path { get; }

    public string PreferencesFile => System.IO.Path.Combine(Path, PreferencesFileName);

    public string LogFile => System.IO.Path.Combine(Path, LogFileName);

    /// <summary>Resolves the folder from the option and the environment; throws <see cref="ArgumentException"/> when neither gives one.</summary>
    public static DataDirectory Resolve(string? dataDirOption, Func<string, string?> environment)
    {
        if (!string.IsNullOrEmpty(dataDirOption))
        {
            return new DataDirectory(System.IO.Path.GetFullPath(dataDirOption));
        }

        // XDG_DATA_HOME only counts when it is an absolute path.
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg))
        {
            return new DataDirectory(System.IO.Path.Combine(xdg, AppFolder));
        }

        var home = environment("HOME");
        if (string.IsNullOrEmpty(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }

        if (string.IsNullOrEmpty(home))
        {
            throw new ArgumentException("no data directory: HOME and XDG_DATA_HOME are not set; give --data-dir DIR");
        }

        return new DataDirectory(System.IO.Path.Combine(home, ".local", "share", AppFolder));
    }

    /// <summary>Resolves the folder for a command and checks it can be used; either failing is a <see cref="UsageException"/>.</summary>
    public static DataDirectory ResolveForUse(string? dataDirOption, Func<string, string?> environment)
    {
        DataDirectory data;
        try
        {
            data = Resolve(dataDirOption, environment);
        }
        catch (ArgumentException e)
        {
            throw new UsageException(e.Message);
        }

        return data.Problem() is { } problem ? throw new UsageException(problem) : data;
    }

    /// <summary>Why the folder cannot be used (a file stands in its place), or null.</summary>
    public string? Problem() =>
        File.Exists(Path) ? $"data directory '{Path}' is a file, not a directory" : null;

    /// <summary>
    /// The name of the game's own file that <paramref name="path"/> names in this folder
    /// (<c>prefs.json</c>, its lock, temporary and damaged copies, <c>log.txt</c>,
    /// <c>analytics.jsonl</c>), symbolic links followed; null for any other path.
    /// </summary>
    public string? OwnFileAt(string path)
    {
        var full = Resolved(System.IO.Path.GetFullPath(path));
        var name = System.IO.Path.GetFileName(full);
        bool own = name == LogFileName || name == AnalyticsFile.FileName || name.StartsWith(PreferencesFileName, StringComparison.Ordinal);
        return own && System.IO.Path.GetDirectoryName(full) is { } dir && Resolved(dir) == Resolved(Path) ? name : null;
    }

    /// <summary>Makes the folder if it is missing.</summary>
    public void Create() => Directory.CreateDirectory(Path);

    private static string Resolved(string path)
    {
        try
        {
            FileSystemInfo info = Directory.Exists(path) ? new DirectoryInfo(path) : new FileInfo(path);
            return info.ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? path;
        }
        catch (IOException)
        {
            return path;
        }
    }
}
