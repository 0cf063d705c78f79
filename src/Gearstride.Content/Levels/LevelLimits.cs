namespace Gearstride.Content.Levels;

/// <summary>
/// The largest level the game builds in a moment and runs at full speed; the reader refuses
/// anything beyond, and the level README lists each limit. Key ranges (road width, speeds, wall
/// sizes) are in the key tables.
/// </summary>
public static class LevelLimits
{
    /// <summary>The largest distance of any point from the origin along each axis.</summary>
    public const float MaxCoordinate = 10_000f;

    /// <summary>The longest followed path, and the longest road (all segments together).</summary>
    public const float MaxLength = 10_000f;

    /// <summary>The most points of the followed path, and of the road (all segments together).</summary>
    public const int MaxPoints = 2_000;

    /// <summary>The most objects in one level.</summary>
    public const int MaxObjects = 1_000;

    /// <summary>The most cells of all walls of a level together (the cells of a wall are its width × height).</summary>
    public const int MaxWallCells = 40_000;

    /// <summary>How many problems of one file are told one by one before the rest are counted in one line.</summary>
    public const int ProblemsShown = 20;
}
