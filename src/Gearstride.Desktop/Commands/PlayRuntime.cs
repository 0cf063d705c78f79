using Gearstride.Desktop.Hosting;
using Gearstride.Engine;

namespace Gearstride.Desktop.Commands;

/// <summary>
/// Builds the runtime the window plays: the content's scenes, the machine's calendar clock, and
/// the player's files in the data directory (stored progress, error log, analytics events).
/// </summary>
internal static class PlayRuntime
{
    /// <summary>The runtime, or null with <paramref name="error"/> naming why the data directory cannot be used.</summary>
    public static Runtime? Create(PlayOptions options, out string? error)
    {
        error = null;
        DataDirectory data;
        try
        {
            data = DataDirectory.Resolve(options.DataDirectory);
        }
        catch (ArgumentException e)
        {
            error = e.Message;
            return null;
        }

        if (data.Problem() is { } problem)
        {
            error = problem;
            return null;
        }

        DesktopServices services;
        try
        {
            services = DesktopServices.Open(data, Console.Error);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"cannot use data directory '{data.Path}': {e.Message}";
            return null;
        }

        return RuntimeFactory.Create(RuntimeSetup.ForContent(services.Preferences, services.ErrorLog) with
        {
            Headless = false,
            Seed = (ulong)DateTime.UtcNow.Ticks,
            ScreenWidth = Window.GameWindow.DefaultWidth,
            ScreenHeight = Window.GameWindow.DefaultHeight,
            AnalyticsDirectory = data.Path,
        });
    }
}
