using System.Numerics;
using Gearstride.Engine.Scenes;

namespace Gearstride.Engine.Physics;

/// <summary>The result of a ray or sphere cast.</summary>
public struct RaycastHit
{
    /// <summary>The world point where the cast touched the collider.</summary>
    public Vector3 Point { get; internal set; }

    /// <summary>The surface normal at <see cref="Point"/>, facing back along the cast.</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>How far the cast travelled from its origin to the hit.</summary>
    public float Distance { get; internal set; }

    /// <summary>The collider that was hit (null when nothing was).</summary>
    public Collider Collider { get; internal set; }

    /// <summary>The hit collider's body, or null.</summary>
    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    /// <summary>The transform of the hit body, or of the collider when it has none.</summary>
    public readonly Transform Transform => Rigidbody is { } rb ? rb.Transform : Collider.Transform;
}
