using Gearstride.Content.Levels;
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
    /// <summary>The keys of a level's "player" block, every one optional.</summary>
    public static IReadOnlyList<ObjectKey> Keys { get; } =
    [
        ObjectKey.Number("speed", 8f, min: 0f, max: 100f),
        ObjectKey.Number("sensitivity", 0.0075f, min: -1f, max: 1f),
        ObjectKey.Number("widthMove", 0.2f, min: 0f, max: 10f),
        ObjectKey.Number("cooldown", 1f, min: 0f, max: 60f),
        ObjectKey.Enum<WeaponType>("weapon", WeaponType.Hand),
        ObjectKey.Enum<MoveType>("legs", MoveType.Run),
        ObjectKey.Enum<PlayerState>("state", PlayerState.Stay).Called("player state"),
    ];

    /// <summary>The values a level gets for keys it leaves out (and for a level without a "player" block).</summary>
    public static PlayerDefinition Default { get; } = From(KeyValues.Defaults("the player block", Keys));

    /// <summary>The tuning of a block read through <see cref="Keys"/>.</summary>
    public static PlayerDefinition From(KeyValues player) => new(
        player.Number("speed"),
        player.Number("sensitivity"),
        player.Number("widthMove"),
        player.Number("cooldown"),
        player.Enum<WeaponType>("weapon"),
        player.Enum<MoveType>("legs"),
        player.Enum<PlayerState>("state"));
}
