/*
 * Turns a centre and radius into a physics sphere for a given scale, and reports each edit of
 * either through SettingsChanged.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Gearstride.Engine.Physics;

/// <summary>A sphere collider; its radius grows with the largest axis of the lossy scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;

    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            SettingsChanged();
        }
    }

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            SettingsChanged();
        }
    }

    internal override RigidBodyShape? CreateShape(Vector3 scale, out Vector3 localCenter, out Quaternion localRotation)
    {
        // Scaled per axis with its sign kept, so a negative scale mirrors the offset.
        localCenter = center * scale;
        localRotation = Quaternion.Identity;
        // Radius 0.5 at scale (1, -3, 2) gives 1.5; the floor keeps a zero radius or scale from
        // giving a zero-sized sphere.
        float r = MathF.Max(MathF.Abs(radius) * JitterMath.MaxComponent(Vector3.Abs(scale)), 1e-4f);
        // A reused sphere still has its earlier radius, so it must be set before returning.
        if (TakeSpare<OwnedSphere>() is { } sphere)
        {
            sphere.Radius = r;
            return sphere;
        }

        return new OwnedSphere(this, r);
    }
}
