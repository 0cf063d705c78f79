using System.Numerics;
using Gearstride.Engine.Scenes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Gearstride.Engine.Physics;

/// <summary>
/// Puts an object under physics. A dynamic body falls and is pushed; its pose is written back
/// to the transform after every physics step. A kinematic body follows its transform and pushes
/// dynamic bodies. Colliders on this object, and on descendants without a body of their own,
/// form the body's shape; the centre of mass is found from them.
/// </summary>
public sealed class Rigidbody : Component
{
    private float mass = 1f;
    private bool isKinematic;
    private bool useGravity = true;
    private RigidbodyConstraints constraints;
    private float drag;
    private float angularDrag = 0.05f;

    [NonSerialized] internal PhysicsWorld? world;
    [NonSerialized] internal PhysicsBody? body;
    [NonSerialized] internal int listIndex = -1;
    [NonSerialized] internal Vector3 pendingVelocity;
    [NonSerialized] internal Vector3 pendingAngularVelocity;
    [NonSerialized] internal bool hasPendingVelocity;
    [NonSerialized] internal Vector3 pendingImpulse;
    [NonSerialized] internal Vector3 pendingAngularImpulse;
    [NonSerialized] internal Vector3 stepForce;
    [NonSerialized] internal Vector3 stepTorque;
    private float maxAngularVelocity = DefaultMaxAngularVelocity;

    /// <summary>The bodies that joints on this object hold it to without collision, as of <see cref="heldToVersion"/> of <see cref="heldToWorld"/>.</summary>
    [NonSerialized] internal readonly List<Rigidbody> heldTo = new(2);
    [NonSerialized] internal PhysicsWorld? heldToWorld;
    [NonSerialized] internal int heldToVersion;

    /// <summary>This body's physics body, kept out of the simulation while the component is not live, to be used again when it is.</summary>
    [NonSerialized] internal PhysicsBody? parked;

