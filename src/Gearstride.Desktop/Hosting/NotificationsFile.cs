using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Gearstride.Engine.Files;
using Gearstride.Platform;

namespace Gearstride.Desktop.Hosting;

/// <summary>
/// The local notification service on the desktop: the channels and the scheduled notifications
/// are kept in <c>notifications.json</c> in the data directory, rewritten safely (new file, then
/// rename, flushed to the disk) by <see cref="Flush"/> when something changed: the host flushes
/// after every frame and when the run ends, so the game's usual burst of changes (cancel and send
/// each of three reminders as a level loads) costs one write instead of six. A notification whose fire time has passed reads as delivered.
/// A damaged file is reported with one error-log line and moved aside as
/// <c>notifications.json.damaged</c>; the service then starts empty. Times come from the clock it
/// is given (the runtime's calendar clock) and are stored in UTC as <c>yyyy-MM-dd HH:mm:ss</c>.
/// </summary>
public sealed class NotificationsFile : ILocalNotifications, INotificationSchedule
{
    public const string FileName = "notifications.json";
    public const string TimeFormat = "yyyy-MM-dd HH:mm:ss";

    /// <summary>The largest file read; three reminders and their channel take a few hundred bytes.</summary>
    public const int MaxBytes = 1 << 20;

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        NewLine = "\n",
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly NotificationSchedule schedule = new();
    private readonly Dictionary<int, LocalNotification> sentThisRun = new();
    private readonly List<int> dueIds = new();
    private readonly Func<DateTime> now;
    private readonly IErrorLog log;
    private readonly Func<string, Stream> openTemp;
    private bool saveBlocked;
    private bool saveFailureLogged;
    private bool unsaved;

    private NotificationsFile(string path, Func<DateTime> now, IErrorLog log, Func<string, Stream>? openTemp)
    {
        Path = path;
        this.now = now;
        this.log = log;
        this.openTemp = openTemp ?? SafeFile.OpenTemp;
    }

    public string Path { get; }

    /// <summary>Where a damaged file was moved at load, or null.</summary>
    public string? DamagedCopy { get; private set; }

    public IReadOnlyList<string> ChannelIds => schedule.Channels.Select(c => c.Id).ToArray();

    /// <summary>Reads <paramref name="path"/> (a missing file means nothing is scheduled yet).</summary>
    /// <param name="now">The calendar clock: the runtime's wall clock.</param>
    /// <param name="openTemp">Opens the new file a save writes (tests use it to make writes fail).</param>
    public static NotificationsFile Load(string path, Func<DateTime> now, IErrorLog log, Func<string, Stream>? openTemp = null)
    {
        var file = new NotificationsFile(path, now, log, openTemp);
        SafeFile.RemoveStaleTemporaries(path);
        file.ReadFile();
        return file;
    }

    /// <summary>The service keeping <see cref="FileName"/> in <paramref name="dataDirectory"/>.</summary>
    public static NotificationsFile InDataDirectory(string dataDirectory, Func<DateTime> now, IErrorLog log) =>
        Load(System.IO.Path.Combine(dataDirectory, FileName), now, log);

    public void RegisterChannel(NotificationChannel channel)
    {
        schedule.Register(channel);
        Save();
    }

    public NotificationStatus GetStatus(int id) => schedule.StatusAt(id, now());

    public void Cancel(int id)
    {
        sentThisRun.Remove(id);
        if (schedule.Remove(id))
        {
            Save();
        }
    }

    public void Send(LocalNotification notification, string channelId, int id)
    {
        schedule.Set(id, channelId, notification);
        sentThisRun[id] = notification;
        Save();
    }

    public IReadOnlyList<StoredNotification> Stored() => schedule.StoredAt(now());

    /// <summary>
    /// Adds to <paramref name="due"/> the notifications sent during this run whose fire time has
    /// come, each once: what the desktop shows while the game runs. Allocates nothing when none is due.
    /// </summary>
    public void TakeDue(List<LocalNotification> due)
    {
        if (sentThisRun.Count == 0)
        {
            return;
        }

        var nowUtc = NotificationSchedule.ToUtc(now());
        dueIds.Clear();
        foreach (var (id, n) in sentThisRun)
        {
            if (NotificationSchedule.ToUtc(n.FireTime) <= nowUtc)
            {
                dueIds.Add(id);
            }
        }

        foreach (int id in dueIds)
        {
            due.Add(sentThisRun[id]);
            sentThisRun.Remove(id);
        }
    }

    /// <summary>Writes the file if a change is not in it yet; a failure is logged (once a run) and the previous file stays.</summary>
    public void Flush()
    {
        if (!unsaved)
        {
            return;
        }

        unsaved = false;
        try
        {
            SafeFile.Replace(Path, WriteJson, openTemp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!saveFailureLogged)
            {
                saveFailureLogged = true;
                log.Error($"{Path}: the reminders could not be saved ({e.Message}); the previous file is unchanged (further failures are not reported)");
            }
        }
    }

    private void Save() => unsaved = !saveBlocked;

