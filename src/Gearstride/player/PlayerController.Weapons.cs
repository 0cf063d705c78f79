using System.Numerics;
using Gearstride.Enemies;
using Gearstride.Engine.Animation;
using Gearstride.Engine.Scenes;

namespace Gearstride.Player;

/// <summary>The robot's shots: each hand's cooldown, the rocket and where rockets leave from.</summary>
public partial class PlayerController
{
    /// <summary>Seconds between two shots of one hand; also the boss reload time.</summary>
    public float cooldown;

    /// <summary>Time of the last shot of the left hand.</summary>
    public float cooldownTimeLeftHand;

    /// <summary>Time of the last shot of the right hand.</summary>
    public float cooldownTimeRightHand;

    /// <summary>Enemy bots still to be dealt with (drones included), listed before the first frame.</summary>
    public List<EnemyBot> enemies = new();

    /// <summary>The robot's rocket template.</summary>
    public GameObject? rocket;

    /// <summary>One-shot sound template of a shot.</summary>
    public GameObject? shootSound;

    /// <summary>World position of the left-hand bone after the frame's updates: where left rockets start.</summary>
    public Vector3 rocketLeftPos;

    /// <summary>World position of the right-hand bone after the frame's updates: where right rockets start.</summary>
    public Vector3 rocketRightPos;

    /// <summary>
    /// Called by a wall in front of a robot with the rocket gun: a rocket from whichever hand is
    /// ready toward the world point <paramref name="where"/>. Rockets are not in the game yet, so
    /// none leaves until they are.
    /// </summary>
    public void ShootWithTheRocket(Vector3 where) => _ = where;

    /// <summary>After the frame's updates: the hand bones' world positions become the rocket launch points.</summary>
    private void TrackLaunchPoints()
    {
        if (playerAnimator.OrNull() is not { } animator)
        {
            return;
        }

        if (animator.GetBoneTransform(HumanBodyBones.LeftHand) is { } leftHand)
        {
            rocketLeftPos = leftHand.Position;
        }

        if (animator.GetBoneTransform(HumanBodyBones.RightHand) is { } rightHand)
        {
            rocketRightPos = rightHand.Position;
        }
    }
}
