using System.Numerics;
using Gearstride.Content.Shared;
using Gearstride.Engine.Physics;
using Gearstride.Engine.Scenes;
using Gearstride.Player;

namespace Gearstride.Content.Robot;

/// <summary>
/// The lower body a death laser cuts off the robot (the robot's <c>playerRagdoll</c> template): the
/// three leg models as rag-dolls that fall as soon as they are spawned, a spark burst at the cut,
/// and an empty "Torso" at the torso's resting place. Its direct children are named like the
/// robot's objects ("Legs.Run", "Legs.Ride", "Legs.Fly", "Torso"), so configuring it puts the
/// robot's torso back on its legs' place, where the cut is.
/// </summary>
public static class RobotRagdollPrefab
{
    public const string Name = "Robot Lower Body";

    /// <summary>An inert template; spawned at the robot's place and configured with its legs.</summary>
    public static GameObject Build()
    {
        var root = new GameObject(Name) { Tag = RobotModel.PlayerTag };
        var t = root.Transform;
        var legs = new List<GameObject>
        {
            RobotModel.RunLegs(t),
            RobotModel.RideLegs(t, out _),
            RobotModel.FlyLegs(t, out _, out _),
        };
        Shapes.Part(t, "Torso", RobotAnimation.TorsoRest);

        foreach (var body in root.GetComponentsInChildren<Rigidbody>(includeInactive: true))
        {
            body.IsKinematic = false;
        }

        foreach (var collider in root.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            collider.Enabled = true;
        }

        for (int i = 0; i < legs.Count; i++)
        {
            legs[i].SetActive(i == 0);
        }

        var ragdoll = root.AddComponent<CyborgRagdoll>();
        ragdoll.legs = legs;
        ragdoll.upgradeEffects = [RobotEffects.Sparks(t, "Cut Sparks", new Vector3(0f, RobotAnimation.TorsoRest.Y, 0f))];
        return root;
    }
}
