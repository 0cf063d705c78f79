using System.Numerics;
using Gearstride.Core;
using Gearstride.Enemies;
using Gearstride.Engine.Scenes;

namespace Gearstride.Player;

/// <summary>The robot's side of a boss fight: the reload between rockets, their damage and the hand that fires next.</summary>
public partial class PlayerController
{
    /// <summary>How far above a ground boss's origin the robot's rockets aim.</summary>
    public const float BossRocketAimHeight = 6f;

    /// <summary>How far above a ground boss's origin the robot's lasers aim.</summary>
    public const float BossLaserAimHeight = 5f;

    /// <summary>Damage of a rocket fired with the aiming arrow at the centre; none at either end of its swing.</summary>
    public const float BossRocketDamage = 0.5f;

    /// <summary>The held laser takes this much health off the boss per second.</summary>
    public const float BossLaserDamagePerSecond = 1f / 3f;

    /// <summary>Boss-fight reload progress in [0, 1].</summary>
    public float reloadTime;

    /// <summary>A boss-fight reload is in progress.</summary>
    public bool onReload;

    /// <summary>Damage of the last boss rocket fired from the left hand.</summary>
    public float leftShotDamage;

    /// <summary>Damage of the last boss rocket fired from the right hand.</summary>
    public float rightShotDamage;

    /// <summary>Time of the last boss rocket.</summary>
    public float coolDownBoss;

    /// <summary>The next boss rocket leaves from the left hand when set.</summary>
    public bool left;

    /// <summary>
    /// Each frame of a boss fight: the reload values the aiming bar shows; with the rocket gun a tap
    /// after the reload fires a rocket at the boss from the next hand (the right first), its damage
    /// set by the aiming arrow; with the laser a press turns both beams on at the boss, holding burns
    /// it and letting go turns them off. Bare hands do nothing.
    /// </summary>
    public void BossUpdateState()
    {
        var input = Runtime.Input;
        float time = Time.Time;

        // A cooldown of zero or less means no reload at all.
        float t = cooldown > 0f ? (time - coolDownBoss) / cooldown : float.PositiveInfinity;
        if (t < 0f)
        {
            (reloadTime, onReload) = (0f, true);
        }
        else if (t > 1f)
        {
            (reloadTime, onReload) = (1f, false);
        }
        else
        {
            (reloadTime, onReload) = (t, t < 1f);
        }

        if (BossBot.Instance.In(Runtime) is not { } boss)
        {
            return;
        }

        var bossPos = boss.Transform.Position;
        if (input.PointerPressed && weaponType == WeaponType.RocketGun && time > cooldown + coolDownBoss)
        {
            FireAtBoss(bossPos + (boss.drone ? Vector3.Zero : Vector3.UnitY * BossRocketAimHeight));
            coolDownBoss = time;
            this.SpawnSound(shootSound);
        }

        if (weaponType != WeaponType.Laser)
        {
            return;
        }

        if (input.PointerPressed)
        {
            var aim = bossPos + (boss.drone ? Vector3.Zero : Vector3.UnitY * BossLaserAimHeight);
            StartLaserEnemyLeft(aim);
            StartLaserEnemyRight(aim);
            if (IK.Instance.In(Runtime) is { } arms)
            {
                arms.leftIK.OrNull()?.Transform.Position = aim;
                arms.rightIK.OrNull()?.Transform.Position = aim;
            }

            loopCut.OrNull()?.Play();
        }

        // The burn counts while the finger is down, also a finger that was down before the fight began.
        if (input.PointerHeld)
        {
            boss.Hit(Time.DeltaTime * BossLaserDamagePerSecond);
        }

        if (input.PointerReleased)
        {
            loopCut.OrNull()?.Stop();
            StopLaserEnemyLeft();
            StopLaserEnemyRight();
        }
    }

    /// <summary>
    /// A rocket at the boss from the next hand (the right first, then alternating): that hand's shot
    /// damage is set from the aiming arrow, and the rocket carries the hand so its hit applies it.
    /// </summary>
    private void FireAtBoss(Vector3 aim)
    {
        bool fromLeft = left;
        left = !left;

        float damage = ShotDamage(BossBar.Instance.In(Runtime)?.sinValue ?? 0f);
        var launch = fromLeft ? rocketLeftPos : rocketRightPos;
        if (fromLeft)
        {
            leftShotDamage = damage;
        }
        else
        {
            rightShotDamage = damage;
        }

        FireRocket(launch, aim)?.side = fromLeft ? Side.Left : Side.Right;
    }

    /// <summary>
    /// A boss rocket's damage for the aiming arrow at <paramref name="swing"/> (−1 to 1): the full
    /// <see cref="BossRocketDamage"/> within <see cref="BossBar.CentreBand"/> of the centre, falling off
    /// linearly to nothing at either end of the swing. Without an aiming bar a shot counts as centred.
    /// </summary>
    public static float ShotDamage(float swing)
    {
        float off = MathF.Abs(swing);
        return off < BossBar.CentreBand ? BossRocketDamage : (1f - off) * BossRocketDamage;
    }
}
