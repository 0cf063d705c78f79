using System.Net.Sockets;
using System.Runtime.InteropServices;
using Gearstride.Desktop.Audio;

namespace Gearstride.Desktop.Window;

/// <summary>
/// Decides whether a window can be opened. On Linux and the BSDs the native window library
/// crashes the process when no display server answers, so the program connects to the server
/// itself first, before the window opens and before anything is written.
/// </summary>
internal static class DisplayCheck
{
    private const string Advice = "start it from a desktop session or under xvfb-run, or use 'gearstride run' to play headless.";

    /// <summary>Null when a window can be opened; otherwise the one line to tell the user.</summary>
    /// <param name="environment">Reads an environment variable.</param>
    /// <param name="needsDisplayServer">Whether windows on this platform go through an X or Wayland server.</param>
    /// <param name="connectX">Opens and closes a connection to the named X display; returns why it failed, or null.</param>
    /// <param name="connectWayland">Connects to the Wayland socket at a path; false when none answers.</param>
    public static string? Problem(Func<string, string?> environment, bool needsDisplayServer, Func<string, string?> connectX, Func<string, bool> connectWayland)
    {
        if (!needsDisplayServer)
        {
            return null;
        }

        var display = environment("DISPLAY");
        if (!string.IsNullOrEmpty(display))
        {
            return connectX(display) is { } why
                ? $"gearstride: cannot connect to the X display '{display}' named by $DISPLAY ({why}); {Advice}"
                : null;
        }

        var wayland = environment("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(wayland))
        {
            return $"gearstride: no display to open a window on ($DISPLAY and $WAYLAND_DISPLAY are unset); {Advice}";
        }

        var runtimeDir = environment("XDG_RUNTIME_DIR");
        if (!Path.IsPathRooted(wayland) && string.IsNullOrEmpty(runtimeDir))
        {
            return $"gearstride: cannot find the Wayland display '{wayland}': $XDG_RUNTIME_DIR, the folder of its socket, is unset; {Advice}";
        }

        var socket = Path.IsPathRooted(wayland) ? wayland : Path.Combine(runtimeDir!, wayland);
        if (!connectWayland(socket))
        {
            return $"gearstride: cannot connect to the Wayland display '{wayland}' (nothing answers at {socket}); {Advice}";
        }

        // The bundled window library speaks X11 only; under Wayland it goes through Xwayland's $DISPLAY.
        return $"gearstride: the window needs an X server, and $DISPLAY is unset in this Wayland session; enable Xwayland (it sets $DISPLAY), or use 'gearstride run' to play headless.";
    }

    /// <summary>The check for this machine.</summary>
    public static string? Problem() =>
        Problem(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD(), ConnectX, CanConnectWayland);

    /// <summary>Null when an X server answers at <paramref name="display"/>; otherwise why not.</summary>
    internal static string? ConnectX(string display)
    {
        try
        {
            IntPtr connection;
            // A server that refuses the connection makes libX11 print a line of its own; the program prints one instead.
            using (QuietStandardError.Begin())
            {
                connection = XOpenDisplay(display);
            }

            if (connection == IntPtr.Zero)
            {
                return "no X server there accepts a connection";
            }

            XCloseDisplay(connection);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the X client library libX11.so.6 is not installed";
        }
    }

    internal static bool CanConnectWayland(string socketPath)
    {
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(socketPath));
            return true;
        }
        catch (Exception e) when (e is SocketException or ArgumentException or IOException)
        {
            return false;
        }
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string display);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);
}
