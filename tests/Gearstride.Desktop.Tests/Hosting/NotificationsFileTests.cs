/*
 * Checks how scheduled reminders are kept in a JSON file in the data directory and how due ones
 * reach the player. Most tests write through one NotificationsFile, call Flush, then load the same
 * path again, since a second load sees only what reached the disk. The clock is passed in as a
 * function, so a test makes a reminder due by moving the time and not by waiting. The later tests
 * drive the same file through whole runtime frames, and the last one covers finding and calling
 * the notify-send program.
 */
using System.Text.Json;
using Gearstride.Desktop.Hosting;
using Gearstride.Desktop.Tests.Support;
using Gearstride.Engine;
using Gearstride.Engine.Scenes;
using Gearstride.Engine.Timing;
using Gearstride.Platform;

namespace Gearstride.Desktop.Tests.Hosting;

public class NotificationsFileTests
{
    private static readonly DateTime Start = new(2026, 5, 1, 8, 0, 0, DateTimeKind.Utc);
    private static readonly NotificationChannel Channel = new("com.gearstride.game", "Gearstride", "Gearstride Notifications");

    /// <summary>
    /// The files get this through a lambda, so assigning it moves the clock of instances that are
    /// already loaded. xUnit builds a new object per test, so it begins at Start again.
    /// </summary>
    private DateTime now = Start;

    private static LocalNotification Reminder(DateTime at) => new("How about few levels? :)", "Come back", "icon_0", "icon_1", at);

