namespace Gearstride.Core;

/// <summary>Whether the robot's arm goals are applied.</summary>
public enum IKState
{
    Idle = 0,
    Gun = 1,
}
