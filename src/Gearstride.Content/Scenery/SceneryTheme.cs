using Gearstride.Engine.Rendering;

namespace Gearstride.Content.Scenery;

/// <summary>What rises from the ground around a level's road.</summary>
public enum Landform
{
    /// <summary>Sandy islands with grassy tops in a sea.</summary>
    Islands,

    /// <summary>Rounded grassy hills on land.</summary>
    Hills,

    /// <summary>Flat-topped rock towers in banded colours on dry land.</summary>
    Mesas,

    /// <summary>Jagged white bergs in a cold sea.</summary>
    Icebergs,

    /// <summary>Grassy islands floating in the air over a far sea, rock hanging under them.</summary>
    FloatingIslands,
}

/// <summary>
/// A level's world: the ground far below its road (water or land, shaded between two colours),
/// the landforms, trees, rocks and clouds along the route, and the default colour of its cuttable
/// cubes. The sky, the road and the things on it keep the game's palette; a theme only colours the
/// world around them.
/// </summary>
public sealed record SceneryTheme(string Name)
{
    public required Landform Landform { get; init; }

    /// <summary>The ground's two colours; each spot of it is a soft mix of them.</summary>
    public required Color Ground { get; init; }

    public required Color GroundAlt { get; init; }

    /// <summary>The lower slopes of the landforms (beaches, banks, the lower bands of a mesa).</summary>
    public required Color Shore { get; init; }

    /// <summary>The tops of the landforms.</summary>
    public required Color Top { get; init; }

    public required Color Rock { get; init; }

    public required Color Foliage { get; init; }

    public Color Trunk { get; init; } = Color.FromHex("#8A5A3C");

    public Color Cloud { get; init; } = Color.FromHex("#FFFFFF");

    /// <summary>The colour of cuttable cubes of walls that do not name their own.</summary>
    public required Color WallCubes { get; init; }

    /// <summary>How many trees stand on a landform's top, from 0 (none) to 1 (several on every one).</summary>
    public float Trees { get; init; } = 0.5f;

    /// <summary>Clouds along every 100 units of road.</summary>
    public float Clouds { get; init; } = 4f;
}
