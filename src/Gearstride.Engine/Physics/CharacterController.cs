using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Gearstride.Engine.Physics;

/// <summary>
/// An upright capsule moved by <see cref="Move"/>: it sweeps through the world, stops at and slides
/// along non-trigger colliders of other hierarchies, and tells its object's behaviours about every
/// collider it touched (<c>OnControllerColliderHit</c>) before <see cref="Move"/> returns. The capsule
/// is also a collider that bodies, contacts and queries see. A disabled controller does not move.
/// </summary>
public sealed class CharacterController : Collider
{
    private Vector3 center;
    private float radius = 0.5f;
    private float height = 2f;
    private float skinWidth = 0.08f;

    [NonSerialized] internal CollisionFlags flags;
    [NonSerialized] internal Vector3 velocity;

    /// <summary>Centre of the capsule in the object's local space.</summary>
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

    /// <summary>Total height, caps included (at least twice the radius).</summary>
    public float Height
    {
        get => height;
        set
        {
            height = value;
            SettingsChanged();
        }
    }

    /// <summary>The gap the controller keeps from what it touches.</summary>
    public float SkinWidth
    {
        get => skinWidth;
        set => skinWidth = MathF.Max(0f, value);
    }

    /// <summary>Moves shorter than this do nothing.</summary>
    public float MinMoveDistance { get; set; } = 0.001f;

    /// <summary>Surfaces up to this slope (degrees) count as ground for <see cref="IsGrounded"/>.</summary>
    public float SlopeLimit { get; set; } = 45f;

    /// <summary>Kept for content that sets it; steps are climbed only by sliding.</summary>
    public float StepOffset { get; set; } = 0.3f;

    /// <summary>Where the last move touched something.</summary>
    public CollisionFlags CollisionFlags => flags;

    /// <summary>The last move touched ground below.</summary>
    public bool IsGrounded => (flags & CollisionFlags.Below) != 0;

    /// <summary>The displacement of the last move divided by the frame's duration.</summary>
    public Vector3 Velocity => velocity;

    /// <summary>The capsule's centre in world space.</summary>
    public Vector3 WorldCenter => Transform.TransformPoint(center);

    /// <summary>
    /// Moves by <paramref name="motion"/> (world units), sliding along what blocks it. Every collider touched
    /// is reported to the object's behaviours before this returns; a collider that a handler disables,
    /// re-parents below this object or destroys is passed through and not reported again in this move.
    /// </summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!IsLive || world is null)
        {
            return CollisionFlags.None;
        }

        return world.MoveController(this, motion);
    }

    internal void GetCapsule(out float worldRadius, out float halfLength)
    {
        var s = Vector3.Abs(Transform.LossyScale);
        worldRadius = MathF.Max(MathF.Abs(radius) * MathF.Max(s.X, s.Z), 1e-4f);
        float h = MathF.Max(MathF.Abs(height) * s.Y, 2f * worldRadius);
        halfLength = (h * 0.5f) - worldRadius;
    }

    internal override RigidBodyShape? CreateShape(Vector3 scale, out Vector3 localCenter, out Quaternion localRotation)
    {
        localCenter = Vector3.Zero;
        localRotation = Quaternion.Identity;
        GetCapsule(out float r, out float half);
        return new OwnedCapsule(this, r, 2f * half);
    }
}
