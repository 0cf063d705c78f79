using Gearstride.Engine.Particles;
using Gearstride.Engine.Scenes;

namespace Gearstride.Player;

/// <summary>The lower body left behind when a death laser cuts the robot; its direct children are named like the robot's bones.</summary>
public class CyborgRagdoll : Behaviour
{
    /// <summary>Hand models (authored; no operation uses them).</summary>
    public List<GameObject> hands = new();

    /// <summary>Leg models, indexed like the robot's: 0 run, 1 ride, 2 fly (authored).</summary>
    public List<GameObject> legs = new();

    /// <summary>Played when the rag-doll is configured (authored).</summary>
    public List<ParticleEffect> upgradeEffects = new();

    /// <summary>Shows the leg model the robot wore and puts the robot's matching bones onto this rag-doll's pose.</summary>
    public void SetConfiguration(int leg, GameObject origRig) { }
}
