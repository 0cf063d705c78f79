namespace Gearstride.Platform;

/// <summary>
/// A channel notifications are sent on. <paramref name="Importance"/> is on the service's scale:
/// none 0, low 2, default 3, high 4. Every other option keeps the service's zero value.
/// </summary>
public sealed record NotificationChannel(string Id, string Name, string Description, int Importance = NotificationChannel.DefaultImportance)
{
    public const int DefaultImportance = 3;
}
