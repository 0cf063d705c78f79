using System.Numerics;

namespace Gearstride.Engine.Physics;

/// <summary>
/// A shoulder or hip: the two bodies share the anchor point and turn freely about it, within
/// <see cref="SwingLimit"/> degrees of the rest direction of <see cref="Axis"/> and
/// <see cref="TwistLimit"/> degrees of twist about it (0: no limit).
/// </summary>
public sealed class BallSocketJoint : Joint
{
    private Vector3 axis = Vector3.UnitY;
    private float swingLimit;
    private float twistLimit;

    /// <summary>The limb's own direction, in this object's local space, that the limits are measured about.</summary>
    public Vector3 Axis
    {
        get => axis;
        set => axis = value;
    }

    /// <summary>Largest angle in degrees between <see cref="Axis"/> and its rest direction; 0: free.</summary>
    public float SwingLimit
    {
        get => swingLimit;
        set => swingLimit = value;
    }

    /// <summary>Largest twist in degrees either way about <see cref="Axis"/>; 0: free.</summary>
    public float TwistLimit
    {
        get => twistLimit;
        set => twistLimit = value;
    }
}
