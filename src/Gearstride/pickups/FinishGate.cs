using System.Numerics;
using Gearstride.Engine.Scenes;
using Gearstride.Player;

namespace Gearstride.Pickups;

/// <summary>
/// The gate before the finish area: once the robot has passed through it (within a unit of its
/// middle and beyond it in z), its upgrades are gone. It takes effect once a level.
/// </summary>
public class FinishGate : Behaviour
{
    /// <summary>The robot must pass closer than this to the gate's position.</summary>
    public const float PassDistance = 1f;

    private bool activated;

    /// <summary>Whether the gate has taken effect.</summary>
    public bool Activated => activated;

    protected override void Update()
    {
        if (activated || PlayerController.Instance.In(Runtime) is not { } robot)
        {
            return;
        }

        var robotPos = robot.Transform.Position;
        var gatePos = Transform.Position;
        if (Vector3.Distance(robotPos, gatePos) < PassDistance && robotPos.Z > gatePos.Z)
        {
            robot.ResetUpgrades();
            activated = true;
        }
    }
}
