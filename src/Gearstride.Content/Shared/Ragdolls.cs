using System.Numerics;
using Gearstride.Engine.Physics;
using Gearstride.Engine.Rendering;
using Gearstride.Engine.Scenes;

namespace Gearstride.Content.Shared;

/// <summary>
/// The parts rag-dolls and wrecks are made of: limbs that wait as kinematic bodies with their
/// colliders off until the body falls, the joints that hold a limb to the one it hangs from, and
/// inactive debris pieces with bodies of their own, thrown out when a model is blown apart.
/// </summary>
internal static class Ragdolls
{
    /// <summary>Makes <paramref name="limb"/> a rag-doll part tagged <paramref name="tag"/>: a disabled box collider and a kinematic body.</summary>
    public static Rigidbody Limb(GameObject limb, Vector3 size, Vector3 center, float mass, string tag)
    {
        var collider = limb.AddComponent<BoxCollider>();
        collider.Size = size;
        collider.Center = center;
        collider.Enabled = false;
        limb.Tag = tag;
        var body = limb.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.IsKinematic = true;
        return body;
    }

    /// <summary>A ball-and-socket joint holding <paramref name="limb"/> to <paramref name="parent"/> at its local <paramref name="anchor"/>, limited about its local <paramref name="axis"/>.</summary>
    public static void BallSocket(GameObject limb, Rigidbody parent, Vector3 anchor, Vector3 axis, float swing, float twist)
    {
        var joint = limb.AddComponent<BallSocketJoint>();
        joint.ConnectedBody = parent;
        joint.Anchor = anchor;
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

    /// <summary>
    /// An inactive debris piece under <paramref name="parent"/>: a box with its own collider and body,
    /// its edges bevelled by at most <paramref name="maxBevel"/>.
    /// </summary>
    public static GameObject Debris(Transform parent, string name, Vector3 size, Vector3 at, Material material, float mass, float maxBevel)
    {
        var piece = Shapes.Box(parent, name, size, at, material, MathF.Min(maxBevel, MathF.Min(size.X, MathF.Min(size.Y, size.Z)) * 0.3f));
        piece.AddComponent<BoxCollider>().Size = size;
        piece.AddComponent<Rigidbody>().Mass = mass;
        piece.SetActive(false);
        return piece;
    }
}
