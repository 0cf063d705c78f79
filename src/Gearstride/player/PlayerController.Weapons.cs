using System.Collections;
using System.Numerics;
using Gearstride.Enemies;
using Gearstride.Engine.Animation;
using Gearstride.Engine.Scenes;
using Gearstride.Engine.Timing;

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

    /// <summary>Enemies this far away or farther are out of reach of the hands.</summary>
    public const float EnemyReach = 15f;

    /// <summary>Rockets the robot has fired since the level started (for reports).</summary>
    public int RocketsFired { get; private set; }

    /// <summary>
    /// Each running frame: each ready hand, the left first, attacks the first listed enemy ahead of
    /// the robot within <see cref="EnemyReach"/> with its weapon (a laser that blows the enemy up a
    /// moment later, or a rocket); bare hands do nothing. An enemy attacked leaves the list.
    /// </summary>
    public void CheckForEnemy()
    {
    }

    /// <summary>
    /// Called by a wall in front of a robot with the rocket gun: a rocket from whichever hand is ready
    /// (the left first) toward the world point <paramref name="where"/>; none when both are cooling
    /// down or the robot is not running.
    /// </summary>
    public void ShootWithTheRocket(Vector3 where) => _ = where;

    /// <summary>The laser's work on an enemy: after a third of the cooldown the enemy blows up and the hand's laser goes off.</summary>
    private IEnumerator ExplodeEnemy(EnemyBot enemy, bool left)
    {
        yield return new WaitForSeconds(cooldown / 3f);
        enemy.Blow();
        if (left)
        {
            StopLaserEnemyLeft();
        }
        else
        {
            StopLaserEnemyRight();
        }
    }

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
