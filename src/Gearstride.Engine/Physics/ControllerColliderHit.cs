using System.Numerics;
using Gearstride.Engine.Scenes;

namespace Gearstride.Engine.Physics;

/// <summary>
/// A collider touched by a character controller move. The engine reuses one record for the
/// callbacks of a move: read it inside the callback, do not keep it.
/// </summary>
public sealed class ControllerColliderHit
{
    /// <summary>The controller that moved.</summary>
    public CharacterController Controller { get; internal set; } = null!;

    /// <summary>The collider that was touched.</summary>
    public Collider Collider { get; internal set; } = null!;

    /// <summary>The touched collider's body, or null.</summary>
    public Rigidbody? Rigidbody { get; internal set; }

    /// <summary>The touched collider's object.</summary>
    public GameObject GameObject => Collider.GameObject;

    /// <summary>The touched collider's transform.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>Where the controller touched the collider (world space).</summary>
    public Vector3 Point { get; internal set; }

    /// <summary>The surface normal at <see cref="Point"/>, facing the controller.</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>The unit direction the controller was moving in when it touched.</summary>
    public Vector3 MoveDirection { get; internal set; }

    /// <summary>How far the controller still had to go in that direction when it touched.</summary>
    public float MoveLength { get; internal set; }
}