    [Fact]
    public void Schedule_SurvivesAFreshLoad_AndReadsDeliveredOnceItsTimeHasPassed()
    {
        using var dir = new TempDir();
        var log = new MemoryErrorLog();
        var file = NotificationsFile.InDataDirectory(dir.Path, () => now, log);
        file.RegisterChannel(Channel);
        file.Send(Reminder(Start.AddDays(1)), Channel.Id, 1001);
        file.Send(Reminder(Start.AddDays(2)), Channel.Id, 1002);
        file.Send(Reminder(Start.AddDays(3)), Channel.Id, 1003);
        file.Cancel(1003);
        file.Flush();

        // Thirty hours on, 1001 (due after 24) has passed and 1002 (due after 48) has not. The
        // cancelled 1003 must read as None, as if it had never been sent.
        now = Start.AddHours(30);
        var again = NotificationsFile.InDataDirectory(dir.Path, () => now, log);

        Assert.Equal(["com.gearstride.game"], again.ChannelIds);
        Assert.Equal(
            [(1001, NotificationStatus.Delivered), (1002, NotificationStatus.Scheduled), (1003, NotificationStatus.None)],
            new[] { 1001, 1002, 1003 }.Select(id => (id, again.GetStatus(id))));
        Assert.Equal(Start.AddDays(2), again.Stored()[1].FireTimeUtc);
        using var json = JsonDocument.Parse(File.ReadAllText(again.Path));
        // The stored time is UTC written without an offset, so this text is part of the file
        // format that later loads depend on.
        Assert.Equal("2026-05-02 08:00:00", json.RootElement.GetProperty("notifications")[0].GetProperty("fireTime").GetString());
        // The data file must be alone in the directory, so a save may not leave its temporary file
        // behind.
        Assert.Equal(new[] { NotificationsFile.FileName }, Directory.GetFiles(dir.Path).Select(Path.GetFileName));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// The cases go from text that is not JSON, through a wrong root and incomplete entries, to a
    /// repeated id and a fire time in another format. One bad entry condemns the whole file:
    /// nothing is salvaged from the rest.
    /// </summary>
    [Theory]
    [InlineData("not json", "is not valid JSON")]
    [InlineData("[]", "is not an object with the lists")]
    [InlineData("{\"channels\": [], \"notifications\": [{\"id\": 1001}]}", "bad entry at notifications[0]")]
    [InlineData("{\"channels\": [], \"notifications\": [" + Entry1001 + ", " + Entry1001 + "]}", "lists the notification 1001 twice")]
    [InlineData("{\"channels\": [], \"notifications\": [" + Entry1001Local + "]}", "bad entry at notifications[0]")]
    [InlineData("{\"channels\": [{\"id\": \"c\"}], \"notifications\": []}", "bad entry at channels[0]")]
    public void DamagedFile_IsSetAsideWithOneLogLine_AndTheServiceStartsEmpty(string text, string problem)
    {
        using var dir = new TempDir();
        var path = dir.Write(NotificationsFile.FileName, text);
        var log = new MemoryErrorLog();

        var file = NotificationsFile.Load(path, () => now, log);

        var line = Assert.Single(log.Lines);
        Assert.Contains(problem, line);
        Assert.Contains(path + ".damaged", line);
        // The damaged text is kept unchanged under the new name, so nothing the player had is lost
        // by starting empty.
        Assert.Equal(text, File.ReadAllText(path + ".damaged"));
        Assert.Equal(NotificationStatus.None, file.GetStatus(1001));
        // Setting the old file aside must leave its path usable, so a new reminder has to survive
        // a save and another load.
        file.Send(Reminder(Start.AddDays(1)), "c", 1001);
        file.Flush();
        Assert.Equal(NotificationStatus.Scheduled, NotificationsFile.Load(path, () => now, log).GetStatus(1001));
    }

    [Fact]
    public async Task AFileNotRegularInItsPlace_IsLoggedAndLeftAlone_WithoutWaitingOnIt()
    {
        using var dir = new TempDir();
        var path = dir.File(NotificationsFile.FileName);
        if (OperatingSystem.IsLinux())
        {
            // Opening a named pipe for reading blocks until something opens it for writing, which
            // makes it a good test that the loader looks at the kind of file first. Elsewhere a
            // directory takes the pipe's place.
            System.Diagnostics.Process.Start("mkfifo", [path]).WaitForExit();
        }
        else
        {
            Directory.CreateDirectory(path);
        }

        var log = new MemoryErrorLog();
        // The load runs on another thread with a time limit, so a loader that blocks fails the
        // test after 30 seconds and does not hang the run.
        var file = await Task.Run(() => NotificationsFile.Load(path, () => now, log)).WaitAsync(TimeSpan.FromSeconds(30));
        file.Send(Reminder(Start.AddDays(1)), "c", 1001);
        file.Flush();

        // Single also covers the Flush above: being unable to save over the pipe or directory must
        // not add a second line.
        Assert.Contains("cannot be read (it is a", Assert.Single(log.Lines));
        Assert.False(File.Exists(path + ".damaged") || Directory.Exists(path + ".damaged"));
    }

    [Fact]
    public void FailedSaves_AreLoggedOnce_AndLeaveThePreviousFile()
    {
        using var dir = new TempDir();
        var path = dir.File(NotificationsFile.FileName);
        var first = NotificationsFile.Load(path, () => now, new MemoryErrorLog());
        first.Send(Reminder(Start.AddDays(1)), "c", 1001);
        first.Flush();
        // The good file's text is taken before the failing instance exists, to be compared after
        // both of its saves have failed.
        var before = File.ReadAllText(path);
        var log = new MemoryErrorLog();
        // Reading works as usual here; only opening the temporary file for a save throws. The
        // previous file can survive because new text goes to that temporary file and not straight
        // over the old one.
        var file = NotificationsFile.Load(path, () => now, log, openTemp: _ => throw new IOException("disk full"));

        file.Send(Reminder(Start.AddDays(2)), "c", 1002);
        file.Flush();
        file.Cancel(1001);
        // This second failed save has the same cause as the first and must stay silent, or a full
        // disk would fill the log.
        file.Flush();

        Assert.Contains("disk full", Assert.Single(log.Lines));
        Assert.Equal(before, File.ReadAllText(path));
    }

    [Fact]
    public void TheGamesChanges_AreWrittenOnce_AfterTheFrameThatMadeThem()
    {
        using var dir = new TempDir();
        var runtime = RuntimeFactory.Create(new RuntimeSetup(new SceneRegistry(), new MemoryPreferences(), new MemoryErrorLog())
        {
            SimulatedStart = Start,
            NotificationsDirectory = dir.Path,
        });
        var reminders = runtime.Services.TryGet<ILocalNotifications>()!;
        string path = dir.File(NotificationsFile.FileName);
        for (int id = 1001; id <= 1003; id++)
        {
            // Cancelling an id before sending it again makes six changes in all for three
            // reminders, which must end up in one write after the frame.
            reminders.Cancel(id);
            reminders.Send(Reminder(Start.AddDays(id - 1000)), "c", id);
        }

        // Sending alone touches no disk; the save comes with the frame that follows.
        Assert.False(File.Exists(path));
        runtime.Frame(1f / 60f);
        var written = File.GetLastWriteTimeUtc(path);
        var stored = NotificationsFile.Load(path, () => now, new MemoryErrorLog()).Stored();
        Assert.Equal([1001, 1002, 1003], stored.Select(n => n.Id));

        // A frame that changes nothing writes nothing; a change is written at the run's end too.
        runtime.Frame(1f / 60f);
        Assert.Equal(written, File.GetLastWriteTimeUtc(path));
        reminders.Cancel(1002);
        // No frame runs after the cancel, so without this call the change would stay in memory
        // only.
        ReminderSaves.Flush(runtime);
        Assert.Equal([1001, 1003], NotificationsFile.Load(path, () => now, new MemoryErrorLog()).Stored().Select(n => n.Id));
    }

    [Fact]
    public void TakeDue_GivesEachReminderOfThisRunOnce_WhenItsTimeComes()
    {
        using var dir = new TempDir();
        // This instance plays the part of an earlier run. Its reminder 1005 is on disk when the
        // next instance loads, but TakeDue must not hand it out there.
        var earlier = NotificationsFile.InDataDirectory(dir.Path, () => now, new MemoryErrorLog());
        earlier.Send(Reminder(Start.AddHours(1)), "c", 1005);
        earlier.Flush();
        var file = NotificationsFile.InDataDirectory(dir.Path, () => now, new MemoryErrorLog());
        file.Send(Reminder(Start.AddHours(1)), "c", 1001);
        file.Send(Reminder(Start.AddHours(2)), "c", 1002);
        file.Send(Reminder(Start.AddHours(1)), "c", 1003);
        file.Cancel(1003);
        var due = new List<LocalNotification>();

        file.TakeDue(due);
        Assert.Empty(due);
        now = Start.AddHours(1);
        file.TakeDue(due);
        // The second call adds nothing, because a reminder is handed out once; the list passed in
        // is appended to, so a repeat would show up as a second entry.
        file.TakeDue(due);

        // 1005 was sent by an earlier run, 1003 was cancelled, 1002 is not due yet.
        Assert.Equal([Start.AddHours(1)], due.Select(n => n.FireTime));
        Assert.Equal(NotificationStatus.Delivered, file.GetStatus(1005));
    }

    [Fact]
    public void ReminderPopups_ShowADueReminderOnceAfterTheFrame()
    {
        using var dir = new TempDir();
        var runtime = new Runtime();
        // The wall clock follows the runtime's own time, so running frames is what brings the
        // reminder due.
        runtime.WallClock = new SimulatedWallClock(Start, runtime.Time);
        var file = NotificationsFile.InDataDirectory(dir.Path, () => runtime.WallClock.Now, new MemoryErrorLog());
        var shown = new List<string>();
        runtime.GetSystem<ReminderPopups>().Watch(file, n => shown.Add($"{runtime.Time.FrameCount} {n.Title}"));
        file.Send(Reminder(Start.AddSeconds(2.5)), "c", 1001);

        // The looks fall in frames 1, 61, 121 and 181. The reminder is due at 2.5 s, around frame
        // 150, so frame 181 shows it, and the remaining frames prove it is not shown again.
        for (int i = 0; i < 300; i++)
        {
            runtime.Frame(1f / 60f);
        }

        // Looked at once a second of real time, from the first frame: the look at 3 s finds it.
        Assert.Equal(["181 How about few levels? :)"], shown);
    }

    [Fact]
    public void NotifySend_IsFoundOnlyAsAnExecutableInAnAbsolutePathEntry()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        using var dir = new TempDir();
        var program = dir.Write("bin/notify-send", "#!/bin/sh\n");
        var plain = dir.Write("plain/notify-send", "not a program");
        // Only this copy gets the execute permission; the one under plain keeps the ordinary mode
        // of a written file.
        File.SetUnixFileMode(program, UnixFileMode.UserRead | UnixFileMode.UserExecute);

        // The search path lists a relative entry, then the folder with the non-executable copy,
        // then the right one, so the first two must be passed over.
        Assert.Equal(program, DesktopNotifier.Find(_ => $"relative:{Path.GetDirectoryName(plain)}:{Path.GetDirectoryName(program)}"));
        Assert.Null(DesktopNotifier.Find(_ => Path.GetDirectoryName(plain)));
        Assert.Null(DesktopNotifier.Find(_ => null));
        // The "--" ends the options, so a title that begins with a dash is taken as text and not
        // as a switch.
        Assert.Equal(["--app-name=Gearstride", "--", "-t title", "text"], DesktopNotifier.Arguments(Reminder(Start) with { Title = "-t title", Text = "text" }));
    }

    private const string Entry1001 = "{\"id\": 1001, \"channel\": \"c\", \"fireTime\": \"2026-05-02 08:00:00\", \"title\": \"t\", \"text\": \"x\", \"smallIcon\": \"i\", \"largeIcon\": \"j\"}";
    /// <summary>
    /// Differs from the valid entry only in its fire time, which has a T and an offset; the loader
    /// must refuse it and not convert it.
    /// </summary>
    private const string Entry1001Local = "{\"id\": 1001, \"channel\": \"c\", \"fireTime\": \"2026-05-02T08:00:00+02:00\", \"title\": \"t\", \"text\": \"x\", \"smallIcon\": \"i\", \"largeIcon\": \"j\"}";
}
