// Skeleton: the behaviour that reads these fields follows.
#pragma warning disable CS0169, CS0414

using System.Numerics;

namespace Gearstride.Enemies;

/// <summary>
/// A flying enemy bot. Instead of a bot's steps it flies toward the player's robot (as a riding bot
/// rolls, tilting harder) and, once within <see cref="BlastDistance"/>, blows itself and the robot
/// up, in whatever state the robot is. The robot's contacts ignore drones.
/// </summary>
public class EnemyDrone : EnemyBot
{
    /// <summary>The robot closer than this is blown up with the drone.</summary>
    public const float BlastDistance = 2.5f;

    /// <summary>Degrees of tilt per unit flown since the last step.</summary>
    public const float FlyTiltPerUnit = 5f;

    private Vector3 prevPos;
}
