namespace Gearstride.Platform;

/// <summary>
/// The machine's local notification service: channels, and notifications with explicit ids that
/// fire at a date and time. Calls never fail toward the game; an unavailable service says so
/// through <see cref="GetStatus"/> and ignores the rest.
/// </summary>
public interface ILocalNotifications
{
    /// <summary>Registers a channel (again: its settings are replaced).</summary>
    void RegisterChannel(NotificationChannel channel);

    NotificationStatus GetStatus(int id);

    /// <summary>Forgets the notification with <paramref name="id"/>, pending or delivered.</summary>
    void Cancel(int id);

    /// <summary>Schedules <paramref name="notification"/> under <paramref name="id"/> on the channel <paramref name="channelId"/>, replacing one with that id.</summary>
    void Send(LocalNotification notification, string channelId, int id);
}

/// <summary>One stored notification as a report shows it: its id, channel, fire time (UTC) and status now.</summary>
public readonly record struct StoredNotification(int Id, string ChannelId, DateTime FireTimeUtc, NotificationStatus Status);

/// <summary>A notification service whose records can be read back (for run reports).</summary>
public interface INotificationSchedule
{
    /// <summary>The registered channels' ids, in the order they were first registered.</summary>
    IReadOnlyList<string> ChannelIds { get; }

    /// <summary>The stored notifications by id, each with its status at the time of the call.</summary>
    IReadOnlyList<StoredNotification> Stored();
}
