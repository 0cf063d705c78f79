using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Gearstride.Engine.Physics;

/// <summary>
/// Contacts come from two sources. Pairs with a dynamic body are the solver's: its begin events are
/// buffered during the step. Everything the solver does not report (kinematic bodies, colliders moved
/// by their transforms, the controller's capsule, triggers) is found here by sweeping each moved body
/// from its pose at the previous step to its pose now against the world's tree, and by testing every
/// trigger against what overlaps it. Touching pairs are remembered so each contact begins once.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly Action<Arbiter> beginCollide;
    private readonly List<PendingContact> solverBegins = new();
    private readonly HashSet<(ulong, ulong)> solverBeginKeys = new();
    // Sized for a cutter sweeping through a wall in one step, so that a cut does not grow them.
    private readonly List<PendingContact> pending = new(64);
    private readonly Dictionary<long, PairEntry> touching = new(64);
    private readonly HashSet<long> evaluated = new(256);
    private readonly List<long> staleKeys = new(64);
    private readonly List<IDynamicTreeProxy> candidates = new(256);

    private struct PairEntry
    {
        public Collider A;
        public Collider B;
        public int Seen;
    }

    internal struct PendingContact
    {
        public Collider A;
        public Collider B;
        public bool Trigger;
        public float Time;
        public Vector3 Point;
        public Vector3 Normal;
        public Vector3 RelativeVelocity;
        public int Low;
        public int High;
    }

    private struct CandidateSink(List<IDynamicTreeProxy> list) : ISink<IDynamicTreeProxy>
    {
        public readonly void Add(in IDynamicTreeProxy item) => list.Add(item);
    }

    private void OnBeginCollide(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        var key = (data.Key.Key1, data.Key.Key2);
        if (!solverBeginKeys.Add(key))
        {
            return;
        }

        if (!byShapeId.TryGetValue(key.Key1, out var a) || !byShapeId.TryGetValue(key.Key2, out var b))
        {
            return;
        }

        var b1 = arbiter.Body1;
        var b2 = arbiter.Body2;
        var point = (data.UsageMask & 1u) != 0
            ? (b1.Position + data.Contact0.RelativePosition1).ToV()
            : (b1.Position.ToV() + b2.Position.ToV()) * 0.5f;
        var normal = b1.Position.ToV() - b2.Position.ToV();
        solverBegins.Add(Make(a, b, trigger: false, 0f, point,
            normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY,
            (b1.Velocity - b2.Velocity).ToV()));
    }

    private static PendingContact Make(Collider a, Collider b, bool trigger, float time, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        int ia = a.InstanceId;
        int ib = b.InstanceId;
        return new PendingContact
        {
            A = a,
            B = b,
            Trigger = trigger,
            Time = time,
            Point = point,
            Normal = normal,
            RelativeVelocity = relativeVelocity,
            Low = Math.Min(ia, ib),
            High = Math.Max(ia, ib),
        };
    }

    private static long PairKey(Collider a, Collider b)
    {
        int ia = a.InstanceId;
        int ib = b.InstanceId;
        return ia < ib ? ((long)ia << 32) | (uint)ib : ((long)ib << 32) | (uint)ia;
    }

    private void FindQueryContacts()
    {
        pending.Clear();
        pending.AddRange(solverBegins);
        evaluated.Clear();
        int stamp = stepNumber;

        for (int i = 0; i < movedBodies.Count; i++)
        {
            var pb = movedBodies[i];
            if (pb.Kind == BodyKind.Dynamic)
            {
                continue;
            }

            if (pb.Single is { } single)
            {
                QueryFrom(single, pb, stamp);
            }
            else
            {
                foreach (var c in pb.Colliders)
                {
                    QueryFrom(c, pb, stamp);
                }
            }
        }

        QueryJoinedMembers(stamp);
        FindUnqueriedMovers(stamp);
        foreach (var t in triggers)
        {
            if (t.world == this && t.queryStamp != stamp && t.body is not null && !RestsAlone(t, stamp))
            {
                QueryFrom(t, t.body, stamp);
            }
        }

        // Pairs whose collider was looked at this step but which were not even near each other have separated.
        if (touching.Count > 0)
        {
            staleKeys.Clear();
            foreach (var (key, entry) in touching)
            {
                if (entry.Seen != stamp && (entry.A.queryStamp == stamp || entry.B.queryStamp == stamp))
                {
                    staleKeys.Add(key);
                }
            }

            foreach (var key in staleKeys)
            {
                touching.Remove(key);
            }
        }

        foreach (var pb in movedBodies)
        {
            pb.Queued = false;
            pb.Jumped = false;
            pb.StepPosition = pb.Position;
            pb.StepRotation = pb.Rotation;
            pb.Placed = true;
        }

        movedBodies.Clear();
    }

    /// <summary>A static or kinematic body whose pose changed since the previous step.</summary>
    private static bool MovedThisStep(PhysicsBody pb) =>
        pb.Queued && pb.Kind != BodyKind.Dynamic
        && (pb.Position != pb.StepPosition || !SameRotation(pb.Rotation, pb.StepRotation));

    /// <summary>How far a moved body is swept in this step: from its pose at the previous step, unless it jumped.</summary>
    private static Vector3 StepMove(PhysicsBody pb) => pb.Jumped ? Vector3.Zero : pb.Position - pb.StepPosition;

    private void QueryFrom(Collider a, PhysicsBody pa, int stamp)
    {
        a.queryStamp = stamp;
        var shapeA = a.shape;
        if (shapeA is null)
        {
            return;
        }

        bool aMoved = MovedThisStep(pa);
        var dA = aMoved ? StepMove(pa) : Vector3.Zero;
        var box = shapeA.WorldBoundingBox;
        var lo = box.Min.ToV();
        var hi = box.Max.ToV();
        var query = new JBoundingBox(Vector3.Min(lo, lo - dA).ToJ(), Vector3.Max(hi, hi - dA).ToJ());
        candidates.Clear();
        CollectOverlapping(in query);
        for (int i = 0; i < candidates.Count; i++)
        {
            if (candidates[i] is not IOwnedShape owned || owned.Owner is not { } b)
            {
                continue;
            }

            var pbB = b.body;
            if (ReferenceEquals(b, a) || pbB is null || ReferenceEquals(pbB, pa) || b.world != this || !ReferenceEquals(b.shape, candidates[i]))
            {
                continue;
            }

            long key = PairKey(a, b);
            bool known = touching.TryGetValue(key, out var entry);
            if (known)
            {
                entry.Seen = stamp;
                touching[key] = entry;
            }

            if (evaluated.Contains(key) || !Layers.Collide(a.GameObject.Layer, b.GameObject.Layer))
            {
                continue;
            }

            bool trigger = a.IsTrigger || b.IsTrigger;
            bool bMoved = MovedThisStep(pbB);
            bool aDriven = aMoved || pa.Kind != BodyKind.Static;
            bool bDriven = bMoved || pbB.Kind != BodyKind.Static;
            if (trigger)
            {
                if ((a.IsTrigger && b.IsTrigger) || (!aDriven && !bDriven))
                {
                    continue;
                }
            }
            else if (pa.Kind == BodyKind.Dynamic || pbB.Kind == BodyKind.Dynamic)
            {
                // The solver reports these; a sleeping body that a mover reaches is woken so it does.
                if (pbB.Kind == BodyKind.Dynamic && !pbB.Body.IsActive && aMoved)
                {
                    pbB.Body.SetActivationState(true);
                }

                continue;
            }
            else if (pa.IsController || (!aDriven && !bDriven))
            {
                // The controller's own moves report through its hit callback; the other side may still report.
                continue;
            }
            else if (HeldTogether(pa, pbB) || HeldTogether(pbB, pa))
            {
                // A joint that keeps its bodies from colliding holds here as it does for the solver (a bot's limbs).
                if (known)
                {
                    touching.Remove(key);
                }

                continue;
            }

            evaluated.Add(key);
            var dB = bMoved ? StepMove(pbB) : Vector3.Zero;
            if (known)
            {
                if (!TouchingNow(shapeA, pa, b.shape, pbB))
                {
                    touching.Remove(key);
                }

                continue;
            }

            var shapeB = b.shape;
            if (StillApart(key, shapeA, pa, dA, shapeB, pbB, dB))
            {
                continue;
            }

            if (!Touch(shapeA, pa, dA, shapeB, pbB, dB, out float time, out var point, out var normal))
            {
                NoteApart(key, shapeA, pa, shapeB, pbB);
                continue;
            }

            separations.Remove(key);

            // Remembered even when it passed through within the step; the next look finds it apart.
            touching[key] = new PairEntry { A = a, B = b, Seen = stamp };

            float dt = Runtime.Time.FixedDeltaTime;
            var relative = dt > 0f ? (dA - dB) / dt : Vector3.Zero;
            pending.Add(Make(a, b, trigger, time, point, normal, relative));
        }
    }

    /// <summary>Overlapping, or closer than a small gap, at the current poses (a resting touch stays a touch).</summary>
    private static bool TouchingNow(RigidBodyShape a, PhysicsBody pa, RigidBodyShape b, PhysicsBody pb)
    {
        const float Gap = 1e-3f;
        var qa = pa.Body.Orientation;
        var qb = pb.Body.Orientation;
        var ja = pa.Body.Position;
        var jb = pb.Body.Position;
        if (NarrowPhase.Overlap(in a, in b, in qa, in qb, in ja, in jb))
        {
            return true;
        }

        return !NarrowPhase.Distance(in a, in b, in qa, in qb, in ja, in jb, out _, out _, out _, out float distance) || distance <= Gap;
    }

    /// <summary>
    /// Whether two shapes touched during the step: a linear sweep of both from their previous poses, then an
    /// overlap test at the final poses (which also covers turning in place). The normal points from B toward A.
    /// </summary>
    private static bool Touch(RigidBodyShape shapeA, PhysicsBody pa, Vector3 dA, RigidBodyShape shapeB, PhysicsBody pb, Vector3 dB,
        out float time, out Vector3 point, out Vector3 normal)
    {
        var qa = pa.Body.Orientation;
        var qb = pb.Body.Orientation;
        var endA = pa.Body.Position;
        var endB = pb.Body.Position;
        var startA = (endA.ToV() - dA).ToJ();
        var startB = (endB.ToV() - dB).ToJ();
        if (dA != Vector3.Zero || dB != Vector3.Zero)
        {
            var sa = dA.ToJ();
            var sb = dB.ToJ();
            if (NarrowPhase.Sweep(in shapeA, in shapeB, in qa, in qb, in startA, in startB, in sa, in sb,
                    out _, out var pB, out var n, out float lambda) && lambda <= 1f)
            {
                time = lambda;
                if (lambda > 0f)
                {
                    point = pB.ToV() + (dB * lambda);
                    normal = n.LengthSquared() > 0f ? -n.ToV() : Vector3.UnitY;
                    return true;
                }

                return DeepestPoint(shapeA, shapeB, in qa, in qb, in startA, in startB, out point, out normal) || Fallback(out point, out normal);
            }
        }

        time = 1f;
        if (!NarrowPhase.Overlap(in shapeA, in shapeB, in qa, in qb, in endA, in endB))
        {
            point = default;
            normal = default;
            return false;
        }

        return DeepestPoint(shapeA, shapeB, in qa, in qb, in endA, in endB, out point, out normal) || Fallback(out point, out normal);

        bool Fallback(out Vector3 p, out Vector3 nrm)
        {
            p = (endA.ToV() + endB.ToV()) * 0.5f;
            nrm = Vector3.UnitY;
            return true;
        }
    }

    private static bool DeepestPoint(RigidBodyShape a, RigidBodyShape b, in JQuaternion qa, in JQuaternion qb, in JVector pa, in JVector pb,
        out Vector3 point, out Vector3 normal)
    {
        if (NarrowPhase.MprEpa(in a, in b, in qa, in qb, in pa, in pb, out var pointA, out var pointB, out var n, out _, 0.01f))
        {
            point = (pointA.ToV() + pointB.ToV()) * 0.5f;
            normal = n.LengthSquared() > 0f ? -n.ToV() : Vector3.UnitY;
            return true;
        }

        point = default;
        normal = default;
        return false;
    }

    /// <summary>Drops the touching pairs of a collider that left the world.</summary>
    private void ForgetPairs(Collider c)
    {
        if (touching.Count == 0)
        {
            return;
        }

        staleKeys.Clear();
        foreach (var (key, entry) in touching)
        {
            if (ReferenceEquals(entry.A, c) || ReferenceEquals(entry.B, c))
            {
                staleKeys.Add(key);
            }
        }

        foreach (var key in staleKeys)
        {
            touching.Remove(key);
        }
    }
}
