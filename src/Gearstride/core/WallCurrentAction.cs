namespace Gearstride.Core;

/// <summary>A wall's cutting state.</summary>
public enum WallCurrentAction
{
    None = 0,
    Cut = 1,
    Finished = 2,
}
