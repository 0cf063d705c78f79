namespace Gearstride.Core;

/// <summary>Which hand fired a rocket in the boss fight.</summary>
public enum Side
{
    Right = 0,
    Left = 1,
}
