using System.Numerics;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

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
        set
        {
            axis = value;
            SettingsChanged();
        }
    }

    /// <summary>Whether <see cref="MinAngle"/> and <see cref="MaxAngle"/> hold.</summary>
    public bool UseLimits
    {
        get => useLimits;
        set
        {
            useLimits = value;
            SettingsChanged();
        }
    }

    /// <summary>Lowest angle in degrees from the rest pose (used with <see cref="UseLimits"/>).</summary>
    public float MinAngle
    {
        get => minAngle;
        set
        {
            minAngle = value;
            SettingsChanged();
        }
    }

    /// <summary>Highest angle in degrees from the rest pose (used with <see cref="UseLimits"/>).</summary>
    public float MaxAngle
    {
        get => maxAngle;
        set
        {
            maxAngle = value;
            SettingsChanged();
        }
    }

    internal override void CreateConstraints(World physics, JBody first, JBody second, Vector3 worldAnchor, List<Constraint> into)
    {
        var socket = physics.CreateConstraint<BallSocket>(first, second);
        socket.Initialize(worldAnchor.ToJ());
        into.Add(socket);

        var hinge = physics.CreateConstraint<HingeAngle>(first, second);
        var limit = useLimits
            ? AngularLimit.FromDegree(Math.Clamp(minAngle, -180f, 180f), Math.Clamp(maxAngle, -180f, 180f))
            : AngularLimit.Full;
        hinge.Initialize(WorldAxis(axis).ToJ(), limit);
        into.Add(hinge);
    }
}
