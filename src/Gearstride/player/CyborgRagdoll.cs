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

    /// <summary>
    /// Shows leg model <paramref name="leg"/> alone and plays the upgrade effects; then every
    /// transform of <paramref name="origRig"/> and its active descendants that has a direct child of
    /// this rag-doll by the same name takes that child's world rotation, then its world position
    /// (the robot's bones are put onto the rag-doll's pose; the rag-doll does not move).
    /// </summary>
    public void SetConfiguration(int leg, GameObject origRig)
    {
        PlayerController.ShowOnly(legs, leg);
        PlayerController.Play(upgradeEffects);
        foreach (var bone in origRig.GetComponentsInChildren<Transform>())
        {
            if (Transform.Find(bone.GameObject.Name) is { } match && !ReferenceEquals(match, bone))
            {
                bone.Rotation = match.Rotation;
                bone.Position = match.Position;
            }
        }
    }
}
