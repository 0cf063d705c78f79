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
        if (robot.OrNull() is not { } player)
        {
            return;
        }

        var state = player.playerState;
        if (state == PlayerState.Run && last != PlayerState.Run && player.moveType != MoveType.Run && player.playerAnimator.OrNull() is { } animator)
        {
            bool fly = player.moveType == MoveType.Fly;
            animator.SetTrigger(fly ? RobotAnimation.Fly : RobotAnimation.Ride);
            player.footsteps.OrNull()?.Stop();
            (fly ? player.flying : player.ride).OrNull()?.Play();
        }

        last = state;
    }
}