    private void WriteJson(Stream stream)
    {
        using var w = new Utf8JsonWriter(stream, WriterOptions);
        w.WriteStartObject();
        w.WriteStartArray("channels");
        foreach (var c in schedule.Channels)
        {
            w.WriteStartObject();
            w.WriteString("id", c.Id);
            w.WriteString("name", c.Name);
            w.WriteString("description", c.Description);
            w.WriteNumber("importance", c.Importance);
            w.WriteEndObject();
        }

        w.WriteEndArray();
        w.WriteStartArray("notifications");
        var entries = schedule.Entries;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            var n = e.Notification;
            w.WriteStartObject();
            w.WriteNumber("id", e.Id);
            w.WriteString("channel", e.ChannelId);
            w.WriteString("fireTime", FormatTime(e.FireTimeUtc));
            w.WriteString("title", n.Title);
            w.WriteString("text", n.Text);
            w.WriteString("smallIcon", n.SmallIcon);
            w.WriteString("largeIcon", n.LargeIcon);
            w.WriteEndObject();
        }

        w.WriteEndArray();
        w.WriteEndObject();
        w.Flush();
        stream.WriteByte((byte)'\n');
    }

    /// <summary>A UTC time as the file and the reports write it.</summary>
    public static string FormatTime(DateTime utc) => utc.ToString(TimeFormat, CultureInfo.InvariantCulture);

    private void ReadFile()
    {
        string? problem;
        try
        {
            problem = Parse(InputFile.ReadAllBytes(Path, MaxBytes));
        }
        catch (InputFileException e) when (e.Problem == InputFileProblem.Missing)
        {
            return;
        }
        catch (InputFileException e)
        {
            // What cannot be read (a pipe, a device, a huge file, one the permissions forbid) is not overwritten either.
            saveBlocked = true;
            log.Error($"{Path}: cannot be read ({e.Reason}); reminders start empty and are not saved this run");
            return;
        }

        if (problem is null)
        {
            return;
        }

        schedule.Clear();
        try
        {
            DamagedCopy = SafeFile.SetAside(Path);
            log.Error($"{Path}: {problem}; moved aside to {DamagedCopy}, reminders start empty");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            saveBlocked = true;
            log.Error($"{Path}: {problem}; it could not be moved aside ({e.Message}), so reminders start empty and are not saved this run");
        }
    }

    /// <summary>Fills the schedule from the file's bytes; returns what is wrong with them, or null.</summary>
    private string? Parse(byte[] bytes)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes);
        }
        catch (JsonException e)
        {
            return $"is not valid JSON ({e.Message})";
        }

        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("channels", out var channels) || channels.ValueKind != JsonValueKind.Array
                || !root.TryGetProperty("notifications", out var notifications) || notifications.ValueKind != JsonValueKind.Array)
            {
                return "is not an object with the lists \"channels\" and \"notifications\"";
            }

            int i = 0;
            foreach (var c in channels.EnumerateArray())
            {
                if (!Text(c, "id", out var id) || !Text(c, "name", out var name) || !Text(c, "description", out var description)
                    || !Whole(c, "importance", out int importance))
                {
                    return $"has a bad entry at channels[{i}] (it needs \"id\", \"name\", \"description\" and a whole \"importance\")";
                }

                if (schedule.Channels.Any(k => k.Id == id))
                {
                    return $"lists the channel '{id}' twice";
                }

                schedule.Register(new NotificationChannel(id, name, description, importance));
                i++;
            }

            i = 0;
            var ids = new HashSet<int>();
            foreach (var n in notifications.EnumerateArray())
            {
                if (!Whole(n, "id", out int id) || !Text(n, "channel", out var channel) || !Time(n, "fireTime", out var fireTime)
                    || !Text(n, "title", out var title) || !Text(n, "text", out var text)
                    || !Text(n, "smallIcon", out var smallIcon) || !Text(n, "largeIcon", out var largeIcon))
                {
                    return $"has a bad entry at notifications[{i}] (it needs a whole \"id\", \"channel\", \"fireTime\" as \"{TimeFormat}\", \"title\", \"text\", \"smallIcon\" and \"largeIcon\")";
                }

                if (!ids.Add(id))
                {
                    return $"lists the notification {id} twice";
                }

                schedule.Set(id, channel, new LocalNotification(title, text, smallIcon, largeIcon, fireTime));
                i++;
            }
        }

        return null;
    }

    private static bool Text(JsonElement obj, string key, out string value)
    {
        value = "";
        if (obj.ValueKind != JsonValueKind.Object || !obj.TryGetProperty(key, out var v) || v.ValueKind != JsonValueKind.String)
        {
            return false;
        }

        value = v.GetString()!;
        return true;
    }

    private static bool Whole(JsonElement obj, string key, out int value)
    {
        value = 0;
        return obj.ValueKind == JsonValueKind.Object && obj.TryGetProperty(key, out var v)
            && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out value);
    }

    private static bool Time(JsonElement obj, string key, out DateTime value)
    {
        value = default;
        return Text(obj, key, out var text)
            && DateTime.TryParseExact(text, TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out value);
    }
}
