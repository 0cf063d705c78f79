using System.Numerics;
using Gearstride.Engine.Scenes;
using Gearstride.Player;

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

    /// <summary>Each frame, alive or not: the flying step; then, alive and close, the blast that takes the robot with it.</summary>
    protected override void Update()
    {
        if (PlayerController.Instance.In(Runtime) is not { } robot)
        {
            return;
        }

        RideStep(robot, FlyTiltPerUnit, ref prevPos);
        if (active && Vector3.Distance(robot.Transform.Position, Transform.Position) < BlastDistance)
        {
            Blow();
            robot.Explode();
            active = false;
        }
    }

    /// <summary>A drone fires nothing, so it keeps no launch points.</summary>
    protected override void LateUpdate()
    {
    }
}
