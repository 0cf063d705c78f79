namespace Gearstride.Core;

/// <summary>What an upgrade gate changes.</summary>
public enum GateFunction
{
    Weapon = 0,
    Legs = 1,
}
