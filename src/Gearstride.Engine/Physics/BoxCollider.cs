/*
 * Turns a local centre and size into a box shape. Changing either one marks the shape for
 * rebuilding, and CreateShape then resizes the spare box if one is free instead of allocating.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Gearstride.Engine.Physics;

/// <summary>A box collider: <see cref="Size"/> in the object's local units, centred on <see cref="Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 center;
    private Vector3 size = Vector3.One;

    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            SettingsChanged();
        }
    }

    public Vector3 Size
    {
        get => size;
        set
        {
            size = value;
            SettingsChanged();
        }
    }

    internal override RigidBodyShape? CreateShape(Vector3 scale, out Vector3 localCenter, out Quaternion localRotation)
    {
        localCenter = center * scale;
        localRotation = Quaternion.Identity;
        // Size becomes positive and at least 0.0001 per axis, so a mirrored or flat box keeps some
        // volume.
        var s = SafeScale(size * scale).ToJ();
        if (TakeSpare<OwnedBox>() is { } box)
        {
            box.Size = s;
            return box;
        }

        return new OwnedBox(this, s);
    }
}
