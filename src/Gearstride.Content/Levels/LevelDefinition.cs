using System.Numerics;
using Gearstride.Content.Road;
using Gearstride.Content.Robot;
using Gearstride.Content.Scenery;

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
    /// <summary>The keys at the top of a level file besides its blocks (<c>road</c>, <c>path</c>, <c>player</c>, <c>objects</c>).</summary>
    public static IReadOnlyList<ObjectKey> Keys { get; } =
    [
        ObjectKey.Boolean("pad", false),
        ObjectKey.OneOf("theme", SceneryThemes.Names, SceneryThemes.Default.Name),
    ];

    /// <summary>The level's first wall is cut by drawing on a pad shown on the screen.</summary>
    public bool Pad { get; init; }

    /// <summary>The world around the road and the default colour of the level's cuttable cubes.</summary>
    public SceneryTheme Theme { get; init; } = SceneryThemes.Default;
}
