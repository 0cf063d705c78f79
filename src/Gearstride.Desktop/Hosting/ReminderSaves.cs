using Gearstride.Engine;
using Gearstride.Engine.Systems;

namespace Gearstride.Desktop.Hosting;

/// <summary>Writes the reminders file after every frame in which the game changed a reminder, and when a run ends.</summary>
internal sealed class ReminderSaves : EngineSystem
{
    private NotificationsFile? file;

    /// <summary>Keeps <paramref name="reminders"/> written.</summary>
    public void Keep(NotificationsFile reminders) => file = reminders;

    public override void EndOfFrame() => file?.Flush();

    /// <summary>Writes what the game changed since the last frame of <paramref name="runtime"/> (a host calls it as a run ends).</summary>
    public static void Flush(Runtime runtime) => runtime.GetSystem<ReminderSaves>().file?.Flush();
}
