using System.Numerics;
using Gearstride.Engine.Systems;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Gearstride.Engine.Physics;

/// <summary>
/// The physics of one runtime (get it with <c>runtime.GetSystem&lt;PhysicsWorld&gt;()</c>). In frame step 2 it
/// advances in fixed steps of <see cref="Timing.GameTime.FixedDeltaTime"/> accumulated from the frame's game
/// time. Before each step, colliders and kinematic bodies take up their transforms' placement; after it,
/// dynamic bodies write theirs back and the contacts that began in that step are delivered, sorted so
/// that runs repeat exactly. Queries see the world as the transforms are at the moment of the call.
/// </summary>
public sealed partial class PhysicsWorld : EngineSystem
{
    private readonly World world;
    private readonly List<Collider> colliders = new();
    private readonly List<BoxCollider2D> flatColliders = new();
    private readonly List<Rigidbody> rigidbodies = new();
    private readonly List<PhysicsBody> controllerBodies = new();
    private readonly Dictionary<ulong, Collider> byShapeId = new();
    private double accumulator;
    private int stepNumber;
    private bool topologyDirty;

    public PhysicsWorld()
    {
        world = TakeWorld();
        world.SolveMode = SolveMode.Deterministic;
        world.DynamicTree.EnableAutomaticOptimization = false;
        world.AllowDeactivation = true;
        world.BroadPhaseFilter = new LayerFilter(this);
        world.Gravity = new Vector3(0f, -9.81f, 0f).ToJ();
        libraryPairSlots = world.DynamicTree.HashSetInfo.TotalSize;
        FitPairTable();
        beginCollide = OnBeginCollide;
        rayPre = RayPre;
        rayPost = RayPost;
        sweepPre = SweepPre;
        sweepPost = SweepPost;
        controllerPre = ControllerPre;
    }

    /// <summary>The layer names and collision matrix of this runtime.</summary>
    public LayerTable Layers { get; } = new();

    /// <summary>Whether queries that say <see cref="QueryTriggerInteraction.UseGlobal"/> see triggers (default true).</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>At most this many fixed steps run in one frame; time beyond that is dropped.</summary>
    public int MaxStepsPerFrame { get; set; } = 10;

    /// <summary>Gravity of every body that uses gravity.</summary>
    public Vector3 Gravity
    {
        get => world.Gravity.ToV();
        set => world.Gravity = value.ToJ();
    }

    /// <summary>Physics steps run so far.</summary>
    public int StepCount => stepNumber;

    /// <summary>Collision callbacks delivered so far (one per behaviour called).</summary>
    public long CollisionCallbacks { get; private set; }

    /// <summary>Trigger callbacks delivered so far.</summary>
    public long TriggerCallbacks { get; private set; }

    /// <summary>Character-controller hit callbacks delivered so far.</summary>
    public long ControllerCallbacks { get; private set; }

    /// <summary>Every dynamic body in the world, ordered by instance id.</summary>
    public void GetDynamicBodies(List<Rigidbody> results)
    {
        // A body's kind is set when it is added or changed, so this needs no sync (which, after a
        // frame that made colliders, would build their shapes for nothing).
        results.Clear();
        foreach (var rb in rigidbodies)
        {
            if (rb.body is { Kind: BodyKind.Dynamic })
            {
                results.Add(rb);
            }
        }

        results.Sort(static (a, b) => a.InstanceId.CompareTo(b.InstanceId));
    }

    /// <inheritdoc />
    public override void PhysicsPhase()
    {
        float dt = Runtime.Time.FixedDeltaTime;
        accumulator += Runtime.Time.DeltaTime;
        if (dt <= 0f)
        {
            return;
        }

        int steps = 0;
        while (accumulator + 1e-7 >= dt && steps < MaxStepsPerFrame)
        {
            accumulator -= dt;
            Step(dt);
            steps++;
        }

        if (accumulator >= dt)
        {
            accumulator %= dt;
        }
    }

    /// <summary>Runs one fixed step now: sync, simulate, write back, deliver contacts, retire bodies below the kill plane.</summary>
    public void Step(float dt)
    {
        stepNumber++;
        Sync(forStep: true, dt);
        ApplyStepForces(dt);
        solverBegins.Clear();
        solverBeginKeys.Clear();
        FitPairTable();
        world.Step(dt, multiThread: false);
        PutNonFiniteBodiesToRest();
        CorrectKinematics();
        WriteBack();
        FindQueryContacts();
        DeliverContacts();
        RetireFallenBodies();
    }

    internal void MarkShapeDirty(Collider c)
    {
        c.shapeDirty = true;
        syncNeeded = true;
        c.groupOf?.MarkDirty(c);
    }

    internal void Add(Collider c)
    {
        if (c.world is not null)
        {
            return;
        }

        c.world = this;
        c.shapeDirty = true;
        syncNeeded = true;
        c.syncedVersion = int.MinValue;
        if (c is BoxCollider2D flat)
        {
            c.listIndex = flatColliders.Count;
            flatColliders.Add(flat);
            return;
        }

        c.listIndex = colliders.Count;
        colliders.Add(c);
    }

