using Jitter2.Dynamics.Constraints;

namespace Gearstride.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<Joint> joints = new();

    // Something a joint's set-up waits for may have changed since the joints were last looked at:
    // a joint arrived or let go, or a rigid body arrived, left, changed kind or was rebuilt.
    private bool jointsPending = true;

    // Grows when a joint arrives, leaves or lets go (its settings changed), so that the bodies each
    // body is held to without collision, read from its joints, are read again.
    // Starts above the version a body's record is reset to, so that a fresh record is never taken as read.
    private int holdsVersion = 1;

    // The bodies a rag-doll's limb is usually held to without collision: its parent and its children.
    private const int NoCollideRoom = 4;

    internal void Add(Joint j)
    {
        if (j.world is not null)
        {
            return;
        }

        j.world = this;
        j.listIndex = joints.Count;
        joints.Add(j);
        jointsPending = true;
        holdsVersion++;
    }

    internal void Remove(Joint j)
    {
        if (j.world != this)
        {
            return;
        }

        ReleaseJoint(j);
        int last = joints.Count - 1;
        if (j.listIndex != last)
        {
            var moved = joints[last];
            joints[j.listIndex] = moved;
            moved.listIndex = j.listIndex;
        }

        joints.RemoveAt(last);
        j.world = null;
        j.listIndex = -1;
        holdsVersion++;
    }

    /// <summary>Takes a joint's constraints out of the world; it is set up again when it next can act.</summary>
    internal void ReleaseJoint(Joint j)
    {
        jointsPending = true;
        holdsVersion++;
        foreach (var c in j.constraints)
        {
            if (c.IsValid)
            {
                world.Remove(c);
            }
        }

        j.constraints.Clear();
        if (j.ownBody is { } own && j.otherBody is { } other)
        {
            own.NoCollide?.Remove(other);
            other.NoCollide?.Remove(own);
        }

        j.ownBody = null;
        j.otherBody = null;
    }

    /// <summary>A body leaves the world: the library drops its constraints, so every joint on it lets go.</summary>
    private void ReleaseJointsOf(PhysicsBody pb)
    {
        foreach (var j in joints)
        {
            if (ReferenceEquals(j.ownBody, pb) || ReferenceEquals(j.otherBody, pb))
            {
                ReleaseJoint(j);
            }
        }
    }

    /// <summary>
    /// After the bodies are placed: each joint that can act and has not been set up is set up from the
    /// current pose. A joint that could not be set up waits for a change that marks the joints pending,
    /// so syncs in which none came pass the list by (an animated rag-doll's joints wait for good).
    /// </summary>
    private void SyncJoints()
    {
        if (!jointsPending)
        {
            return;
        }

        for (int i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            if (j.constraints.Count > 0)
            {
                continue;
            }

            var own = RigidbodyOf(j.GameObject)?.body;
            var connected = j.ConnectedBody;
            var other = connected is null ? null : connected.world == this ? connected.body : null;
            if (own is null || own.ShapesDirty || (connected is not null && (other is null || other.ShapesDirty)) || ReferenceEquals(own, other))
            {
                continue;
            }

            if (own.Kind != BodyKind.Dynamic && other?.Kind != BodyKind.Dynamic)
            {
                ReserveNoCollide(j, own, other);
                continue;
            }

            var first = other?.Body ?? world.NullBody;
            j.CreateConstraints(world, first, own.Body, j.Transform.TransformPoint(j.Anchor), j.constraints);
            j.ownBody = own;
            if (other is not null)
            {
                j.otherBody = other;
                if (!j.EnableCollision)
                {
                    (own.NoCollide ??= new()).Add(other);
                    (other.NoCollide ??= new()).Add(own);
                }
            }
        }

        jointsPending = false;
    }

    /// <summary>
    /// Gives the two bodies of a joint that waits for one of them to turn dynamic (a rag-doll at rest)
    /// their lists of bodies not to collide with ahead of time, so that setting the joint up later, at
    /// an explosion, allocates none.
    /// </summary>
    private static void ReserveNoCollide(Joint j, PhysicsBody own, PhysicsBody? other)
    {
        if (other is not null && !j.EnableCollision)
        {
            own.NoCollide ??= new(NoCollideRoom);
            other.NoCollide ??= new(NoCollideRoom);
        }
    }

    /// <summary>Whether a joint between the two bodies keeps them from colliding.</summary>
    private static bool Joined(PhysicsBody? a, PhysicsBody? b) =>
        a is not null && b is not null && a.NoCollide is { Count: > 0 } list && list.Contains(b);

    /// <summary>
    /// Whether a joint on <paramref name="a"/>'s object holds it to <paramref name="b"/> without collision. Read
    /// from the joints themselves, so it holds between kinematic bodies too, which the solver's constraints wait for.
    /// </summary>
    private bool HeldTogether(PhysicsBody a, PhysicsBody b)
    {
        if (a.Rigidbody is not { } ra || b.Rigidbody is not { } rb)
        {
            return false;
        }

        // The contact pass asks this of a bot's neighbouring limbs every step; the answer changes only with the joints.
        var held = ra.heldTo;
        if (!ReferenceEquals(ra.heldToWorld, this) || ra.heldToVersion != holdsVersion)
        {
            ra.heldToWorld = this;
            ra.heldToVersion = holdsVersion;
            held.Clear();
            var list = ra.GameObject.components;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is Joint { EnableCollision: false } j && j.world == this && j.ConnectedBody is { } connected)
                {
                    held.Add(connected);
                }
            }
        }

        for (int i = 0; i < held.Count; i++)
        {
            if (ReferenceEquals(held[i], rb))
            {
                return true;
            }
        }

        return false;
    }
}
