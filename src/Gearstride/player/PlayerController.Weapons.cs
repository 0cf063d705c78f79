using System.Collections;
using System.Numerics;
using Gearstride.Core;
using Gearstride.Enemies;
using Gearstride.Engine.Mathematics;
using Gearstride.Engine.Scenes;
using Gearstride.Engine.Timing;
using Gearstride.Walls;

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
        float now = Time.Time;
        if (now > cooldown + cooldownTimeLeftHand)
        {
            AttackFirstEnemy(left: true);
        }

        if (now > cooldown + cooldownTimeRightHand)
        {
            AttackFirstEnemy(left: false);
        }
    }

    /// <summary>
    /// Called by a wall in front of a robot with the rocket gun: a rocket from whichever hand is ready
    /// (the left first) toward the world point <paramref name="where"/>; none when both are cooling
    /// down or the robot is not running.
    /// </summary>
    public void ShootWithTheRocket(Vector3 where)
    {
        if (playerState != PlayerState.Run)
        {
            return;
        }

        float now = Time.Time;
        if (now > cooldown + cooldownTimeLeftHand)
        {
            FireRocket(rocketLeftPos, where);
            cooldownTimeLeftHand = now;
        }
        else if (now > cooldown + cooldownTimeRightHand)
        {
            FireRocket(rocketRightPos, where);
            cooldownTimeRightHand = now;
        }
        else
        {
            return;
        }

        SpawnSound(shootSound);
    }

    /// <summary>
    /// One ready hand's scan: the first listed enemy ahead within reach decides, whatever the weapon.
    /// The laser locks on one unit above it and blows it up a third of the cooldown later, the hand's
    /// aim going to it (a ground bot one unit up, a drone itself); the rocket gun fires at one unit
    /// above it. Either way the hand has shot and the enemy leaves the list; bare hands do nothing.
    /// </summary>
    private void AttackFirstEnemy(bool left)
    {
        var position = Transform.Position;
        for (int i = 0; i < enemies.Count; i++)
        {
            if (enemies[i].OrNull() is not { } enemy)
            {
                continue;
            }

            var enemyPosition = enemy.Transform.Position;
            if (!(Vector3.Distance(enemyPosition, position) < EnemyReach && enemyPosition.Z > position.Z))
            {
                continue;
            }

            var aboveEnemy = enemyPosition + Vector3.UnitY;
            switch (weaponType)
            {
                case WeaponType.Laser:
                    if (left)
                    {
                        StartLaserEnemyLeft(aboveEnemy);
                    }
                    else
                    {
                        StartLaserEnemyRight(aboveEnemy);
                    }

                    StartCoroutine(ExplodeEnemy(enemy, left));
                    var ik = IK.Instance.In(Runtime);
                    (left ? ik?.leftIK : ik?.rightIK).OrNull()?.Transform.Position = enemy is EnemyDrone ? enemyPosition : aboveEnemy;
                    SetShotTime(left);
                    enemies.RemoveAt(i);
                    startCut.OrNull()?.Play();
                    break;
                case WeaponType.RocketGun:
                    FireRocket(left ? rocketLeftPos : rocketRightPos, aboveEnemy);
                    SetShotTime(left);
                    enemies.RemoveAt(i);
                    SpawnSound(shootSound);
                    break;
            }

            return;
        }
    }

    private void SetShotTime(bool left)
    {
        if (left)
        {
            cooldownTimeLeftHand = Time.Time;
        }
        else
        {
            cooldownTimeRightHand = Time.Time;
        }
    }

    /// <summary>A copy of the rocket template (from its pool) at <paramref name="from"/>, with the template's rotation, flying toward <paramref name="to"/>; its rocket, or null without a template.</summary>
    private Rocket? FireRocket(Vector3 from, Vector3 to)
    {
        if (rocket.OrNull() is not { } template)
        {
            return null;
        }

        var copy = CopyPool.Of(template).Spawn(Runtime, from, template.Transform.Rotation);
        var projectile = copy.GetComponent<Rocket>();
        projectile?.direction = MathUtil.NormalizedOrZero(to - from);
        RocketsFired++;
        return projectile;
    }

    /// <summary>The laser's work on an enemy: after a third of the cooldown the enemy blows up and the hand's laser goes off.</summary>
    private IEnumerator ExplodeEnemy(EnemyBot enemy, bool left)
    {
        yield return new WaitForSeconds(cooldown / 3f);
        enemy.OrNull()?.Blow();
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
    private void TrackLaunchPoints() => Wreckage.TrackHands(playerAnimator, ref rocketLeftPos, ref rocketRightPos);

}
