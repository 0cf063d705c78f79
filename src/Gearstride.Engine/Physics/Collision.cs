using System.Numerics;
using Gearstride.Engine.Scenes;

namespace Gearstride.Engine.Physics;

/// <summary>What a collision callback is told about the other side of the contact.</summary>
public sealed class Collision
{
    public Collider Collider { get; internal set; } = null!;

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    public Vector3 Point { get; internal set; }
}
