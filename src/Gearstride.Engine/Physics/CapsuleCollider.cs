/*
 * Turns a centre, radius, total height and axis into a capsule shape. Each setter marks the shape
 * for rebuilding, and CreateShape then scales the settings, works out the straight part between
 * the caps, and resizes the spare capsule or makes a new one.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Gearstride.Engine.Physics;

/// <summary>
/// A capsule collider: total <see cref="Height"/> (caps included) along the local axis
/// <see cref="Direction"/> (0 = x, 1 = y, 2 = z), with <see cref="Radius"/>.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;
    private float height = 2f;
    private int direction = 1;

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

    public float Height
    {
        get => height;
        set
        {
            height = value;
            SettingsChanged();
        }
    }

    /// <summary>The axis of the capsule: 0 = x, 1 = y, 2 = z.</summary>
    public int Direction
    {
        get => direction;
        set
        {
            // The cast turns a negative value into a huge one, so one comparison rejects both
            // ends.
            if ((uint)value > 2)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A capsule's direction is 0 (x), 1 (y) or 2 (z).");
            }

            direction = value;
            SettingsChanged();
        }
    }

    internal override RigidBodyShape? CreateShape(Vector3 scale, out Vector3 localCenter, out Quaternion localRotation)
    {
        localCenter = center * scale;
        var s = Vector3.Abs(scale);
        float axisScale = direction switch { 0 => s.X, 1 => s.Y, _ => s.Z };
        // The cross-section stays round under uneven scale, so the larger of the two side scales
        // sets the radius.
        float sideScale = direction switch { 0 => MathF.Max(s.Y, s.Z), 1 => MathF.Max(s.X, s.Z), _ => MathF.Max(s.X, s.Y) };
        float r = MathF.Max(MathF.Abs(radius) * sideScale, 1e-4f);
        float h = MathF.Abs(height) * axisScale;
        // The shape is built along y; these quarter turns carry +y to +x or to +z.
        localRotation = direction switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        // Height includes both caps: radius 0.5 and height 2 along y at scale (1, 2, 3) give r
        // 1.5, h 4 and length 1. A height under twice the radius gives 0, leaving a sphere.
        float length = MathF.Max(0f, h - (2f * r));
        if (TakeSpare<OwnedCapsule>() is { } capsule)
        {
            capsule.Radius = r;
            capsule.Length = length;
            return capsule;
        }

        return new OwnedCapsule(this, r, length);
    }
}
