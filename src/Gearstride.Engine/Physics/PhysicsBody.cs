using System.Numerics;
using Gearstride.Engine.Scenes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Gearstride.Engine.Physics;

internal enum BodyKind
{
    Static = 0,
    Kinematic = 1,
    Dynamic = 2,
}

/// <summary>
/// One body in the physics library's world: a lone collider's static body, a
/// <see cref="Rigidbody"/> with its compound of colliders, or a character controller's capsule.
/// </summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(JBody body, Transform frame, List<Collider>? colliders = null)
    {
        Body = body;
        Frame = frame;
        Colliders = colliders ?? new();
        body.Tag = this;
    }

    public JBody Body { get; }

    /// <summary>The transform whose placement the body follows (or writes, when dynamic); a spare body taken up by another rigid body follows that one's.</summary>
    public Transform Frame { get; set; }

    public BodyKind Kind { get; set; }

    public Rigidbody? Rigidbody { get; set; }

    /// <summary>The collider of a lone static body or of a controller.</summary>
    public Collider? Single { get; init; }

    public bool IsController => Single is CharacterController;

    /// <summary>Colliders of a rigid body's compound, or of a static group's body.</summary>
    public List<Collider> Colliders { get; }

    /// <summary>Shapes a group body keeps, inert, for members that left it.</summary>
    public int RetiredShapes;

    /// <summary>The most colliders a group body held at once.</summary>
    public int MostColliders;

    /// <summary>Centre of mass in the frame's unscaled local axes (rigid bodies only).</summary>
    public Vector3 Com;

    public bool ShapesDirty = true;

    public int SyncedVersion = int.MinValue;

    /// <summary>Pose at the end of the previous step: where sweeps of a moved body start.</summary>
    public Vector3 StepPosition;

    public Quaternion StepRotation = Quaternion.Identity;

    /// <summary>Queued in the list of bodies that moved since the last step.</summary>
    public bool Queued;

    /// <summary>A kinematic body set moving toward <see cref="TargetPosition"/> for the coming step.</summary>
    public bool Driven;

    public bool WrittenBack;

    /// <summary>The log has said once that this body's state stopped being finite.</summary>
    public bool ReportedNonFinite;

    /// <summary>Held at <see cref="RestPosition"/> until it is asleep, after its state stopped being finite.</summary>
    public bool Resting;

    public Vector3 RestPosition;

    public Quaternion RestRotation = Quaternion.Identity;

    /// <summary>Its move since the previous step was a jump: contacts are looked for where it stands, not along the way.</summary>
    public bool Jumped;

    /// <summary>Has had a pose of its own, so sweeps start from where it really was.</summary>
    public bool Placed;

    public Vector3 TargetPosition;

    public Quaternion TargetRotation = Quaternion.Identity;

    public int Depth;

    /// <summary>Bodies held to this one by a joint that keeps the two from colliding.</summary>
    public List<PhysicsBody>? NoCollide;

    public Vector3 Position => Body.Position.ToV();

    /// <summary>Puts everything but the library's body, the frame and the owner back as a new body has it (a parked body taken up again).</summary>
    public void Reset()
    {
        Kind = BodyKind.Static;
        Colliders.Clear();
        RetiredShapes = 0;
        MostColliders = 0;
        Com = Vector3.Zero;
        ShapesDirty = true;
        SyncedVersion = int.MinValue;
        StepPosition = Vector3.Zero;
        StepRotation = Quaternion.Identity;
        Queued = false;
        Driven = false;
        WrittenBack = false;
        ReportedNonFinite = false;
        Resting = false;
        RestPosition = Vector3.Zero;
        RestRotation = Quaternion.Identity;
        Jumped = false;
        Placed = false;
        TargetPosition = Vector3.Zero;
        TargetRotation = Quaternion.Identity;
        Depth = 0;
        NoCollide?.Clear();
    }

    public Quaternion Rotation => Body.Orientation.ToQ();
}
