using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Gearstride.Engine.Physics;

/// <summary>
/// A flat box in the object's local x/y plane, seen only by <see cref="PhysicsWorld.OverlapPoint2D"/>.
/// It takes no part in 3D contacts, casts or overlaps.
/// </summary>
public sealed class BoxCollider2D : Collider
{
    private Vector2 offset;
    private Vector2 size = Vector2.One;

    public Vector2 Offset
    {
        get => offset;
        set => offset = value;
    }

    public Vector2 Size
    {
        get => size;
        set => size = value;
    }

    internal override bool InPhysicsWorld => false;

    /// <summary>Whether the world point (x, y) lies on the box, read in the object's plane.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        var t = Transform;
        var local = t.InverseTransformPoint(new Vector3(point, t.Position.Z));
        return MathF.Abs(local.X - offset.X) <= MathF.Abs(size.X) * 0.5f
            && MathF.Abs(local.Y - offset.Y) <= MathF.Abs(size.Y) * 0.5f;
    }

    internal override RigidBodyShape? CreateShape(Vector3 scale, out Vector3 localCenter, out Quaternion localRotation)
    {
        localCenter = Vector3.Zero;
        localRotation = Quaternion.Identity;
        return null;
    }
}
