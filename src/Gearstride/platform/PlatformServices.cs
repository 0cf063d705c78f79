using Gearstride.Engine;
using Gearstride.Engine.Scenes;

namespace Gearstride.Platform;

/// <summary>How game components reach the platform services the host chose at start-up.</summary>
public static class PlatformServices
{
    public static IPreferences Prefs(this Component c) => c.Runtime.Services.Get<IPreferences>();

    public static IErrorLog ErrorLog(this Component c) => c.Runtime.Services.Get<IErrorLog>();

    /// <summary>The local notification service; a host that provides none has one that is unavailable.</summary>
    public static ILocalNotifications Notifications(this Component c) =>
        c.Runtime.Services.TryGet<ILocalNotifications>() ?? NoNotifications.Instance;

    /// <summary>Vibrates the device; a host without vibration registers nothing and the pulse is dropped.</summary>
    public static void Vibrate(this Component c, int milliseconds) => c.Runtime.Services.TryGet<IVibration>()?.Vibrate(milliseconds);

    /// <summary>Whether the host was started for development, so the debug keys work.</summary>
    public static bool DeveloperKeysOn(this Component c) => c.Runtime.Services.TryGet<DeveloperKeys>() is not null;

    /// <summary>
    /// Hands the services to a runtime: game code finds them through <see cref="Prefs"/> and
    /// <see cref="ErrorLog"/>, and the engine's own error lines go to the same log.
    /// </summary>
    public static void Install(Runtime runtime, IPreferences preferences, IErrorLog errorLog)
    {
        runtime.Services.Set(preferences);
        runtime.Services.Set(errorLog);
        runtime.LogSink = errorLog.Error;
    }

    /// <summary>In-memory services for tests; returns them so the test can inspect what was stored and logged.</summary>
    public static (MemoryPreferences Preferences, MemoryErrorLog ErrorLog) InstallInMemory(Runtime runtime)
    {
        var prefs = new MemoryPreferences();
        var log = new MemoryErrorLog();
        Install(runtime, prefs, log);
        return (prefs, log);
    }

    /// <summary>The service of a host without notifications: every id reads as unavailable, nothing is kept.</summary>
    private sealed class NoNotifications : ILocalNotifications
    {
        public static readonly NoNotifications Instance = new();

        public void RegisterChannel(NotificationChannel channel) { }

        public NotificationStatus GetStatus(int id) => NotificationStatus.Unavailable;

        public void Cancel(int id) { }

        public void Send(LocalNotification notification, string channelId, int id) { }
    }
}
