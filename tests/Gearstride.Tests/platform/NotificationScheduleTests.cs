/*
 * Fills a notification schedule out of order, replaces one id, removes another, and reads the
 * result back three ways: as entries, as a status at a given time and as the stored list. The time
 * is passed in, so nothing depends on the clock.
 */
using Gearstride.Platform;

namespace Gearstride.Tests.Platform;

public sealed class NotificationScheduleTests
{
    private static readonly DateTime Now = new(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>Notifications set in any order are kept by id; setting an id again replaces it, removing forgets it.</summary>
    [Fact]
    public void Entries_AreKeptById_ReplacedBySettingAgain_AndForgottenByRemoving()
    {
        var schedule = new NotificationSchedule();
        // 1002 is set twice and must keep the later four days; 1005 is due a day before Now, so it
        // already counts as delivered.
        foreach (var (id, days) in new[] { (1003, 3), (1001, 1), (1005, -1), (1002, 2), (1002, 4) })
        {
            schedule.Set(id, "c", new LocalNotification("t", "x", "s", "l", Now.AddDays(days)));
        }

        Assert.True(schedule.Remove(1001));
        Assert.False(schedule.Remove(1001));
        Assert.False(schedule.Remove(1004));

        Assert.Equal(new[] { 1002, 1003, 1005 }, schedule.Entries.Select(e => e.Id));
        Assert.Equal(Now.AddDays(4), schedule.Entries[0].FireTimeUtc);
        Assert.Equal(
            new[] { NotificationStatus.None, NotificationStatus.Scheduled, NotificationStatus.Delivered },
            new[] { 1001, 1003, 1005 }.Select(id => schedule.StatusAt(id, Now)));
        // Delivery does not drop an entry: 1005 is still stored although its time has passed.
        Assert.Equal(new[] { 1002, 1003, 1005 }, schedule.StoredAt(Now).Select(s => s.Id));
    }
}
