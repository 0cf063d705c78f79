namespace Gearstride.Core;

/// <summary>The robot's hands.</summary>
public enum WeaponType
{
    Hand = 0,
    Laser = 1,
    RocketGun = 2,
}
