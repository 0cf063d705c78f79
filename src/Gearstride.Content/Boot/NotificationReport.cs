using System.Globalization;
using System.Text.Json;
using Gearstride.Engine;
using Gearstride.Platform;

namespace Gearstride.Content.Boot;

/// <summary>The report key <c>notifications</c> of headless runs.</summary>
public static class NotificationReport
{
    public const string TimeFormat = "yyyy-MM-dd HH:mm:ss";

    /// <summary>
    /// <c>{"schedule": [{"id", "fireTime" (UTC, "YYYY-MM-DD HH:MM:SS"), "status"}], "channels": [ids]}</c>:
    /// what the notification service has on record at the end of the run, by id, each with its
    /// status then ("scheduled" or "delivered"); null when the service keeps no readable records.
    /// </summary>
    public static void Write(Utf8JsonWriter w, Runtime runtime)
    {
        if (runtime.Services.TryGet<ILocalNotifications>() is not INotificationSchedule schedule)
        {
            w.WriteNullValue();
            return;
        }

        w.WriteStartObject();
        w.WriteStartArray("schedule");
        foreach (var n in schedule.Stored())
        {
            w.WriteStartObject();
            w.WriteNumber("id", n.Id);
            w.WriteString("fireTime", n.FireTimeUtc.ToString(TimeFormat, CultureInfo.InvariantCulture));
            w.WriteString("status", n.Status.ToString().ToLowerInvariant());
            w.WriteEndObject();
        }

        w.WriteEndArray();
        w.WriteStartArray("channels");
        foreach (var id in schedule.ChannelIds)
        {
            w.WriteStringValue(id);
        }

        w.WriteEndArray();
        w.WriteEndObject();
    }
}
