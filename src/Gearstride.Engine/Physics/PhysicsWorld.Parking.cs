using Gearstride.Engine.Scenes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Gearstride.Engine.Physics;

/// <summary>
/// A rigid body that stops being live (its object switched off, or a pooled copy destroyed) keeps
/// its body in the physics library's world, parked: without shapes, static and still, so nothing
/// touches it and the solver passes it by. When the component is live again it takes that body up
/// once more, so switching a model with bodies off and on (the robot's hands and legs at a gate),
/// or spawning a pooled rocket again, makes no new body. A parked body is no longer its
/// component's when that is destroyed for good (every one of a component already destroyed when
/// the scene is unloaded): it becomes a spare while there is room, else it goes.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>How many parked bodies no component owns are kept, at least, for rigid bodies that go live for the first time.</summary>
    public const int SpareBodies = 32;

    private readonly List<Rigidbody> parkedBodies = new();

    /// <summary>
    /// Parked bodies no component owns: made when the first rigid body arrives, and given back by
    /// rigid bodies destroyed for good while there is room, so that a rigid body that goes live for
    /// the first time during play (a spawned rocket, a wreck's debris) makes no new body.
    /// </summary>
    private readonly Stack<PhysicsBody> spareBodies = new(SpareBodies);
    private int spareTarget = SpareBodies;

    // Rigid bodies of this scene readied by PrepareWaiting.
    private int waitingBodies;
    private bool stocked;

    // What spare bodies follow while no rigid body has taken them up.
    private Transform? spareFrame;

    // The step count when the latest spares were made, until they have had a step; else -1.
    private int freshSparesStep = -1;

    // Set while a scene is unloaded: what is destroyed then is gone for good.
    private bool unloading;

    /// <summary>Bodies parked now for a component of their own.</summary>
    internal int ParkedBodies => parkedBodies.Count;

    /// <summary>Spare bodies kept now.</summary>
    internal int SpareBodyCount => spareBodies.Count;

    /// <inheritdoc />
    public override void SceneUnloading()
    {
        KillPlaneY = DefaultKillPlaneY;
        unloading = true;
        waitingBodies = 0;
        waitingMembers = 0;
        largestWaitingGroup = 0;
        for (int i = parkedBodies.Count - 1; i >= 0; i--)
        {
            if (parkedBodies[i].destroyRequested)
            {
                Release(parkedBodies[i]);
            }
        }
    }

    /// <inheritdoc />
    public override void EndOfFrame()
    {
        unloading = false;
        if (freshSparesStep >= 0 && stepNumber > freshSparesStep)
        {
            freshSparesStep = -1;
            foreach (var spare in spareBodies)
            {
                Still(spare.Body);
            }
        }
    }

    /// <summary>Takes the parked body of <paramref name="rb"/> out of the parking, put back as a new body is; null when it has none.</summary>
    internal PhysicsBody? Unpark(Rigidbody rb)
    {
        if (rb.parked is not { } pb)
        {
            return null;
        }

        rb.parked = null;
        parkedBodies.Remove(rb);
        pb.Reset();
        return pb;
    }

    private void Park(Rigidbody rb, PhysicsBody pb)
    {
        Still(pb.Body);
        rb.parked = pb;
        parkedBodies.Add(rb);
    }

    /// <summary>
    /// Readies what the rigid bodies and colliders in <paramref name="root"/>'s tree that wait switched
    /// off (a wreck's debris, the robot's other hands and legs, a wall's cubes) will need when play
    /// first turns them on: a spare body for each rigid body, besides the usual spares, and each
    /// primitive collider's shape. Then going live makes no body and no shape for them.
    /// </summary>
    public void PrepareWaiting(GameObject root)
    {
        foreach (var rb in root.ComponentsInChildren<Rigidbody>(includeInactive: true))
        {
            waitingBodies += rb.IsLive ? 0 : 1;
        }

        foreach (var c in root.ComponentsInChildren<Collider>(includeInactive: true))
        {
            if (!c.IsLive)
            {
                c.PrepareSpareShape();
                NoteWaitingMember(c);
            }
        }

        ReserveBodies(waitingBodies + SpareBodies);
        ReserveForWaitingMembers();
        ReserveBroadPhase();
    }

    /// <summary>Keeps at least <paramref name="count"/> spare bodies from now on, made now.</summary>
    private void ReserveBodies(int count)
    {
        spareTarget = Math.Max(spareTarget, count);
        stocked = true;
        while (spareBodies.Count < spareTarget)
        {
            // Dynamic and weightless for its first step, static from then on: a body made static
            // before its first step would not move once taken up.
            var spare = NewRigidBody(spareFrame ??= new GameObject("Spare body").Transform, null);
            spare.Body.AffectedByGravity = false;
            spareBodies.Push(spare);
            freshSparesStep = stepNumber;
        }
    }

    /// <summary>The parked body of <paramref name="rb"/> is no longer its own: kept as a spare while there is room, else removed from the library's world.</summary>
    internal void Release(Rigidbody rb)
    {
        if (Unpark(rb) is { } pb)
        {
            if (spareBodies.Count < spareTarget)
            {
                Stock(pb);
            }
            else
            {
                world.Remove(pb.Body);
            }
        }
    }

    /// <summary>A body without shapes kept as a spare.</summary>
    private void Stock(PhysicsBody pb)
    {
        Still(pb.Body);
        pb.Rigidbody = null;
        spareBodies.Push(pb);
    }

    /// <summary>A spare body taken up by <paramref name="rb"/>, put back as a new body is; null when there is none.</summary>
    private PhysicsBody? TakeSpareBody(Rigidbody rb)
    {
        if (!stocked)
        {
            ReserveBodies(SpareBodies);
        }

        if (!spareBodies.TryPop(out var pb))
        {
            return null;
        }

        pb.Reset();
        pb.Frame = rb.Transform;
        pb.Rigidbody = rb;
        return pb;
    }

    private PhysicsBody NewRigidBody(Transform frame, Rigidbody? rb)
    {
        var jb = world.CreateRigidBody();
        var pb = new PhysicsBody(jb, frame) { Rigidbody = rb };
        jb.BeginCollide += beginCollide;
        return pb;
    }

    private static void Still(JBody jb)
    {
        if (jb.MotionType != MotionType.Static)
        {
            jb.Velocity = JVector.Zero;
            jb.AngularVelocity = JVector.Zero;
            jb.MotionType = MotionType.Static;
        }
    }
}
