using Gearstride.Core;
using Gearstride.Engine.Scenes;

namespace Gearstride.Pickups;

/// <summary>An upgrade gate: passing it gives the robot new hands or new legs.</summary>
public class Gates : Behaviour
{
    /// <summary>What the gate upgrades (authored).</summary>
    public GateFunction gateFunction;

    /// <summary>The hand or leg index the robot switches to (authored).</summary>
    public int itemIndex;

    /// <summary>Sound template spawned when the gate takes effect (authored).</summary>
    public GameObject? gatesPassedSound;

    /// <summary>Called by the robot on contact: upgrades it unless a gate took effect within the last half second.</summary>
    public void ActivateGate() { }
}
