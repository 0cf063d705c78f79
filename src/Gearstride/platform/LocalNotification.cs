namespace Gearstride.Platform;

/// <summary>
/// A notification to show at <paramref name="FireTime"/> (any kind; the service keeps it in UTC,
/// reading an unspecified kind as local time). The icons name resources of the application.
/// </summary>
public sealed record LocalNotification(string Title, string Text, string SmallIcon, string LargeIcon, DateTime FireTime);
