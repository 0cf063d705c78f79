using Gearstride.Content;
using Gearstride.Engine;
using Gearstride.Engine.Scenes;
using Gearstride.Engine.Timing;
using Gearstride.Platform;

namespace Gearstride.Desktop.Hosting;

/// <summary>What a host needs to make a runtime.</summary>
/// <param name="Scenes">The scenes that can be loaded (normally <c>ContentCatalog.CreateSceneRegistry()</c>).</param>
/// <param name="Preferences">The stored preferences game code reads and writes.</param>
/// <param name="ErrorLog">Where game and engine errors go.</param>
public sealed record RuntimeSetup(SceneRegistry Scenes, IPreferences Preferences, IErrorLog ErrorLog)
{
    public ulong Seed { get; init; } = 1;

    /// <summary>Headless runs read a simulated calendar clock that starts at <see cref="SimulatedStart"/>; windowed ones the machine's.</summary>
    public bool Headless { get; init; } = true;

    public DateTime SimulatedStart { get; init; } = SimulatedWallClock.DefaultStart;

    public int ScreenWidth { get; init; } = 1080;

    public int ScreenHeight { get; init; } = 1920;

    /// <summary>Started for development: the game's debug keys work.</summary>
    public bool DeveloperKeys { get; init; }

    /// <summary>The data directory the analytics events are appended to (<c>analytics.jsonl</c>); null keeps them in memory only.</summary>
    public string? AnalyticsDirectory { get; init; }

    /// <summary>The data directory the reminders are kept in (<c>notifications.json</c>); null keeps them in memory only.</summary>
    public string? NotificationsDirectory { get; init; }

    /// <summary>A setup with every scene the content registers.</summary>
    public static RuntimeSetup ForContent(IPreferences preferences, IErrorLog errorLog) =>
        new(ContentCatalog.CreateSceneRegistry(), preferences, errorLog);
}

/// <summary>Makes the runtime of a desktop run, headless or windowed, with its services in place.</summary>
public static class RuntimeFactory
{
    /// <summary>
    /// A runtime with the scenes, seed, services and clock of <paramref name="setup"/>; no scene is
    /// loaded yet. Besides the preferences and the error log it gets the analytics kit and the
    /// local notifications (the data directory's files, or memory; the file is written after each
    /// frame that changed it, and by <see cref="ReminderSaves.Flush"/>), a vibration recorder, and the
    /// debug keys when started for development. A windowed runtime with the notifications file also
    /// shows reminders that come due while it runs, where the desktop has <c>notify-send</c>.
    /// </summary>
    public static Runtime Create(RuntimeSetup setup)
    {
        var runtime = new Runtime(setup.Scenes, setup.Seed);
        PlatformServices.Install(runtime, setup.Preferences, setup.ErrorLog);
        runtime.WallClock = setup.Headless
            ? new SimulatedWallClock(setup.SimulatedStart, runtime.Time)
            : new SystemWallClock();
        runtime.Input.SetScreenSize(setup.ScreenWidth, setup.ScreenHeight);
        runtime.Services.Set<IAnalytics>(setup.AnalyticsDirectory is { } dir
            ? AnalyticsFile.InDataDirectory(dir, () => runtime.WallClock.Now, setup.ErrorLog)
            : new MemoryAnalytics(() => runtime.WallClock.Now));
        runtime.Services.Set<IVibration>(new RecordingVibration());
        if (setup.DeveloperKeys)
        {
            runtime.Services.Set(new DeveloperKeys());
        }

        if (setup.NotificationsDirectory is { } notificationsDir)
        {
            var reminders = NotificationsFile.InDataDirectory(notificationsDir, () => runtime.WallClock.Now, setup.ErrorLog);
            runtime.Services.Set<ILocalNotifications>(reminders);
            runtime.GetSystem<ReminderSaves>().Keep(reminders);
            if (!setup.Headless && DesktopNotifier.Find(Environment.GetEnvironmentVariable) is { } program)
            {
                runtime.GetSystem<ReminderPopups>().Watch(reminders, n => DesktopNotifier.Show(program, n));
            }
        }
        else
        {
            runtime.Services.Set<ILocalNotifications>(new MemoryNotifications(() => runtime.WallClock.Now));
        }
        return runtime;
    }
}
