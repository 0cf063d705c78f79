using Gearstride.Core;

namespace Gearstride.Content.Robot;

/// <summary>The robot's authored tuning and its starting upgrades.</summary>
public sealed record PlayerDefinition(
    float Speed,
    float Sensitivity,
    float WidthMove,
    float Cooldown,
    WeaponType Weapon,
    MoveType Legs,
    PlayerState State)
{
    /// <summary>The values a level gets for keys it leaves out.</summary>
    public static PlayerDefinition Default { get; } = new(8f, 0.0075f, 0.2f, 1f, WeaponType.Hand, MoveType.Run, PlayerState.Stay);
}
