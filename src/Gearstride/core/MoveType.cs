namespace Gearstride.Core;

/// <summary>The robot's legs.</summary>
public enum MoveType
{
    Run = 0,
    Ride = 1,
    Fly = 2,
}
