using System.Globalization;
using Gearstride.Engine.Scenes;
using Gearstride.Platform;

namespace Gearstride.Level;

/// <summary>
/// Schedules the reminders that invite the player back one, two and three days after the
/// component was last created. Every creation cancels what was scheduled before and schedules
/// the three again from now, so a player who comes back within a day never sees one. The first
/// run on a machine also registers the notification channel. No result of the service is
/// checked: a failed registration or send is neither retried nor reported.
/// </summary>
public sealed class NotifySrc : Behaviour
{
    /// <summary>The stored key whose presence means the channel was registered.</summary>
    public const string ChannelKey = "NotifyChannel";

    /// <summary>The application's package identifier, the default channel id.</summary>
    public const string PackageIdentifier = "com.gearstride.game";

    public const string ChannelName = "Gearstride";
    public const string ChannelDescription = "Gearstride Notifications";
    public const string Title = "How about few levels? :)";
    public const string Text = "Every 5 levels starts the new episode. Do you wanna see the next boss?";
    public const string SmallIcon = "icon_0";
    public const string LargeIcon = "icon_1";

    /// <summary>Days ahead of the reminders, in the order they are scheduled.</summary>
    public const int ReminderDays = 3;

    /// <summary>How the first run's date and time is stored under <see cref="ChannelKey"/> (the value is never read).</summary>
    public const string FirstRunFormat = "yyyy-MM-dd HH:mm:ss";

    /// <summary>Id of the notification channel (authored).</summary>
    public string ChannelID = PackageIdentifier;

    /// <summary>Base of the notification ids: the reminder for day d has id <c>NotifyDayID + d</c> (authored).</summary>
    public int NotifyDayID = 1000;

    protected override void Awake()
    {
        var prefs = this.Prefs();
        if (!prefs.HasKey(ChannelKey))
        {
            prefs.SetString(ChannelKey, Runtime.WallClock.Now.ToString(FirstRunFormat, CultureInfo.InvariantCulture));
            this.Notifications().RegisterChannel(new NotificationChannel(ChannelID, ChannelName, ChannelDescription));
        }

        for (int days = 1; days <= ReminderDays; days++)
        {
            SetNotify(days);
        }
    }

    /// <summary>Replaces the reminder for <paramref name="days"/> days ahead with one due that long from now.</summary>
    private void SetNotify(int days)
    {
        int id = NotifyDayID + days;
        var service = this.Notifications();
        if (service.GetStatus(id) != NotificationStatus.None)
        {
            service.Cancel(id);
        }

        var fireTime = Runtime.WallClock.Now.AddDays(days);
        service.Send(new LocalNotification(Title, Text, SmallIcon, LargeIcon, fireTime), ChannelID, id);
    }
}
