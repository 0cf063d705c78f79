namespace Gearstride.Platform;

/// <summary>
/// The records behind a local notification service: the channels by id and the notifications by
/// id with their fire times in UTC. A notification whose fire time has passed reads as delivered;
/// it stays on record until it is cancelled or replaced.
/// </summary>
public sealed class NotificationSchedule
{
    private readonly List<NotificationChannel> channels = new();
    // Ordered by id; a handful of entries, kept in a list whose code is compiled ahead with the game
    // (a sorted dictionary over them is left to the JIT at first use, a few milliseconds of start-up).
    private readonly List<Entry> notifications = new();

    /// <summary>One notification on record: its channel and what was sent, the fire time in UTC.</summary>
    public readonly record struct Entry(int Id, string ChannelId, LocalNotification Notification)
    {
        public DateTime FireTimeUtc => Notification.FireTime;
    }

    /// <summary>The channels in the order they were first registered.</summary>
    public IReadOnlyList<NotificationChannel> Channels => channels;

    /// <summary>The notifications on record, by id.</summary>
    public IReadOnlyList<Entry> Entries => notifications;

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

    public NotificationStatus StatusAt(int id, DateTime now)
    {
        int at = IndexOf(id);
        return at < 0 ? NotificationStatus.None
            : notifications[at].FireTimeUtc <= ToUtc(now) ? NotificationStatus.Delivered
            : NotificationStatus.Scheduled;
    }

    /// <summary>Forgets <paramref name="id"/>; true when it was on record.</summary>
    public bool Remove(int id)
    {
        int at = IndexOf(id);
        if (at < 0)
        {
            return false;
        }

        notifications.RemoveAt(at);
        return true;
    }

    /// <summary>Puts <paramref name="notification"/> on record under <paramref name="id"/>, its fire time turned into UTC.</summary>
    public void Set(int id, string channelId, LocalNotification notification)
    {
        ArgumentNullException.ThrowIfNull(channelId);
        ArgumentNullException.ThrowIfNull(notification);
        var entry = new Entry(id, channelId, notification with { FireTime = ToUtc(notification.FireTime) });
        int at = IndexOf(id);
        if (at >= 0)
        {
            notifications[at] = entry;
        }
        else
        {
            notifications.Insert(~at, entry);
        }
    }

    /// <summary>Forgets every channel and notification.</summary>
    public void Clear()
    {
        channels.Clear();
        notifications.Clear();
    }

    /// <summary>Every notification on record with its status at <paramref name="now"/>.</summary>
    public IReadOnlyList<StoredNotification> StoredAt(DateTime now)
    {
        var stored = new StoredNotification[notifications.Count];
        for (int i = 0; i < stored.Length; i++)
        {
            var e = notifications[i];
            stored[i] = new StoredNotification(e.Id, e.ChannelId, e.FireTimeUtc, StatusAt(e.Id, now));
        }

        return stored;
    }

    /// <summary>Where <paramref name="id"/> is on record, or the complement of where it would go.</summary>
    private int IndexOf(int id)
    {
        int lo = 0, hi = notifications.Count - 1;
        while (lo <= hi)
        {
            int mid = lo + ((hi - lo) / 2);
            int at = notifications[mid].Id;
            if (at == id)
            {
                return mid;
            }

            if (at < id)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }

        return ~lo;
    }

    /// <summary><paramref name="t"/> in UTC; an unspecified kind counts as local time.</summary>
    public static DateTime ToUtc(DateTime t) => t.Kind == DateTimeKind.Utc ? t : t.ToUniversalTime();
}
