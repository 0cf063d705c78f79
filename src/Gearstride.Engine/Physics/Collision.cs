using System.Numerics;
using Gearstride.Engine.Scenes;

namespace Gearstride.Engine.Physics;

/// <summary>
/// What a collision callback is told about the other side of the contact. The engine reuses one
/// record for every callback: read it inside the callback, do not keep it.
/// </summary>
public sealed class Collision
{
    /// <summary>The other collider.</summary>
    public Collider Collider { get; internal set; } = null!;

    /// <summary>The other collider's body, or null when it has none.</summary>
    public Rigidbody? Rigidbody { get; internal set; }

    /// <summary>The object of the other body, or of the other collider when it has no body.</summary>
    public GameObject GameObject => Rigidbody is not null ? Rigidbody.GameObject : Collider.GameObject;

    /// <summary>The transform of <see cref="GameObject"/>.</summary>
    public Transform Transform => GameObject.Transform;

    /// <summary>A world point where the two touch.</summary>
    public Vector3 Point { get; internal set; }

    /// <summary>The contact normal in world space, pointing from the other collider toward this one.</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>Velocity of this side relative to the other at the moment of contact (units per second).</summary>
    public Vector3 RelativeVelocity { get; internal set; }
}
