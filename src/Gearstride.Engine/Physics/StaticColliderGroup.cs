using Gearstride.Engine.Scenes;

namespace Gearstride.Engine.Physics;

/// <summary>
/// Put on an object whose children carry many colliders that stand still relative to it, such as a
/// wall of cubes. The colliders that name this group (<see cref="Collider.Group"/>) share one static
/// body of the physics world, placed with this object, instead of one body each: building them, and
/// every step, then cost little however many there are. Contacts and queries still report each
/// collider and its object. A collider takes part only while it is static (no body above it), not a
/// trigger or a mesh, and on a direct child of this object; otherwise it is an ordinary collider.
/// </summary>
public sealed class StaticColliderGroup : Component, ITransformWatcher
{
    [NonSerialized] internal PhysicsWorld? world;

    /// <summary>Colliders in the group; each one's list index is its place here.</summary>
    internal readonly List<Collider> members = new();

    /// <summary>The static body holding the members' shapes, made with the first of them.</summary>
    [NonSerialized] internal PhysicsBody? body;

    /// <summary>Members whose shape must be (re)built or whose place in the group must be checked at the next sync.</summary>
    internal readonly List<Collider> dirty = new();

    [NonSerialized] internal int syncedVersion = int.MinValue;
    [NonSerialized] internal System.Numerics.Vector3 builtScale;

    /// <summary>The colliders list of the group's body, made with the group so that room can be kept in it before the body is.</summary>
    internal readonly List<Collider> bodyColliders = new();

    /// <summary>Waiting colliders readied for the group (see <see cref="PhysicsWorld.PrepareWaiting"/>).</summary>
    [NonSerialized] internal int waiting;

    /// <summary>Colliders in the group.</summary>
    public int Count => members.Count;

    /// <summary>Room for <paramref name="count"/> members in the group's lists.</summary>
    internal void Reserve(int count)
    {
        members.EnsureCapacity(count);
        dirty.EnsureCapacity(count);
        bodyColliders.EnsureCapacity(count);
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

    void ITransformWatcher.OwnPlacementChanged(Transform transform)
    {
        var list = transform.GameObject.components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is Collider c && ReferenceEquals(c.groupOf, this))
            {
                MarkDirty(c);
            }
        }
    }

    internal void MarkDirty(Collider c)
    {
        if (!c.groupDirty)
        {
            c.groupDirty = true;
            dirty.Add(c);
            world?.NoteSyncNeeded();
        }
    }
}
