using System.Numerics;
using Gearstride.Core;

namespace Gearstride.Content.Levels;

/// <summary>A level file after checking: everything needed to build its scene.</summary>
/// <param name="Source">The file the level came from, as named in messages.</param>
/// <param name="Road">The road surfaces.</param>
/// <param name="Path">The points of the path the robot follows (the file's "path", or every segment's points in order).</param>
/// <param name="Player">The robot's tuning.</param>
/// <param name="Objects">The objects along the road, in file order.</param>
public sealed record LevelDefinition(
    string Source,
    RoadDefinition Road,
    IReadOnlyList<Vector3> Path,
    PlayerDefinition Player,
    IReadOnlyList<LevelObject> Objects)
{
    /// <summary>The level's first wall is cut by drawing on a pad shown on the screen.</summary>
    public bool Pad { get; init; }
}

/// <summary>The road: every segment is one road path with its own mesh; gaps between segments are holes.</summary>
/// <param name="Width">Half the width of the road surface.</param>
/// <param name="Thickness">How deep the road is below its surface.</param>
public sealed record RoadDefinition(float Width, float Thickness, IReadOnlyList<RoadSegmentDefinition> Segments);

/// <summary>One stretch of road through its control points.</summary>
public sealed record RoadSegmentDefinition(IReadOnlyList<Vector3> Points);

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
