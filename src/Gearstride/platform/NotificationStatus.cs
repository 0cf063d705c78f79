namespace Gearstride.Platform;

/// <summary>What the local notification service knows of a notification id.</summary>
public enum NotificationStatus
{
    /// <summary>The service has no record of the id.</summary>
    None = 0,

    /// <summary>Sent and waiting for its fire time.</summary>
    Scheduled = 1,

    /// <summary>Its fire time has passed.</summary>
    Delivered = 2,

    /// <summary>The service cannot be reached on this machine.</summary>
    Unavailable = 3,
}
