using System.Runtime.InteropServices;

namespace Gearstride.Desktop.Audio;

/// <summary>
/// Silences the process's standard error (file descriptor 2) for a moment. Opening the audio
/// device on a Linux machine without a sound card makes the sound libraries print dozens of
/// lines there; the program prints its own single line instead. Does nothing off Unix.
/// </summary>
internal readonly struct QuietStandardError : IDisposable
{
    private const int StandardError = 2;
    private const int WriteOnly = 1;
    private readonly int saved;

    private QuietStandardError(int saved) => this.saved = saved;

    public static QuietStandardError Begin()
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()))
        {
            return new QuietStandardError(-1);
        }

        try
        {
            Console.Error.Flush();
            int saved = dup(StandardError);
            int sink = open("/dev/null", WriteOnly);
            if (saved < 0 || sink < 0)
            {
                return new QuietStandardError(-1);
            }

            dup2(sink, StandardError);
            close(sink);
            return new QuietStandardError(saved);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return new QuietStandardError(-1);
        }
    }

    public void Dispose()
    {
        if (saved >= 0)
        {
            dup2(saved, StandardError);
            close(saved);
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int dup(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int dup2(int from, int to);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPStr)] string path, int flags);
}
