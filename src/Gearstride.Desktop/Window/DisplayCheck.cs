namespace Gearstride.Desktop.Window;

/// <summary>
/// Decides whether a window can be opened. On Linux and the BSDs the native window library
/// crashes the process when no X or Wayland server is reachable, so the program looks first.
/// </summary>
internal static class DisplayCheck
{
    /// <summary>Null when a window can be opened; otherwise the one line to tell the user.</summary>
    public static string? Problem(Func<string, string?> environment, bool needsDisplayVariable)
    {
        if (!needsDisplayVariable)
        {
            return null;
        }

        if (!string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY")))
        {
            return null;
        }

        return "gearstride: no display to open a window on ($DISPLAY and $WAYLAND_DISPLAY are unset); "
            + "start it from a desktop session or under xvfb-run, or use 'gearstride run' to play headless.";
    }

    /// <summary>The check for this machine.</summary>
    public static string? Problem() =>
        Problem(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD());
}
