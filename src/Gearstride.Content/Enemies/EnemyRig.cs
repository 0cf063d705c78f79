using System.Numerics;
using Gearstride.Content.Shared;
using Gearstride.Engine.Physics;
using Gearstride.Engine.Rendering;
using Gearstride.Engine.Scenes;
using Gearstride.Player;

namespace Gearstride.Content.Enemies;

/// <summary>
/// The rag-doll and wreck parts of an enemy. A living enemy's limbs carry a kinematic rigid body and
/// an enabled box collider tagged "EnemyBot" (what the robot runs into and its rockets hit), and each
/// hangs by a joint from the limb above it; wrecking the enemy frees the bodies, so it falls as one.
/// Debris waits inactive on the wreck layer, where it never blocks the robot.
/// </summary>
internal static class EnemyRig
{
    /// <summary>Makes <paramref name="limb"/> a part of the rag-doll: its collider box and a kinematic body.</summary>
    public static Rigidbody Limb(GameObject limb, Vector3 size, Vector3 center, float mass)
    {
        limb.Tag = PlayerController.EnemyBotTag;
        var box = limb.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = center;
        var body = limb.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.IsKinematic = true;
        return body;
    }

    /// <summary>A ball-and-socket joint: <paramref name="limb"/> hangs from <paramref name="parent"/> at its origin, swinging about its local <paramref name="axis"/> within limits.</summary>
    public static void Ball(GameObject limb, Rigidbody parent, Vector3 axis, float swing, float twist)
    {
        var joint = limb.AddComponent<BallSocketJoint>();
        joint.ConnectedBody = parent;
        joint.Axis = axis;
        joint.SwingLimit = swing;
        joint.TwistLimit = twist;
    }

    /// <summary>An elbow or knee: <paramref name="limb"/> turns about its own x axis at its origin, between the two angles.</summary>
    public static void Hinge(GameObject limb, Rigidbody parent, float min, float max)
    {
        var joint = limb.AddComponent<HingeJoint>();
        joint.ConnectedBody = parent;
        joint.Axis = Vector3.UnitX;
        joint.UseLimits = true;
        joint.MinAngle = min;
        joint.MaxAngle = max;
    }

    /// <summary>An inactive piece of debris under <paramref name="parent"/>: a box with its own body and collider on the wreck layer.</summary>
    public static GameObject Debris(Transform parent, string name, Vector3 size, Vector3 at, Material material, float mass)
    {
        var piece = Shapes.Box(parent, name, size, at, material, MathF.Min(0.03f, MathF.Min(size.X, MathF.Min(size.Y, size.Z)) * 0.3f));
        piece.Layer = GameLayers.Ragdoll;
        piece.AddComponent<BoxCollider>().Size = size;
        piece.AddComponent<Rigidbody>().Mass = mass;
        piece.SetActive(false);
        return piece;
    }
}
