using System.Numerics;
using Gearstride.Engine.Scenes;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Gearstride.Engine.Physics;

/// <summary>
/// Static collider groups: the members of a <see cref="StaticColliderGroup"/> are shapes of one static
/// body placed with the group's object (so the broad phase keeps no pairs among them, and the body
/// stays as long as its group). A collider enters the ordinary list when it goes live and moves into
/// its group at its first sync if it qualifies; it goes back to the list when it no longer does (it
/// changed parent, a body appeared above it). Members are looked at only when they changed, so a
/// group costs a step nothing beyond its own placement.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly List<StaticColliderGroup> groups = new();

    /// <summary>Members that joined since the last step: their first contacts are looked for like a new body's.</summary>
    private readonly List<Collider> joinedMembers = new();

    // Colliders readied by PrepareWaiting that will join a group when they first go live, and the most of one group.
    private int waitingMembers;
    private int largestWaitingGroup;

    /// <summary>Bodies in the physics library's world, of every kind (lone colliders, groups, rigid bodies, controllers), with the scene as it is now; parked and spare bodies do not count.</summary>
    public int BodyCount
    {
        get
        {
            SyncForQuery();
            return world.RigidBodies.Count - 1 - ParkedBodies - SpareBodyCount;
        }
    }

    internal void Add(StaticColliderGroup g)
    {
        if (g.world is not null)
        {
            return;
        }

        g.world = this;
        g.syncedVersion = int.MinValue;
        groups.Add(g);

        // Colliders that went live before their group look again whether they belong in it.
        topologyDirty = true;
        syncNeeded = true;
    }

    internal void Remove(StaticColliderGroup g)
    {
        if (g.world != this)
        {
            return;
        }

        while (g.members.Count > 0)
        {
            var c = g.members[^1];
            LeaveGroup(c, g);
            ReturnToList(c);
        }

        if (g.body is { } pb)
        {
            movedBodies.Remove(pb);
            world.Remove(pb.Body);
            g.body = null;
        }

        g.dirty.Clear();
        groups.Remove(g);
        g.world = null;
        syncNeeded = true;
    }

    /// <summary>Counts a waiting collider that will join its group when it first goes live, and makes room for it in the group's lists.</summary>
    private void NoteWaitingMember(Collider c)
    {
        if (c.Group is not { } g || !ReferenceEquals(c.Transform.Parent, g.Transform))
        {
            return;
        }

        waitingMembers++;
        g.waiting++;
        g.Reserve(g.members.Count + g.waiting);
        largestWaitingGroup = Math.Max(largestWaitingGroup, g.waiting);
    }

    /// <summary>
    /// Makes room, in the world's lists a collider passes through on its way into its group, for the
    /// waiting members counted so far: a wall's hidden cubes then go live without growing any of them.
    /// </summary>
    private void ReserveForWaitingMembers()
    {
        colliders.EnsureCapacity(colliders.Count + largestWaitingGroup);
        joinedMembers.EnsureCapacity(largestWaitingGroup);
        // Colliders live now may not have their shapes yet: they are counted too.
        byShapeId.EnsureCapacity(byShapeId.Count + colliders.Count + waitingMembers);
    }

    /// <summary>The group <paramref name="c"/> belongs in now, or null when it is to be an ordinary collider.</summary>
    private StaticColliderGroup? GroupFor(Collider c)
    {
        var g = c.Group;
        if (g is null || g.world != this || c.IsTrigger || c is CharacterController or MeshCollider
            || !ReferenceEquals(c.Transform.Parent, g.Transform) || RigidbodyOf(c.GameObject) is not null)
        {
            return null;
        }

        return ResolveOwner(g) is null ? g : null;
    }

    /// <summary>Moves an ordinary collider into its group (its shape is built at the end of this sync).</summary>
    private void JoinGroup(Collider c, StaticColliderGroup g)
    {
        Detach(c);
        RemoveAt(colliders, c.listIndex);
        c.listIndex = g.members.Count;
        g.members.Add(c);
        c.groupOf = g;
        c.Transform.watcher = g;
        g.MarkDirty(c);
    }

    /// <summary>Takes a member out of its group: its shape leaves the group body (see <see cref="RemoveGroupShape"/>).</summary>
    private void LeaveGroup(Collider c, StaticColliderGroup g)
    {
        RemoveGroupShape(c);
        RemoveAt(g.members, c.listIndex);
        c.groupOf = null;
        c.groupDirty = false;
        c.listIndex = -1;
        if (ReferenceEquals(c.Transform.watcher, g) && !HasOtherMember(c, g))
        {
            c.Transform.watcher = null;
        }
    }

    /// <summary>A collider that left its group but stays live becomes an ordinary one again.</summary>
    private void ReturnToList(Collider c)
    {
        c.listIndex = colliders.Count;
        colliders.Add(c);
        c.shapeDirty = true;
        c.syncedVersion = int.MinValue;
        syncNeeded = true;
    }

    private static bool HasOtherMember(Collider c, StaticColliderGroup g)
    {
        foreach (var other in c.GameObject.components)
        {
            if (!ReferenceEquals(other, c) && other is Collider oc && ReferenceEquals(oc.groupOf, g))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Takes a member's shape off its group body. As many shapes as the body ever held at once stay
    /// in the broad phase, inert (no query, contact or solver pair takes a shape that is not the one
    /// its collider holds now): removing them would grow the physics library's free lists, so that a
    /// cut would allocate. Beyond that they are removed, which bounds what a body keeps.
    /// </summary>
    private void RemoveGroupShape(Collider c)
    {
        if (c.body is not { } pb)
        {
            return;
        }

        if (c.shape is not null && pb.RetiredShapes < pb.MostColliders)
        {
            ForgetShape(c);
            pb.RetiredShapes++;
        }
        else
        {
            RemoveShape(c);
        }

        pb.Colliders.Remove(c);
        c.body = null;
    }

    /// <summary>A body appeared on or above <paramref name="t"/>: members it now carries must leave their groups.</summary>
    private void GroupsMeetBody(Transform t)
    {
        foreach (var g in groups)
        {
            if (ReferenceEquals(t, g.Transform) || g.Transform.IsChildOf(t))
            {
                foreach (var c in g.members)
                {
                    g.MarkDirty(c);
                }
            }
            else if (ReferenceEquals(t.Parent, g.Transform))
            {
                ((ITransformWatcher)g).OwnPlacementChanged(t);
            }
        }
    }

    /// <summary>Each group's body follows its object, and changed members get their shapes rebuilt or leave.</summary>
    private void SyncGroups()
    {
        for (int i = 0; i < groups.Count; i++)
        {
            var g = groups[i];
            var frame = g.Transform;
            if (frame.Version != g.syncedVersion)
            {
                g.syncedVersion = frame.Version;
                var scale = frame.LossyScale;
                if (scale != g.builtScale)
                {
                    g.builtScale = scale;
                    foreach (var c in g.members)
                    {
                        g.MarkDirty(c);
                    }
                }

                if (g.body is { } pb)
                {
                    PlaceGroupBody(pb, frame);
                }
            }

            // Members dirtied while this runs (none are) would wait for the next sync.
            int count = g.dirty.Count;
            for (int k = 0; k < count; k++)
            {
                var c = g.dirty[k];
                c.groupDirty = false;
                if (!ReferenceEquals(c.groupOf, g))
                {
                    continue;
                }

                if (!ReferenceEquals(GroupFor(c), g))
                {
                    // Back among the ordinary colliders, whose pass of this sync is over: brought up to date here.
                    LeaveGroup(c, g);
                    ReturnToList(c);
                    c.syncedVersion = c.Transform.Version;
                    SyncCollider(c, meshChanged: false);
                    continue;
                }

                BuildGroupShape(c, g);
            }

            g.dirty.RemoveRange(0, count);
        }
    }

    private void BuildGroupShape(Collider c, StaticColliderGroup g)
    {
        RemoveGroupShape(c);
        var frame = g.Transform;
        var scale = c.Transform.LossyScale;
        c.builtScale = scale;
        c.shapeDirty = false;
        c.syncedVersion = c.Transform.Version;
        var prim = c.CreateShape(scale, out c.localCenter, out c.localRotation);
        if (prim is null)
        {
            return;
        }

        RelativePose(frame, c.Transform, out c.relPosition, out c.relRotation);
        var p = c.relPosition + Vector3.Transform(c.localCenter, c.relRotation);
        var r = c.relRotation * c.localRotation;
        RigidBodyShape shape = prim;
        if (p.LengthSquared() > 1e-12f || !SameRotation(r, Quaternion.Identity))
        {
            shape = Placed(c, prim, p, r);
        }

        var pb = g.body ??= NewGroupBody(g);
        pb.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        pb.Colliders.Add(c);
        pb.MostColliders = Math.Max(pb.MostColliders, pb.Colliders.Count);
        c.body = pb;
        c.shape = shape;
        byShapeId[shape.ShapeId] = c;
        joinedMembers.Add(c);
    }

    private PhysicsBody NewGroupBody(StaticColliderGroup g)
    {
        var jb = world.CreateRigidBody();
        jb.MotionType = MotionType.Static;
        var pb = new PhysicsBody(jb, g.Transform, g.bodyColliders) { Kind = BodyKind.Static, Placed = true };
        PlaceGroupBody(pb, g.Transform);
        pb.StepPosition = pb.Position;
        pb.StepRotation = pb.Rotation;
        return pb;
    }

    /// <summary>Puts a group body on its object; a static body the physics library woke by moving it goes back to sleep.</summary>
    private void PlaceGroupBody(PhysicsBody pb, Transform frame)
    {
        var jb = pb.Body;
        var pos = frame.Position;
        var rot = frame.Rotation;
        if (jb.Position.ToV() == pos && jb.Orientation.ToQ() == rot)
        {
            return;
        }

        PlaceAt(jb, pos, rot);
        jb.SetActivationState(false);
        QueueMoved(pb);
    }

    /// <summary>Looks for the first contacts of members that joined since the last step, as for a new body.</summary>
    private void QueryJoinedMembers(int stamp)
    {
        foreach (var c in joinedMembers)
        {
            if (c.world == this && c.body is { } pb && c.queryStamp != stamp)
            {
                QueryFrom(c, pb, stamp);
            }
        }

        joinedMembers.Clear();
    }

    private PhysicsBody? ResolveOwner(StaticColliderGroup g)
    {
        for (var t = g.Transform; t is not null; t = t.Parent)
        {
            var rb = RigidbodyOf(t.GameObject);
            if (rb is not null && rb.world == this)
            {
                return rb.body;
            }
        }

        return null;
    }
}
