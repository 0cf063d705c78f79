using System.Numerics;
using Gearstride.Player;

namespace Gearstride.Walls;

/// <summary>
/// The calls the wall makes on the robot that grow as the robot does: telling it that a wall was
/// passed, and asking it for a rocket (which does nothing until the robot has rockets).
/// </summary>
internal static class WallRobotLink
{
    /// <summary>The robot has passed <paramref name="wall"/>.</summary>
    public static void WallPassed(PlayerController robot, Wall wall) => robot.WallPassed(wall);

    /// <summary>The robot fires a rocket at <paramref name="target"/> from whichever hand is ready.</summary>
    public static void ShootWithTheRocket(PlayerController robot, Vector3 target)
    {
        _ = robot;
        _ = target;
    }
}
