/*
 * The reminder component is run against in-memory preferences and a notification service that
 * records its calls as text, so the tests can compare the exact order of calls. One settable clock
 * feeds both the runtime and the service, which keeps send times and delivery status consistent.
 * Create stands for one launch of the game: it builds a new runtime around the same preferences,
 * so a second call sees what the first one stored.
 */
using Gearstride.Core;
using Gearstride.Engine;
using Gearstride.Engine.Scenes;
using Gearstride.Engine.Timing;
using Gearstride.Level;
using Gearstride.Platform;

namespace Gearstride.Tests.Level;

public sealed class NotifySrcTests : IDisposable
{
    private static readonly DateTime FirstRun = new(2026, 3, 1, 9, 30, 0, DateTimeKind.Utc);

    private readonly MemoryPreferences prefs = new();
    private readonly SetClock clock = new();

    /// <summary>
    /// The component's class-wide instance outlives a runtime, so it is cleared to keep one test
    /// from affecting the next.
    /// </summary>
    public void Dispose() => ClassWideInstances.Clear();

    [Fact]
    public void FirstRun_StoresTheKey_RegistersOneChannel_AndSendsThreeRemindersDailyAhead()
    {
        // The clock is passed as a lambda, so the service sees later changes to Now.
        var service = new MemoryNotifications(() => clock.Now);

        Create(service, FirstRun);

        Assert.Equal("2026-03-01 09:30:00", prefs.GetString(NotifySrc.ChannelKey));
        Assert.Equal(
            [
                "register com.gearstride.game",
                "status 1001", "send 1001 2026-03-02 09:30:00",
                "status 1002", "send 1002 2026-03-03 09:30:00",
                "status 1003", "send 1003 2026-03-04 09:30:00",
            ],
            service.Calls);
        var channel = Assert.Single(service.Schedule.Channels);
        Assert.Equal(new NotificationChannel("com.gearstride.game", "Gearstride", "Gearstride Notifications", 3), channel);
        var sent = service.Schedule.Entries.First().Notification;
        Assert.Equal(("How about few levels? :)", "Every 5 levels starts the new episode. Do you wanna see the next boss?", "icon_0", "icon_1"), (sent.Title, sent.Text, sent.SmallIcon, sent.LargeIcon));
        Assert.All(service.Schedule.Entries, e => Assert.Equal("com.gearstride.game", e.ChannelId));
    }

    [Fact]
    public void SecondRun30HoursLater_RegistersNothing_CancelsDeliveredAndScheduledAlike_AndSendsFromItsOwnTime()
    {
        var service = new MemoryNotifications(() => clock.Now);
        Create(service, FirstRun);
        // Drops the first launch's calls and the static instance, so that only the second launch
        // is compared and it starts as a new process would.
        service.ClearCalls();
        ClassWideInstances.Clear();

        // After 30 hours the reminder due at 24 hours is delivered, while those due at 48 and 72
        // hours are still scheduled. All three are cancelled and sent again, counted from the new
        // time: March 2 15:30 plus one, two and three days.
        var later = FirstRun.AddHours(30);
        clock.Now = later;
        Assert.Equal(
            [NotificationStatus.Delivered, NotificationStatus.Scheduled, NotificationStatus.Scheduled],
            new[] { 1001, 1002, 1003 }.Select(id => service.Schedule.StatusAt(id, later)));
        Create(service, later);

        Assert.Equal(
            [
                "status 1001", "cancel 1001", "send 1001 2026-03-03 15:30:00",
                "status 1002", "cancel 1002", "send 1002 2026-03-04 15:30:00",
                "status 1003", "cancel 1003", "send 1003 2026-03-05 15:30:00",
            ],
            service.Calls);
        Assert.Single(service.Schedule.Channels);
        Assert.Equal("2026-03-01 09:30:00", prefs.GetString(NotifySrc.ChannelKey));
    }

    [Theory]
    [InlineData(true, "status 1001,send 1001,status 1002,send 1002,status 1003,send 1003")]
    [InlineData(false, "status 1001,cancel 1001,send 1001,status 1002,cancel 1002,send 1002,status 1003,cancel 1003,send 1003")]
    public void KnownChannel_SendsWithoutCancelling_OnlyWhenTheServiceHasNoRecord(bool available, string expected)
    {
        // Any stored text marks the channel as known, so no "register" call is expected.
        prefs.SetString(NotifySrc.ChannelKey, "earlier");
        var service = new MemoryNotifications(() => clock.Now, available);

        Create(service, FirstRun);

        // Keeps the verb and the id of each call and drops the send time, which the other tests
        // cover.
        Assert.Equal(expected, string.Join(",", service.Calls.Select(c => string.Join(' ', c.Split(' ').Take(2)))));
    }

    private void Create(MemoryNotifications service, DateTime now)
    {
        // The clock is set before the object is attached, because the component does its work
        // during Attach; no frame is run.
        clock.Now = now;
        var runtime = new Runtime { RethrowHookExceptions = true, WallClock = clock };
        runtime.Services.Set<IPreferences>(prefs);
        runtime.Services.Set<ILocalNotifications>(service);
        var obj = new GameObject("Notify");
        obj.AddComponent<NotifySrc>();
        runtime.Attach(obj);
    }

    private sealed class SetClock : IWallClock
    {
        public DateTime Now { get; set; }
    }
}
