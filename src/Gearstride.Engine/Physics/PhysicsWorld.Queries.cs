using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Gearstride.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly DynamicTree.RayCastFilterPost rayPost;
    private readonly DynamicTree.SweepCastFilterPre sweepPre;
    private readonly DynamicTree.SweepCastFilterPost sweepPost;
    private readonly List<Collider> overlapScratch = new();
    private int queryMask;
    private int overlapQuery;
    private bool queryTriggers;

    /// <summary>
    /// The nearest collider along a ray on the layers of <paramref name="layerMask"/>. A collider the ray
    /// starts inside is not hit. The direction need not be normalised.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!PrepareCast(ref direction, maxDistance, layerMask, triggers))
        {
            return false;
        }

        var o = origin.ToJ();
        var d = direction.ToJ();
        bool found = float.IsPositiveInfinity(maxDistance)
            ? world.DynamicTree.RayCast(o, d, rayPre, rayPost, out var proxy, out var normal, out float lambda)
            : world.DynamicTree.RayCast(o, d, maxDistance, rayPre, rayPost, out proxy, out normal, out lambda);
        if (!found || proxy is not IOwnedShape owned)
        {
            return false;
        }

        hit = new RaycastHit
        {
            Collider = owned.Owner,
            Distance = lambda,
            Point = origin + (direction * lambda),
            Normal = normal.ToV(),
        };
        return true;
    }

    /// <summary>Whether the ray hits anything (see <see cref="Raycast(Vector3, Vector3, out RaycastHit, float, int, QueryTriggerInteraction)"/>).</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>
    /// Sweeps a sphere of <paramref name="radius"/> from <paramref name="origin"/> and returns the first collider
    /// it meets. Colliders the sphere overlaps at its start are not hit.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (radius <= 0f)
        {
            return Raycast(origin, direction, out hit, maxDistance, layerMask, triggers);
        }

        if (!PrepareCast(ref direction, maxDistance, layerMask, triggers))
        {
            return false;
        }

        var o = origin.ToJ();
        var d = direction.ToJ();
        bool found = float.IsPositiveInfinity(maxDistance)
            ? world.DynamicTree.SweepCastSphere(radius, in o, in d, sweepPre, sweepPost, out var proxy, out _, out var pointB, out var n, out float lambda)
            : world.DynamicTree.SweepCastSphere(radius, in o, in d, maxDistance, sweepPre, sweepPost, out proxy, out _, out pointB, out n, out lambda);
        if (!found || proxy is not IOwnedShape owned)
        {
            return false;
        }

        hit = new RaycastHit
        {
            Collider = owned.Owner,
            Distance = lambda,
            Point = pointB.ToV(),
            Normal = n.LengthSquared() > 0f ? Vector3.Normalize(-n.ToV()) : -direction,
        };
        return true;
    }

    /// <summary>
    /// Every collider of an active object whose shape overlaps the sphere, on the layers of the mask (default all),
    /// ordered by instance id. Allocates the array; see <see cref="OverlapSphereNonAlloc"/>.
    /// </summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = LayerMask.All,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        CollectOverlaps(center, radius, layerMask, triggers);
        var result = overlapScratch.ToArray();
        overlapScratch.Clear();
        return result;
    }

    /// <summary>As <see cref="OverlapSphere"/>, into a caller's buffer; returns how many were written (at most its length).</summary>
    public int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = LayerMask.All,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        CollectOverlaps(center, radius, layerMask, triggers);
        int n = Math.Min(results.Length, overlapScratch.Count);
        overlapScratch.CopyTo(0, results, 0, n);
        overlapScratch.Clear();
        return n;
    }

    /// <summary>Whether any collider overlaps the sphere.</summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = LayerMask.All,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        CollectOverlaps(center, radius, layerMask, triggers);
        bool any = overlapScratch.Count > 0;
        overlapScratch.Clear();
        return any;
    }

    /// <summary>The first flat 2D collider (lowest instance id) on the mask whose box contains the world point (x, y).</summary>
    public BoxCollider2D? OverlapPoint2D(Vector2 point, int layerMask = LayerMask.All)
    {
        BoxCollider2D? best = null;
        foreach (var c in flatColliders)
        {
            if ((layerMask & (1 << c.GameObject.Layer)) != 0 && !PendingDestroy(c) && c.OverlapPoint(point)
                && (best is null || c.InstanceId < best.InstanceId))
            {
                best = c;
            }
        }

        return best;
    }

    private bool PrepareCast(ref Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        float len = direction.Length();
        if (len < 1e-12f || !(maxDistance > 0f) || float.IsNaN(maxDistance))
        {
            return false;
        }

        direction /= len;
        SyncForQuery();
        queryMask = layerMask;
        queryTriggers = triggers == QueryTriggerInteraction.Collide
            || (triggers == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);
        return true;
    }

    private void CollectOverlaps(Vector3 center, float radius, int layerMask, QueryTriggerInteraction triggers)
    {
        overlapScratch.Clear();
        if (!(radius >= 0f))
        {
            return;
        }

        SyncForQuery();
        queryMask = layerMask;
        queryTriggers = triggers == QueryTriggerInteraction.Collide
            || (triggers == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);
        var r = new Vector3(radius);
        var box = new JBoundingBox((center - r).ToJ(), (center + r).ToJ());
        candidates.Clear();
        var sink = new CandidateSink(candidates);
        world.DynamicTree.Query(ref sink, in box);
        overlapQuery++;
        var sphere = new SupportPrimitives.Sphere(MathF.Max(radius, 1e-5f));
        var qa = JQuaternion.Identity;
        var pa = center.ToJ();
        foreach (var proxy in candidates)
        {
            if (!Accept(proxy) || proxy is not RigidBodyShape shape)
            {
                continue;
            }

            var owner = ((IOwnedShape)proxy).Owner;
            var jb = owner.body!.Body;
            var qb = jb.Orientation;
            var pb = jb.Position;
            if (owner.overlapStamp != overlapQuery && NarrowPhase.Overlap(in sphere, in shape, in qa, in qb, in pa, in pb))
            {
                owner.overlapStamp = overlapQuery;
                overlapScratch.Add(owner);
            }
        }

        candidates.Clear();
        if (overlapScratch.Count > 1)
        {
            overlapScratch.Sort(static (x, y) => x.InstanceId.CompareTo(y.InstanceId));
        }
    }

    private bool Accept(IDynamicTreeProxy proxy)
    {
        if (proxy is not IOwnedShape s)
        {
            return false;
        }

        var c = s.Owner;
        return c.world == this && c.body is not null && ReferenceEquals(c.shape, proxy)
            && (queryMask & (1 << c.GameObject.Layer)) != 0
            && (queryTriggers || !c.IsTrigger)
            && !PendingDestroy(c);
    }

    private bool RayPre(IDynamicTreeProxy proxy) => Accept(proxy);

    // A ray that starts inside a shape reports it at distance zero with no normal: such a shape is not hit.
    private bool RayPost(DynamicTree.RayCastResult result) => result.Lambda > 0f || result.Normal.LengthSquared() > 0f;

    private bool SweepPre(IDynamicTreeProxy proxy) => Accept(proxy);

    private bool SweepPost(DynamicTree.SweepCastResult result) => result.Lambda > 0f;
}
