namespace Gearstride.Player;

/// <summary>
/// The indices the camera manager selects its virtual cameras by (<see cref="CameraManager.CameraOrder"/>):
/// a camera rig lists its cameras in this order.
/// </summary>
public static class CameraIndex
{
    /// <summary>The running view, chosen before the first frame.</summary>
    public const int Run = 0;

    /// <summary>The view of a failed run (the robot hit something).</summary>
    public const int Fail = 1;

    /// <summary>The view of a robot that left the road.</summary>
    public const int Lose = 2;

    /// <summary>The finish view.</summary>
    public const int Finish = 3;

    /// <summary>The boss-fight view.</summary>
    public const int Boss = 4;

    /// <summary>How many cameras a rig holds.</summary>
    public const int Count = 5;
}
