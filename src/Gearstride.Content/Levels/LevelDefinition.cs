using System.Numerics;
using Gearstride.Content.Road;
using Gearstride.Content.Robot;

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
