namespace Gearstride.Engine.Paths;

/// <summary>What a path query does with a distance outside 0 … length.</summary>
public enum EndBehaviour
{
    /// <summary>The distance wraps around: length + 1 is the point at 1.</summary>
    Loop = 0,

    /// <summary>The distance is clamped: beyond the end is the last point, before the start the first.</summary>
    Stop = 1,
}