    internal void Remove(Collider c)
    {
        if (c.world != this)
        {
            return;
        }

        if (c is BoxCollider2D flat)
        {
            RemoveAt(flatColliders, flat.listIndex);
        }
        else if (c.groupOf is { } group)
        {
            LeaveGroup(c, group);
            ForgetPairs(c);
        }
        else
        {
            Detach(c);
            RemoveAt(colliders, c.listIndex);
            ForgetPairs(c);
        }

        c.world = null;
        c.listIndex = -1;
        syncNeeded = true;
    }

    internal void Add(Rigidbody rb)
    {
        if (rb.world is not null)
        {
            return;
        }

        unloading = false;
        rb.world = this;
        rb.listIndex = rigidbodies.Count;
        rigidbodies.Add(rb);
        var pb = Unpark(rb) ?? TakeSpareBody(rb) ?? NewRigidBody(rb.Transform, rb);
        rb.body = pb;
        ConfigureRigidbody(pb);

        // Awake, as a new body starts (one kept static since it was parked is asleep).
        pb.Body.SetActivationState(true);
        topologyDirty = true;
        syncNeeded = true;
        GroupsMeetBody(rb.Transform);
    }

    internal void Remove(Rigidbody rb)
    {
        if (rb.world != this)
        {
            return;
        }

        var pb = rb.body!;
        bool park = !unloading && (!rb.destroyRequested || rb.InPooledCopy);
        bool keep = park || spareBodies.Count < spareTarget;
        if (keep)
        {
            RemoveAllShapes(pb.Body);
        }

        foreach (var c in pb.Colliders)
        {
            ForgetShape(c);
            c.body = null;
            c.shapeDirty = true;
        }

        pb.Colliders.Clear();
        ReleaseJointsOf(pb);
        movedBodies.Remove(pb);
        if (park)
        {
            Park(rb, pb);
        }
        else if (keep)
        {
            Stock(pb);
        }
        else
        {
            world.Remove(pb.Body);
        }

        RemoveAt(rigidbodies, rb.listIndex);
        jointsPending = true;
        rb.world = null;
        rb.body = null;
        rb.listIndex = -1;
        topologyDirty = true;
        syncNeeded = true;
    }

    internal void BodyKindChanged(Rigidbody rb)
    {
        if (rb.body is not null)
        {
            ConfigureRigidbody(rb.body);
        }
    }

    internal void ApplyDamping(Rigidbody rb)
    {
        if (rb.body is not null)
        {
            rb.body.Body.Damping = rb.Damping(Runtime.Time.FixedDeltaTime);
        }
    }

    private void ConfigureRigidbody(PhysicsBody pb)
    {
        var rb = pb.Rigidbody!;
        var jb = pb.Body;
        pb.Kind = rb.IsKinematic ? BodyKind.Kinematic : BodyKind.Dynamic;
        jointsPending = true;
        jb.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        jb.AffectedByGravity = rb.UseGravity;
        jb.AllowedMotion = Rigidbody.AllowedMotion(rb.Constraints);
        jb.Damping = rb.Damping(Runtime.Time.FixedDeltaTime);
        pb.SyncedVersion = int.MinValue;
        syncNeeded = true;
        QueueMoved(pb);
    }

    private static void RemoveAt<T>(List<T> list, int index)
        where T : class
    {
        int last = list.Count - 1;
        if (index != last)
        {
            var moved = list[last];
            list[index] = moved;
            SetIndex(moved, index);
        }

        list.RemoveAt(last);
    }

    private static void SetIndex(object item, int index)
    {
        switch (item)
        {
            case Collider c:
                c.listIndex = index;
                break;
            case Rigidbody r:
                r.listIndex = index;
                break;
        }
    }

    /// <summary>
    /// Rejects solver pairs that involve a trigger or layers that do not collide. A pair without a
    /// dynamic body is turned away first: the library makes no contact for it anyway, and most of a
    /// running level's overlapping pairs are of that kind (kinematic limbs, pickups, the road).
    /// </summary>
    private sealed class LayerFilter(PhysicsWorld owner) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b)
        {
            if (a is RigidBodyShape { RigidBody.MotionType: not MotionType.Dynamic }
                && b is RigidBodyShape { RigidBody.MotionType: not MotionType.Dynamic })
            {
                return false;
            }

            if (a is not IOwnedShape sa || b is not IOwnedShape sb)
            {
                return true;
            }

            var ca = sa.Owner;
            var cb = sb.Owner;
            return ReferenceEquals(ca.shape, a) && ReferenceEquals(cb.shape, b)
                && !ca.IsTrigger && !cb.IsTrigger && owner.Layers.Collide(ca.GameObject.Layer, cb.GameObject.Layer)
                && !Joined(ca.body, cb.body);
        }
    }
}
