using System.Numerics;
using Gearstride.Engine.Scenes;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Gearstride.Engine.Physics;

/// <summary>
/// Holds the <see cref="Rigidbody"/> on this object to <see cref="ConnectedBody"/> (or to a fixed
/// point of the world when that is empty) at <see cref="Anchor"/>, a point in this object's local
/// space. The joint acts while it is live and both bodies are in the physics world, from the first
/// step at which one of them is dynamic; the pose the two bodies stand in then is its rest pose.
/// While both are kinematic (an animated rag-doll) the joint waits and the bodies follow their
/// transforms. Changing a setting sets the joint up again from the pose of that moment.
/// </summary>
public abstract class Joint : Component
{
    private Rigidbody? connectedBody;
    private Vector3 anchor;
    private bool enableCollision;

    [NonSerialized] internal PhysicsWorld? world;
    [NonSerialized] internal int listIndex = -1;
    [NonSerialized] internal PhysicsBody? ownBody;
    [NonSerialized] internal PhysicsBody? otherBody;
    // Room for the most constraints a joint makes (a socket with a swing and a twist limit), so that
    // setting it up when its body turns dynamic, a rag-doll at an explosion, grows no list.
    [NonSerialized] internal readonly List<Constraint> constraints = new(3);

    /// <summary>The body this one is held to; empty: a fixed point of the world.</summary>
    public Rigidbody? ConnectedBody
    {
        get => connectedBody;
        set
        {
            connectedBody = value;
            SettingsChanged();
        }
    }

    /// <summary>Where the two bodies are held together, in this object's local space.</summary>
    public Vector3 Anchor
    {
        get => anchor;
        set
        {
            anchor = value;
            SettingsChanged();
        }
    }

    /// <summary>Whether the two joined bodies still collide with each other (default false).</summary>
    public bool EnableCollision
    {
        get => enableCollision;
        set
        {
            enableCollision = value;
            SettingsChanged();
        }
    }

    /// <summary>True while the joint holds its bodies (set up and acting in the physics world).</summary>
    public bool IsActing => constraints.Count > 0;

    /// <summary>Adds this joint's constraints between <paramref name="first"/> (the connected body or the world) and <paramref name="second"/> (this object's body).</summary>
    internal abstract void CreateConstraints(World physics, JBody first, JBody second, Vector3 worldAnchor, List<Constraint> into);

    /// <summary>Call from setters: the joint is set up again before the next step.</summary>
    protected void SettingsChanged() => world?.ReleaseJoint(this);

    internal override void OnLiveChanged(bool isLive)
    {
        if (isLive)
        {
            Runtime.GetSystem<PhysicsWorld>().Add(this);
        }
        else
        {
            world?.Remove(this);
        }
    }

    /// <summary>A direction of this object's local space in world space, of unit length (world up for a zero vector).</summary>
    internal Vector3 WorldAxis(Vector3 local)
    {
        var w = Transform.TransformDirection(local);
        return w.LengthSquared() > 1e-12f ? Vector3.Normalize(w) : Vector3.UnitY;
    }
}
