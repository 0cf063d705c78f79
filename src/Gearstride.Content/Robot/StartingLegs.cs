using Gearstride.Core;
using Gearstride.Engine.Scenes;
using Gearstride.Player;

namespace Gearstride.Content.Robot;

/// <summary>
/// For a robot that starts its level on riding or flying legs: the run always starts with the
/// running animation and footsteps, so when the robot starts running this plays its legs' own
/// motion and loop sound instead, as an upgrade gate would have.
/// </summary>
public sealed class StartingLegs : Behaviour
{
    [NonSerialized]
    private PlayerState last;

    [NonSerialized]
    private PlayerController? robot;

    protected override void Start()
    {
        robot = GetComponent<PlayerController>();
        last = robot?.playerState ?? PlayerState.Stay;
    }

    protected override void LateUpdate()
    {
        if (robot is null || !robot)
        {
            return;
        }

        var state = robot.playerState;
        if (state == PlayerState.Run && last != PlayerState.Run && robot.moveType != MoveType.Run && robot.playerAnimator)
        {
            bool fly = robot.moveType == MoveType.Fly;
            robot.playerAnimator!.SetTrigger(fly ? RobotAnimation.Fly : RobotAnimation.Ride);
            robot.footsteps?.Stop();
            (fly ? robot.flying : robot.ride)?.Play();
        }

        last = state;
    }
}
