using System.ComponentModel;
using System.Diagnostics;
using Gearstride.Platform;

namespace Gearstride.Desktop.Hosting;

/// <summary>
/// Shows a notification on the Linux desktop through the <c>notify-send</c> program, where it is
/// installed. The program is found on the PATH and started directly (no shell), with the
/// notification's title and text as separate arguments after <c>--</c>.
/// </summary>
internal static class DesktopNotifier
{
    public const string ProgramName = "notify-send";

    /// <summary>The full path of <c>notify-send</c> on the PATH, or null (also on every other system).</summary>
    public static string? Find(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux() || environment("PATH") is not { Length: > 0 } path)
        {
            return null;
        }

        foreach (var dir in path.Split(System.IO.Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            if (!System.IO.Path.IsPathRooted(dir))
            {
                // A relative PATH entry would run whatever lies in the current folder.
                continue;
            }

            var candidate = System.IO.Path.Combine(dir, ProgramName);
            if (File.Exists(candidate) && (File.GetUnixFileMode(candidate) & (UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute)) != 0)
            {
                return candidate;
            }
        }

        return null;
    }

    /// <summary>The arguments that show <paramref name="n"/>.</summary>
    public static IReadOnlyList<string> Arguments(LocalNotification n) => ["--app-name=Gearstride", "--", n.Title, n.Text];

    /// <summary>Starts <paramref name="program"/> to show <paramref name="n"/> without waiting for it; false when it could not be started.</summary>
    public static bool Show(string program, LocalNotification n)
    {
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in Arguments(n))
        {
            start.ArgumentList.Add(a);
        }

        try
        {
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            return false;
        }
    }
}
