using Gearstride.Desktop.Hosting;

namespace Gearstride.Desktop.Commands;

/// <summary>The check every command makes of a file it is told to write, before anything is written.</summary>
internal static class OutputPaths
{
    /// <summary>
    /// A file goes where a file can be written, and never over one of the player's own files: a
    /// directory, a missing directory or one of the data directory's files is a <see cref="UsageException"/>.
    /// </summary>
    /// <param name="what">How the message names the file: "report file".</param>
    public static void Check(string path, string what, DataDirectory data)
    {
        var full = Path.GetFullPath(path);
        if (Directory.Exists(full))
        {
            throw new UsageException($"{what} '{path}' is a directory");
        }

        var dir = Path.GetDirectoryName(full);
        if (dir is not null && !Directory.Exists(dir))
        {
            throw new UsageException($"cannot write {what} '{path}': directory '{dir}' does not exist");
        }

        if (data.OwnFileAt(full) is { } own)
        {
            throw new UsageException($"{what} '{path}' is the game's own {own} in the data directory; it would be overwritten, so write it elsewhere");
        }
    }
}
