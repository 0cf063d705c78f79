using Gearstride.Engine.Systems;
using Gearstride.Platform;

namespace Gearstride.Desktop.Hosting;

/// <summary>
/// In the windowed game, shows each reminder sent during this run that comes due while the game
/// runs, once, through <see cref="Show"/> (the desktop's notifications). Looks once a second of
/// real time, after the frame. The text shown is the game's own, as it was sent in this run;
/// nothing read from a file is shown.
/// </summary>
internal sealed class ReminderPopups : EngineSystem
{
    public const double CheckSeconds = 1.0;

    private readonly List<LocalNotification> due = new();
    private NotificationsFile? file;
    private Action<LocalNotification>? show;
    private double nextCheck;

    /// <summary>Starts watching <paramref name="reminders"/>; <paramref name="showOne"/> puts one on the screen.</summary>
    public void Watch(NotificationsFile reminders, Action<LocalNotification> showOne)
    {
        file = reminders;
        show = showOne;
    }

    public override void EndOfFrame()
    {
        if (file is null || show is null || Runtime.Time.RealTimeExact < nextCheck)
        {
            return;
        }

        nextCheck = Runtime.Time.RealTimeExact + CheckSeconds;
        file.TakeDue(due);
        foreach (var n in due)
        {
            show(n);
        }

        due.Clear();
    }
}
