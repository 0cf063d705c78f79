using System.Runtime.InteropServices;

namespace Gearstride.Engine.Files;

/// <summary>What a path names, as far as reading it goes.</summary>
public enum FileKind
{
    /// <summary>Nothing is there.</summary>
    Missing,

    /// <summary>A regular file (a symbolic link counts as what it points to).</summary>
    Regular,

    Directory,

    /// <summary>A named pipe: opening it waits for a writer, reading it may never end.</summary>
    Fifo,

    /// <summary>A character or block device such as <c>/dev/zero</c>, which may never end.</summary>
    Device,

    Socket,

    /// <summary>Something the check cannot tell (the platform offers no way to ask, or the query failed).</summary>
    Unknown,
}

/// <summary>Tells what kind of file a path names without opening it (opening a named pipe blocks).</summary>
public static class FileKinds
{
    private const int AtCurrentDirectory = -100;
    private const uint StatxType = 0x1;
    private const int StatxSize = 256;
    private const int ModeOffset = 28;

    private static bool statxMissing = !OperatingSystem.IsLinux();

    /// <summary>The kind of file at <paramref name="path"/>, following symbolic links.</summary>
    public static FileKind Of(string path)
    {
        if (Directory.Exists(path))
        {
            return FileKind.Directory;
        }

        if (!File.Exists(path))
        {
            return FileKind.Missing;
        }

        return statxMissing ? FileKind.Unknown : FromStatx(path);
    }

    /// <summary>How messages name a kind: "a directory", "a named pipe (FIFO)".</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Missing => "missing",
        FileKind.Regular => "a regular file",
        FileKind.Directory => "a directory",
        FileKind.Fifo => "a named pipe (FIFO)",
        FileKind.Device => "a device",
        FileKind.Socket => "a socket",
        _ => "a file of unknown kind",
    };

    private static FileKind FromStatx(string path)
    {
        // statx's record has the same layout on every Linux architecture, unlike stat's.
        var buffer = new byte[StatxSize];
        try
        {
            if (statx(AtCurrentDirectory, path, 0, StatxType, buffer) != 0)
            {
                return FileKind.Unknown;
            }
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            statxMissing = true;
            return FileKind.Unknown;
        }

        int type = BitConverter.ToUInt16(buffer, ModeOffset) & 0xF000;
        return type switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Directory,
            0x1000 => FileKind.Fifo,
            0x2000 or 0x6000 => FileKind.Device,
            0xC000 => FileKind.Socket,
            _ => FileKind.Unknown,
        };
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);
}
