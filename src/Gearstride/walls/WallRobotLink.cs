using System.Numerics;
using Gearstride.Player;

namespace Gearstride.Walls;

/// <summary>
/// The two calls the wall makes on the robot that the robot does not offer yet: telling it that a
/// wall was passed, and asking it for a rocket. Until the robot has them they do nothing.
/// </summary>
internal static class WallRobotLink
{
    /// <summary>The robot has passed <paramref name="wall"/>.</summary>
    public static void WallPassed(PlayerController robot, Wall wall)
    {
        _ = robot;
        _ = wall;
    }

    /// <summary>The robot fires a rocket at <paramref name="target"/> from whichever hand is ready.</summary>
    public static void ShootWithTheRocket(PlayerController robot, Vector3 target)
    {
        _ = robot;
        _ = target;
    }
}
