namespace Gearstride.Platform;

/// <summary>
/// The records behind a local notification service: the channels by id and the notifications by
/// id with their fire times in UTC. A notification whose fire time has passed reads as delivered;
/// it stays on record until it is cancelled or replaced.
/// </summary>
public sealed class NotificationSchedule
{
    private readonly List<NotificationChannel> channels = new();
    private readonly SortedDictionary<int, Entry> notifications = new();

    /// <summary>One notification on record: its channel and what was sent, the fire time in UTC.</summary>
    public readonly record struct Entry(int Id, string ChannelId, LocalNotification Notification)
    {
        public DateTime FireTimeUtc => Notification.FireTime;
    }

    /// <summary>The channels in the order they were first registered.</summary>
    public IReadOnlyList<NotificationChannel> Channels => channels;

    /// <summary>The notifications on record, by id.</summary>
    public IEnumerable<Entry> Entries => notifications.Values;

    /// <summary>Adds a channel, or replaces the settings of the one with its id.</summary>
    public void Register(NotificationChannel channel)
    {
        ArgumentNullException.ThrowIfNull(channel);
        int at = channels.FindIndex(c => c.Id == channel.Id);
        if (at >= 0)
        {
            channels[at] = channel;
        }
        else
        {
            channels.Add(channel);
        }
    }

    public NotificationStatus StatusAt(int id, DateTime now) =>
        !notifications.TryGetValue(id, out var e) ? NotificationStatus.None
        : e.FireTimeUtc <= ToUtc(now) ? NotificationStatus.Delivered
        : NotificationStatus.Scheduled;

    /// <summary>Forgets <paramref name="id"/>; true when it was on record.</summary>
    public bool Remove(int id) => notifications.Remove(id);

    /// <summary>Puts <paramref name="notification"/> on record under <paramref name="id"/>, its fire time turned into UTC.</summary>
    public void Set(int id, string channelId, LocalNotification notification)
    {
        ArgumentNullException.ThrowIfNull(channelId);
        ArgumentNullException.ThrowIfNull(notification);
        notifications[id] = new Entry(id, channelId, notification with { FireTime = ToUtc(notification.FireTime) });
    }

    /// <summary>Forgets every channel and notification.</summary>
    public void Clear()
    {
        channels.Clear();
        notifications.Clear();
    }

    /// <summary>Every notification on record with its status at <paramref name="now"/>.</summary>
    public IReadOnlyList<StoredNotification> StoredAt(DateTime now) =>
        notifications.Values.Select(e => new StoredNotification(e.Id, e.ChannelId, e.FireTimeUtc, StatusAt(e.Id, now))).ToArray();

    /// <summary><paramref name="t"/> in UTC; an unspecified kind counts as local time.</summary>
    public static DateTime ToUtc(DateTime t) => t.Kind == DateTimeKind.Utc ? t : t.ToUniversalTime();
}
