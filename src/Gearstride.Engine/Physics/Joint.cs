using System.Numerics;
using Gearstride.Engine.Scenes;

namespace Gearstride.Engine.Physics;

/// <summary>
/// Holds the <see cref="Rigidbody"/> on this object to <see cref="ConnectedBody"/> (or to a fixed
/// point of the world when that is empty) at <see cref="Anchor"/>, a point in this object's local
/// space. The joint acts while it is live and both bodies are in the physics world; it is set up
/// from the placement the two bodies have when it first acts, so the pose the bodies stand in
/// then is its rest pose. Kinematic bodies keep following their transforms; a joint between two
/// of them does nothing until one turns dynamic.
/// </summary>
public abstract class Joint : Component
{
    private Rigidbody? connectedBody;
    private Vector3 anchor;
    private bool enableCollision;

    /// <summary>The body this one is held to; empty: a fixed point of the world.</summary>
    public Rigidbody? ConnectedBody
    {
        get => connectedBody;
        set => connectedBody = value;
    }

    /// <summary>Where the two bodies are held together, in this object's local space.</summary>
    public Vector3 Anchor
    {
        get => anchor;
        set => anchor = value;
    }

    /// <summary>Whether the two joined bodies still collide with each other (default false).</summary>
    public bool EnableCollision
    {
        get => enableCollision;
        set => enableCollision = value;
    }
}
