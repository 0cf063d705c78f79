using Gearstride.Core;
using Gearstride.Engine.Scenes;
using Gearstride.Player;

namespace Gearstride.Pickups;

/// <summary>
/// An upgrade gate: passing it gives the robot new hands or new legs, with the gate's sound. No gate
/// takes effect within <see cref="Window"/> seconds of the last one that did (the robot keeps that
/// time in <see cref="PlayerController.gatesPassedTime"/>), so one pass never counts twice.
/// </summary>
public class Gates : Behaviour
{
    /// <summary>Seconds after a gate took effect during which no gate does.</summary>
    public const float Window = 0.5f;

    /// <summary>What the gate upgrades (authored).</summary>
    public GateFunction gateFunction;

    /// <summary>The hand or leg index the robot switches to (authored).</summary>
    public int itemIndex;

    /// <summary>Sound template spawned when the gate takes effect (authored).</summary>
    public GameObject? gatesPassedSound;

    /// <summary>Called by the robot on contact: legs gates set the legs, weapon gates the hands.</summary>
    public void ActivateGate()
    {
        if (PlayerController.Instance.In(Runtime) is not { } robot || Time.Time <= robot.gatesPassedTime + Window)
        {
            return;
        }

        if (gateFunction == GateFunction.Legs)
        {
            robot.SetLeg(itemIndex);
        }
        else if (gateFunction == GateFunction.Weapon)
        {
            robot.SetHand(itemIndex);
        }

        this.SpawnSound(gatesPassedSound);
        robot.gatesPassedTime = Time.Time;
    }
}
