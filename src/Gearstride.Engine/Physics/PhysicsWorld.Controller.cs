/*
 * Moves a character controller's capsule through the world by sweeping it, stopping a skin width
 * short of what it meets and sliding the rest of the motion along the surface. MoveController
 * drives each pass; the sweep's filter, ControllerPre, learns whose move it is from
 * movingController, so that field must be set before a sweep. Penetration supplies the way out
 * when the sweep starts in contact, and DeliverHit tells the behaviours on the controller's
 * object. Those handlers may move, destroy or start another move, so state is checked again after
 * them and nested moves keep their own records.
 */
using System.Numerics;
using Gearstride.Engine.Scenes;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Gearstride.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Bounds the sweep and slide passes of one move; motion still left after the eighth is
    /// dropped, so a capsule wedged in a corner cannot loop on.
    /// </summary>
    private const int MaxMoveIterations = 8;

    /// <summary>
    /// The callback below is a static lambda that captures nothing, so the record reaches it
    /// through this field; each thread has its own.
    /// </summary>
    [ThreadStatic]
    private static ControllerColliderHit? deliveringHit;

    private readonly DynamicTree.SweepCastFilterPre controllerPre;
    private readonly List<Collider> reportedScratch = new(32);
    private readonly ControllerColliderHit hitRecord = new();
    private CharacterController? movingController;
    private int moveDepth;

    internal CollisionFlags MoveController(CharacterController cc, Vector3 motion)
    {
        // Too short a motion leaves position, flags and velocity as the previous move set them.
        if (motion.Length() < cc.MinMoveDistance)
        {
            return CollisionFlags.None;
        }

        SyncForQuery();
        var t = cc.Transform;
        var start = t.Position;
        var previousController = movingController;
        // A hit handler may call back into this method. Only the outermost move uses the shared
        // list and record; a nested one allocates its own, or it would overwrite what the outer
        // move is still reading.
        var reported = moveDepth == 0 ? reportedScratch : new List<Collider>();
        var record = moveDepth == 0 ? hitRecord : new ControllerColliderHit();
        reported.Clear();
        moveDepth++;
        var flags = CollisionFlags.None;
        try
        {
            var remaining = motion;
            float travelled = 0f;
            float skin = cc.SkinWidth;
            for (int iter = 0; iter < MaxMoveIterations && cc.IsLive; iter++)
            {
                float dist = remaining.Length();
                if (dist < 1e-6f)
                {
                    break;
                }

                var dir = remaining / dist;
                cc.GetCapsule(out float radius, out float half);
                var center = cc.WorldCenter.ToJ();
                var jdir = dir.ToJ();
                var q = JQuaternion.Identity;
                movingController = cc;
                // The sweep reaches a skin width past the motion, so that a surface just beyond
                // the end still stops the capsule at the gap. As dir has unit length, lambda is a
                // distance.
                bool hit = world.DynamicTree.SweepCastCapsule(radius, half, in q, in center, in jdir, dist + skin,
                    controllerPre, null, out var proxy, out _, out var pointB, out var n, out float lambda);
                if (!hit || proxy is not IOwnedShape owned)
                {
                    t.Position += remaining;
                    travelled += dist;
                    break;
                }

                var other = owned.Owner;
                Vector3 normal;
                Vector3 point;
                if (lambda <= 0f)
                {
                    // Touching or inside already: step back out to the skin gap and keep the motion for the next pass.
                    if (Penetration(radius, half, center, other, out normal, out float depth, out point))
                    {
                        // A negative depth is a gap. With a skin of 0.08, a depth of 0.02 pushes
                        // out by 0.10, while a gap of 0.10 gives -0.02 and no push.
                        float push = depth + MathF.Max(skin, 1e-3f);
                        if (push > 0f)
                        {
                            t.Position += normal * push;
                        }
                    }
                    else
                    {
                        normal = -dir;
                        point = center.ToV();
                    }
                }
                else
                {
                    // With a skin of 0.08, a hit at 0.50 advances 0.42; a hit at 0.05 advances
                    // nothing, and only the slide below changes the motion.
                    float travel = MathF.Max(0f, lambda - skin);
                    t.Position += dir * travel;
                    travelled += travel;
                    remaining -= dir * travel;
                    normal = -n.ToV();
                    point = pointB.ToV();
                }

                if (normal.LengthSquared() < 1e-12f)
                {
                    normal = -dir;
                }

                normal = Vector3.Normalize(normal);
                flags |= Classify(normal, cc.SlopeLimit);
                // Later passes often meet the same surface again; each collider is reported once
                // per move, though its flags are gathered every time.
                if (!reported.Contains(other))
                {
                    reported.Add(other);
                    record.Controller = cc;
                    record.Collider = other;
                    record.Rigidbody = other.body?.Rigidbody;
                    record.Point = point;
                    record.Normal = normal;
                    record.MoveDirection = dir;
                    record.MoveLength = travelled;
                    DeliverHit(cc, record);
                    // The handler may have changed the scene, so the physics side is brought up to
                    // date before the next sweep.
                    SyncForQuery();
                }

                if (!cc.IsLive)
                {
                    break;
                }

                movingController = cc;
                if (!ControllerSees(cc, other))
                {
                    // The handler took the collider away: go on through where it was.
                    continue;
                }

                // Removes only the part of the motion that heads into the surface. Motion (1, -1,
                // 0) on a floor with normal (0, 1, 0) gives into = -1 and leaves (1, 0, 0).
                float into = Vector3.Dot(remaining, normal);
                if (into < 0f)
                {
                    remaining -= normal * into;
                }
            }
        }
        finally
        {
            // Runs even when something throws, so an outer move gets its own controller back for
            // the filter.
            moveDepth--;
            movingController = previousController;
        }

        cc.flags = flags;
        float frame = Runtime.Time.DeltaTime;
        // Measured from the real displacement, so pushes out of contact and moves made by handlers
        // count too; a zero frame time gives zero.
        cc.velocity = frame > 0f ? (t.Position - start) / frame : Vector3.Zero;
        return flags;
    }

    private static CollisionFlags Classify(Vector3 normal, float slopeLimit)
    {
        // A limit of 45 degrees gives 0.7071: a normal with Y 0.8 is ground, one with Y 0.5 a
        // side. Clamping to 89.9 keeps the threshold above zero, so a vertical wall is never
        // ground.
        float ground = MathF.Cos(Math.Clamp(slopeLimit, 0f, 89.9f) * MathF.PI / 180f);
        if (normal.Y >= ground - 1e-4f)
        {
            return CollisionFlags.Below;
        }

        return normal.Y <= -0.7071f ? CollisionFlags.Above : CollisionFlags.Sides;
    }

    /// <summary>How deep the capsule is in the collider (negative: the gap between them) and the normal that leads out.</summary>
    private bool Penetration(float radius, float half, JVector center, Collider other, out Vector3 normal, out float depth, out Vector3 point)
    {
        normal = Vector3.Zero;
        depth = 0f;
        point = Vector3.Zero;
        // On false the caller falls back to the reversed direction of motion and does not push.
        if (other.shape is null || other.body is null)
        {
            return false;
        }

        var capsule = new SupportPrimitives.Capsule(radius, half);
        var qa = JQuaternion.Identity;
        var jb = other.body.Body;
        var qb = jb.Orientation;
        var pb = jb.Position;
        var shape = other.shape;
        if (!NarrowPhase.Collision(in capsule, in shape, in qa, in qb, in center, in pb, out _, out var pointB, out var n, out float pen))
        {
            return false;
        }

        normal = -n.ToV();
        depth = pen;
        point = pointB.ToV();
        return true;
    }

    /// <summary>
    /// A proxy that is no longer its owner's current shape is passed over.
    /// </summary>
    private bool ControllerPre(IDynamicTreeProxy proxy) =>
        proxy is IOwnedShape s && movingController is { } cc && ReferenceEquals(s.Owner.shape, proxy) && ControllerSees(cc, s.Owner);

    private bool ControllerSees(CharacterController cc, Collider c) =>
        !ReferenceEquals(c, cc) && c.world == this && !c.IsTrigger
        && Layers.Collide(cc.GameObject.Layer, c.GameObject.Layer)
        && !c.Transform.IsChildOf(cc.Transform) && !PendingDestroy(c);

    /// <summary>
    /// The previous record is put back afterwards, so a move nested in a handler does not leave the
    /// outer delivery with the wrong one.
    /// </summary>
    private void DeliverHit(CharacterController cc, ControllerColliderHit record)
    {
        var previous = deliveringHit;
        deliveringHit = record;
        try
        {
            var obj = cc.GameObject;
            var list = obj.components;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is Behaviour b && Receives(b) && b.hooks!.ControllerHit)
                {
                    ControllerCallbacks++;
                    Runtime.Guard(b, nameof(Behaviour.OnControllerColliderHit), static x => x.OnControllerColliderHit(deliveringHit!));
                }
            }
        }
        finally
        {
            deliveringHit = previous;
        }
    }

    /// <summary>A behaviour that takes contact callbacks: awake, not destroyed, on an active object (enabled or not).</summary>
    private static bool Receives(Behaviour b) =>
        b.awoken && !b.destroyed && !b.destroyRequested && b.hooks is not null && b.owner is { activeInHierarchy: true };

    /// <summary>Destroyed, or asked to be destroyed (itself or an ancestor) during this frame.</summary>
    internal static bool PendingDestroy(Component c)
    {
        if (c.destroyed || c.destroyRequested)
        {
            return true;
        }

        // Destruction may have been requested on a parent only, so the flags are looked up on each
        // object up to the root.
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var o = t.GameObject;
            if (o.destroyed || o.destroyRequested)
            {
                return true;
            }
        }

        return false;
    }
}
