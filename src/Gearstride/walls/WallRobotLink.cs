using System.Numerics;
using Gearstride.Core;
using Gearstride.Engine.Audio;
using Gearstride.Engine.Scenes;

namespace Gearstride.Walls;

/// <summary>
/// Everything the wall asks of the running robot, its lasers and its arm aiming, in one place.
/// The robot's components are not in the build yet: until they are, this reports that there is
/// no robot and every call does nothing.
/// </summary>
internal static class WallRobotLink
{
    /// <summary>The robot's transform, or null when the scene has no robot.</summary>
    public static Transform? Robot => null;

    public static WeaponType Weapon => WeaponType.Hand;

    /// <summary>The robot's laser start sound.</summary>
    public static AudioSource? StartCut => null;

    /// <summary>The robot's laser loop sound.</summary>
    public static AudioSource? LoopCut => null;

    public static void WallPassed(Wall wall) => _ = wall;

    public static void ShootWithTheRocket(Vector3 target) => _ = target;

    /// <summary>Turns on every active laser on the robot, aimed at the zero point.</summary>
    public static void ActivateLasers()
    {
    }

    /// <summary>Turns off every active laser on the robot.</summary>
    public static void DeactivateLasers()
    {
    }

    /// <summary>Puts the robot's two arm-aiming targets on these world points.</summary>
    public static void AimHands(Vector3 left, Vector3 right)
    {
        _ = left;
        _ = right;
    }

    /// <summary>Returns the arm-aiming targets to their rest.</summary>
    public static void ResetIKPos()
    {
    }
}
