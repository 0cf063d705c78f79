namespace Gearstride.Desktop.Hosting;

/// <summary>
/// How the player's files are written and set aside. A write goes to a new file beside the old
/// one, named after the writing process (<c>PATH.PID.tmp</c>, so that two copies of the game never
/// write into one temporary file), is flushed to the disk and renamed over the old one, so a crash
/// leaves either the old or the new file, never a torn one. A damaged file is moved aside, never deleted.
/// </summary>
internal static class SafeFile
{
    public const string DamagedSuffix = ".damaged";
    public const string TempSuffix = ".tmp";

    /// <summary>
    /// Replaces <paramref name="path"/> with what <paramref name="write"/> puts in a stream opened by
    /// <paramref name="openTemp"/> (a new file beside it). A failure throws the
    /// <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> after removing the
    /// new file; the old one is then as it was.
    /// </summary>
    public static void Replace(string path, Action<Stream> write, Func<string, Stream> openTemp)
    {
        var temp = TempFileOf(path, Environment.ProcessId);
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }

            using (var stream = openTemp(temp))
            {
                write(stream);
                stream.Flush();
                if (stream is FileStream file)
                {
                    file.Flush(flushToDisk: true);
                }
            }

            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>The new file process <paramref name="processId"/> writes to replace <paramref name="path"/>.</summary>
    public static string TempFileOf(string path, int processId) => $"{path}.{processId}{TempSuffix}";

    /// <summary>
    /// Removes the temporary files of <paramref name="path"/> that no running process writes: those
    /// of a copy killed while saving (its process id is gone), and the one name earlier versions shared.
    /// </summary>
    public static void RemoveStaleTemporaries(string path)
    {
        var dir = Path.GetDirectoryName(path);
        var name = Path.GetFileName(path);
        if (string.IsNullOrEmpty(dir) || !Directory.Exists(dir))
        {
            return;
        }

        try
        {
            foreach (var temp in Directory.EnumerateFiles(dir, name + "*" + TempSuffix))
            {
                // "" for the shared name of earlier versions, ".PID" for a process's own.
                string middle = Path.GetFileName(temp)[name.Length..^TempSuffix.Length];
                bool orphan = middle.StartsWith('.') && int.TryParse(middle[1..], out int pid) && !IsRunning(pid);
                if (middle.Length == 0 || orphan)
                {
                    TryDelete(temp);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A temporary file left over costs nothing but space.
        }
    }

    /// <summary>Opens the new file a <see cref="Replace"/> writes.</summary>
    public static Stream OpenTemp(string path) =>
        new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.None);

    /// <summary>
    /// Moves a damaged <paramref name="path"/> to <c>PATH.damaged</c>, or to the first free
    /// <c>PATH.damaged.N</c> when earlier damaged copies exist, so every damaged copy is kept;
    /// returns where it went. A failed move throws.
    /// </summary>
    public static string SetAside(string path)
    {
        var target = path + DamagedSuffix;
        for (int n = 1; File.Exists(target) || Directory.Exists(target); n++)
        {
            target = $"{path}{DamagedSuffix}.{n}";
        }

        if (Directory.Exists(path))
        {
            Directory.Move(path, target);
        }
        else
        {
            File.Move(path, target);
        }

        return target;
    }

    private static bool IsRunning(int processId)
    {
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(processId);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The next save overwrites a stray temporary file.
        }
    }
}