    /// <summary>Mass in kilograms (default 1); must be positive.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A body's mass must be positive and finite.");
            }

            mass = value;
            MarkShapesDirty();
        }
    }

    /// <summary>The spin a dynamic body is held to, in radians a second; the default applies to every new body.</summary>
    public const float DefaultMaxAngularVelocity = 50f;

    /// <summary>
    /// The fastest this body may spin, in radians a second (default <see cref="DefaultMaxAngularVelocity"/>);
    /// before each step a faster spin is slowed to it. Without a bound, a torque impulse on a small piece
    /// (a light body has a tiny inertia) spins it thousands of turns a second, and its first contact
    /// throws it far out of the level.
    /// </summary>
    public float MaxAngularVelocity
    {
        get => maxAngularVelocity;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A body's greatest spin must be zero or more and finite.");
            }

            maxAngularVelocity = value;
        }
    }

    /// <summary>A kinematic body is moved by its transform, not by forces.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
            {
                return;
            }

            isKinematic = value;
            world?.BodyKindChanged(this);
        }
    }

    /// <summary>Whether gravity pulls this body (default true).</summary>
    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (body is not null)
            {
                body.Body.AffectedByGravity = value;
            }
        }
    }

    /// <summary>World axes along or about which the body may not move.</summary>
    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set
        {
            constraints = value;
            if (body is not null)
            {
                body.Body.AllowedMotion = AllowedMotion(value);
            }
        }
    }

    /// <summary>Linear drag (per second, default 0): the body keeps its speed unless something slows it.</summary>
    public float Drag
    {
        get => drag;
        set
        {
            drag = MathF.Max(0f, value);
            world?.ApplyDamping(this);
        }
    }

    /// <summary>Angular drag (per second, default 0.05).</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            angularDrag = MathF.Max(0f, value);
            world?.ApplyDamping(this);
        }
    }

    /// <summary>Velocity of the centre of mass in world units per second.</summary>
    public Vector3 Velocity
    {
        get
        {
            var b = Built();
            return b is null ? pendingVelocity : b.Body.Velocity.ToV();
        }
        set
        {
            var b = Built();
            if (b is null || b.Kind != BodyKind.Dynamic)
            {
                pendingVelocity = value;
                hasPendingVelocity = true;
                world?.NoteSyncNeeded();
                return;
            }

            b.Body.Velocity = value.ToJ();
            b.Body.SetActivationState(true);
        }
    }

    /// <summary>Angular velocity in radians per second (world axes).</summary>
    public Vector3 AngularVelocity
    {
        get
        {
            var b = Built();
            return b is null ? pendingAngularVelocity : b.Body.AngularVelocity.ToV();
        }
        set
        {
            var b = Built();
            if (b is null || b.Kind != BodyKind.Dynamic)
            {
                pendingAngularVelocity = value;
                hasPendingVelocity = true;
                world?.NoteSyncNeeded();
                return;
            }

            b.Body.AngularVelocity = value.ToJ();
            b.Body.SetActivationState(true);
        }
    }

    /// <summary>World position of the centre of mass.</summary>
    public Vector3 WorldCenterOfMass
    {
        get
        {
            var b = Built();
            return b is null ? Transform.Position : b.Position;
        }
    }

    /// <summary>True while the body rests and the solver skips it.</summary>
    public bool IsSleeping => Built() is { } b && !b.Body.IsActive;

    /// <summary>Wakes the body so the next step moves it.</summary>
    public void WakeUp() => Built()?.Body.SetActivationState(true);

    /// <summary>Puts the body to sleep at the next step.</summary>
    public void Sleep() => Built()?.Body.SetActivationState(false);

    /// <summary>
    /// Pushes the body. <see cref="ForceMode.Impulse"/> and <see cref="ForceMode.VelocityChange"/> change the
    /// velocity at once; <see cref="ForceMode.Force"/> and <see cref="ForceMode.Acceleration"/> act over the next
    /// physics step. Kinematic bodies ignore it; frozen axes stay still.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic)
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                stepForce += force;
                break;
            case ForceMode.Acceleration:
                stepForce += force * mass;
                break;
            case ForceMode.Impulse:
                AddImpulse(force);
                break;
            case ForceMode.VelocityChange:
                AddImpulse(force * mass);
                break;
        }
    }

    /// <summary>Turns the body; the modes read as for <see cref="AddForce"/>, with torque for force.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic)
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                stepTorque += torque;
                break;
            case ForceMode.Acceleration:
                // Acceleration about an axis is torque divided by inertia: scale back by the mass as a simple measure.
                stepTorque += torque * mass;
                break;
            case ForceMode.Impulse:
                AddAngularImpulse(torque);
                break;
            case ForceMode.VelocityChange:
                AddAngularImpulse(torque * mass);
                break;
        }
    }

    /// <summary>
    /// A push away from <paramref name="position"/>, falling off linearly to nothing at <paramref name="radius"/>
    /// (a radius of 0 or less reaches any distance at full strength).
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 position, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        var center = WorldCenterOfMass;
        var from = position - new Vector3(0f, upwardsModifier, 0f);
        var d = center - from;
        float dist = d.Length();
        if (radius > 0f && dist > radius)
        {
            return;
        }

        float falloff = radius > 0f ? 1f - (dist / radius) : 1f;
        var dir = dist > 1e-6f ? d / dist : Vector3.UnitY;
        AddForce(dir * (explosionForce * falloff), mode);
    }

    internal override void OnLiveChanged(bool isLive)
    {
        if (isLive)
        {
            Runtime.GetSystem<PhysicsWorld>().Add(this);
        }
        else
        {
            world?.Remove(this);
        }
    }

    internal override void OnEnded()
    {
        // A pooled copy's body waits for the copy's next life; any other goes with its component.
        if (parked is not null && !InPooledCopy)
        {
            owner?.Runtime?.FindSystem<PhysicsWorld>()?.Release(this);
        }
    }

    internal (float Linear, float Angular) Damping(float dt) =>
        (drag * dt / (1f + (drag * dt)), angularDrag * dt / (1f + (angularDrag * dt)));

    internal static MotionAxes AllowedMotion(RigidbodyConstraints c)
    {
        var m = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0)
        {
            m &= ~MotionAxes.LinearX;
        }

        if ((c & RigidbodyConstraints.FreezePositionY) != 0)
        {
            m &= ~MotionAxes.LinearY;
        }

        if ((c & RigidbodyConstraints.FreezePositionZ) != 0)
        {
            m &= ~MotionAxes.LinearZ;
        }

        if ((c & RigidbodyConstraints.FreezeRotationX) != 0)
        {
            m &= ~MotionAxes.AngularX;
        }

        if ((c & RigidbodyConstraints.FreezeRotationY) != 0)
        {
            m &= ~MotionAxes.AngularY;
        }

        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0)
        {
            m &= ~MotionAxes.AngularZ;
        }

        return m;
    }

    private void MarkShapesDirty()
    {
        if (body is not null)
        {
            body.ShapesDirty = true;
            world?.NoteSyncNeeded();
        }
    }

    private PhysicsBody? Built()
    {
        if (world is null)
        {
            return null;
        }

        // A body that is built needs no world sync to be read or pushed.
        if (body is { ShapesDirty: false, Placed: true })
        {
            return body;
        }

        world.SyncForQuery();
        return body;
    }

    private void AddImpulse(Vector3 impulse)
    {
        var b = Built();
        if (b is null || b.ShapesDirty)
        {
            pendingImpulse += impulse;
            return;
        }

        var j = impulse.ToJ();
        b.Body.ApplyImpulse(in j, true);
    }

    private void AddAngularImpulse(Vector3 impulse)
    {
        var b = Built();
        if (b is null || b.ShapesDirty)
        {
            pendingAngularImpulse += impulse;
            return;
        }

        PhysicsWorld.ApplyAngularImpulse(b, impulse);
    }
}
