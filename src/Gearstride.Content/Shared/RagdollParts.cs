using System.Numerics;
using Gearstride.Engine.Physics;
using Gearstride.Engine.Rendering;
using Gearstride.Engine.Scenes;

namespace Gearstride.Content.Shared;

/// <summary>
/// What rag-dolls are made of, for the robot and the enemies: limbs (a box collider on a kinematic
/// body, so the animator drives them until the rag-doll is let go), the joints that hold each limb to
/// the one above it, and the loose debris a wreck throws off.
/// </summary>
public static class RagdollParts
{
    /// <summary>Makes <paramref name="limb"/> a rag-doll part tagged <paramref name="tag"/>: a box collider, on or off, and a kinematic body.</summary>
    public static Rigidbody Limb(GameObject limb, Vector3 size, Vector3 center, float mass, string tag, bool colliderOn)
    {
        var collider = limb.AddComponent<BoxCollider>();
        collider.Size = size;
        collider.Center = center;
        collider.Enabled = colliderOn;
        limb.Tag = tag;
        var body = limb.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.IsKinematic = true;
        return body;
    }

    /// <summary>A ball-and-socket joint holding <paramref name="limb"/> to <paramref name="parent"/> at its local <paramref name="anchor"/>, limited about its local <paramref name="axis"/>.</summary>
    public static void Ball(GameObject limb, Rigidbody parent, Vector3 anchor, Vector3 axis, float swing, float twist)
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

    /// <summary>An inactive piece of debris under <paramref name="parent"/> on <paramref name="layer"/>: a bevelled box with its own body and collider.</summary>
    public static GameObject Debris(Transform parent, string name, Vector3 size, Vector3 at, Material material, float mass, int layer = GameLayers.Default)
    {
        var piece = Shapes.Box(parent, name, size, at, material, MathF.Min(0.03f, MathF.Min(size.X, MathF.Min(size.Y, size.Z)) * 0.3f));
        piece.Layer = layer;
        piece.AddComponent<BoxCollider>().Size = size;
        piece.AddComponent<Rigidbody>().Mass = mass;
        piece.SetActive(false);
        return piece;
    }
}
