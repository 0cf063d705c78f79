using System.Numerics;
using Gearstride.Engine.Scenes;

namespace Gearstride.Engine.Physics;

/// <summary>A collider touched by a character controller move.</summary>
public sealed class ControllerColliderHit
{
    public Collider Collider { get; internal set; } = null!;

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    public Vector3 Point { get; internal set; }

    public Vector3 Normal { get; internal set; }

    public Vector3 MoveDirection { get; internal set; }
}
