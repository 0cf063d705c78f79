namespace Gearstride.Platform;

/// <summary>
/// A local notification service kept in memory: for tests and hosts that store nothing. It also
/// keeps every call made to it, in order, as short lines ("register CHANNEL", "status ID",
/// "cancel ID", "send ID yyyy-MM-dd HH:mm:ss" with the fire time in UTC), so a test can read what
/// the game asked for. An unavailable one answers every status with
/// <see cref="NotificationStatus.Unavailable"/> and keeps no records.
/// </summary>
public sealed class MemoryNotifications : ILocalNotifications, INotificationSchedule
{
    public const string TimeFormat = "yyyy-MM-dd HH:mm:ss";

    private readonly Func<DateTime> now;
    private readonly List<string> calls = new();

    /// <param name="now">The calendar clock statuses are read at (usually the runtime's wall clock).</param>
    /// <param name="available">False for a service that cannot be reached.</param>
    public MemoryNotifications(Func<DateTime> now, bool available = true)
    {
        this.now = now;
        Available = available;
    }

    public bool Available { get; }

    public NotificationSchedule Schedule { get; } = new();

    /// <summary>Every call so far, oldest first.</summary>
    public IReadOnlyList<string> Calls => calls;

    public IReadOnlyList<string> ChannelIds => Schedule.Channels.Select(c => c.Id).ToArray();

    public void RegisterChannel(NotificationChannel channel)
    {
        calls.Add($"register {channel.Id}");
        if (Available)
        {
            Schedule.Register(channel);
        }
    }

    public NotificationStatus GetStatus(int id)
    {
        calls.Add($"status {id}");
        return Available ? Schedule.StatusAt(id, now()) : NotificationStatus.Unavailable;
    }

    public void Cancel(int id)
    {
        calls.Add($"cancel {id}");
        Schedule.Remove(id);
    }

    public void Send(LocalNotification notification, string channelId, int id)
    {
        calls.Add($"send {id} {NotificationSchedule.ToUtc(notification.FireTime).ToString(TimeFormat, System.Globalization.CultureInfo.InvariantCulture)}");
        if (Available)
        {
            Schedule.Set(id, channelId, notification);
        }
    }

    public IReadOnlyList<StoredNotification> Stored() => Schedule.StoredAt(now());

    /// <summary>Forgets the calls made so far (the records stay).</summary>
    public void ClearCalls() => calls.Clear();
}
