/*
 * Tells the robot's states apart; a default-initialised value is Stay.
 */
namespace Gearstride.Core;

/// <summary>The robot's state.</summary>
public enum PlayerState
{
    Stay = 0,
    Finish = 1,
    Fall = 2,
    Fail = 3,
    BossFight = 4,
    Run = 5,
}
