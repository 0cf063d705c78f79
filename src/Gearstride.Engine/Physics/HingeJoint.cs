using System.Numerics;

namespace Gearstride.Engine.Physics;

/// <summary>
/// An elbow or knee: the two bodies share the anchor point and turn about <see cref="Axis"/> only,
/// optionally between <see cref="MinAngle"/> and <see cref="MaxAngle"/> degrees from the rest pose.
/// </summary>
public sealed class HingeJoint : Joint
{
    private Vector3 axis = Vector3.UnitX;
    private bool useLimits;
    private float minAngle = -90f;
    private float maxAngle = 90f;

    /// <summary>The hinge axis in this object's local space.</summary>
    public Vector3 Axis
    {
        get => axis;
        set => axis = value;
    }

    /// <summary>Whether <see cref="MinAngle"/> and <see cref="MaxAngle"/> hold.</summary>
    public bool UseLimits
    {
        get => useLimits;
        set => useLimits = value;
    }

    /// <summary>Lowest angle in degrees from the rest pose (used with <see cref="UseLimits"/>).</summary>
    public float MinAngle
    {
        get => minAngle;
        set => minAngle = value;
    }

    /// <summary>Highest angle in degrees from the rest pose (used with <see cref="UseLimits"/>).</summary>
    public float MaxAngle
    {
        get => maxAngle;
        set => maxAngle = value;
    }
}
