using System.Numerics;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Gearstride.Engine.Physics;

/// <summary>
/// A shoulder or hip: the two bodies share the anchor point and turn freely about it, within
/// <see cref="SwingLimit"/> degrees of the rest direction of <see cref="Axis"/> and
/// <see cref="TwistLimit"/> degrees of twist about it either way (0: no limit).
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
        set
        {
            axis = value;
            SettingsChanged();
        }
    }

    /// <summary>Largest angle in degrees (below 180) between <see cref="Axis"/> and its rest direction; 0: free.</summary>
    public float SwingLimit
    {
        get => swingLimit;
        set
        {
            swingLimit = value;
            SettingsChanged();
        }
    }

    /// <summary>Largest twist in degrees either way about <see cref="Axis"/>; 0: free.</summary>
    public float TwistLimit
    {
        get => twistLimit;
        set
        {
            twistLimit = value;
            SettingsChanged();
        }
    }

    internal override void CreateConstraints(World physics, JBody first, JBody second, Vector3 worldAnchor, List<Constraint> into)
    {
        var socket = physics.CreateConstraint<BallSocket>(first, second);
        socket.Initialize(worldAnchor.ToJ());
        into.Add(socket);

        var worldAxis = WorldAxis(axis).ToJ();
        if (swingLimit > 0f)
        {
            var cone = physics.CreateConstraint<ConeLimit>(first, second);
            cone.Initialize(worldAxis, AngularLimit.FromDegree(0f, Math.Min(swingLimit, 179f)));
            into.Add(cone);
        }

        if (twistLimit > 0f)
        {
            var twist = physics.CreateConstraint<TwistAngle>(first, second);
            float t = Math.Min(twistLimit, 180f);
            twist.Initialize(worldAxis, worldAxis, AngularLimit.FromDegree(-t, t));
            into.Add(twist);
        }
    }
}
