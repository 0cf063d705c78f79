namespace Gearstride.Player;

/// <summary>The robot's side of a boss fight: the reload between rockets, their damage and the hand that fires next.</summary>
public partial class PlayerController
{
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
    }
}
