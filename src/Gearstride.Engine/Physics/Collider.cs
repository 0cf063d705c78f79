using System.Numerics;
using Gearstride.Engine.Rendering;
using Gearstride.Engine.Scenes;
using Jitter2.Collision.Shapes;

namespace Gearstride.Engine.Physics;

/// <summary>
/// Base of every collider shape. Its layer is its object's layer. A collider takes part in the
/// physics world only while it is live (enabled, on an active object, in a scene); its shape
/// follows the transform's position, rotation and lossy scale. Colliders on an object with a
/// <see cref="Rigidbody"/>, or below one without a body of their own, move with that body.
/// </summary>
public abstract class Collider : Behaviour
{
    /// <summary>A trigger reports entries and takes no part in the solver or the character controller's sweeps.</summary>
    public bool IsTrigger;

    [NonSerialized] internal PhysicsWorld? world;
    [NonSerialized] internal PhysicsBody? body;
    [NonSerialized] internal RigidBodyShape? shape;
    [NonSerialized] internal int listIndex = -1;
    [NonSerialized] internal int syncedVersion = int.MinValue;
    [NonSerialized] internal bool shapeDirty = true;
    [NonSerialized] internal Vector3 builtScale;
    [NonSerialized] internal Vector3 localCenter;
    [NonSerialized] internal Quaternion localRotation = Quaternion.Identity;
    [NonSerialized] internal Vector3 relPosition;
    [NonSerialized] internal Quaternion relRotation = Quaternion.Identity;
    [NonSerialized] internal int queryStamp;

    /// <summary>The step at which the contact pass last found this collider in a touching pair, before it queried the triggers.</summary>
    [NonSerialized] internal int touchStamp;
    [NonSerialized] internal int overlapStamp;

    /// <summary>The group the collider's shape is in now (null: a body of its own, or a rigid body's).</summary>
    [NonSerialized] internal StaticColliderGroup? groupOf;
    [NonSerialized] internal bool groupDirty;

    /// <summary>The shape this collider last had, once off its body: made again at a new size instead of anew, so rebuilding a shape allocates nothing.</summary>
    [NonSerialized] internal RigidBodyShape? spareShape;

    /// <summary>The placed shape this collider last had in a compound, once off its body, kept the same way.</summary>
    [NonSerialized] internal OwnedPlaced? sparePlaced;

    private StaticColliderGroup? group;

    /// <summary>
    /// The group whose static body this collider shares, instead of a body of its own (see
    /// <see cref="StaticColliderGroup"/>); null by default.
    /// </summary>
    public StaticColliderGroup? Group
    {
        get => group;
        set
        {
            group = value;
            SettingsChanged();
        }
    }

    /// <summary>The body this collider moves with, or null when it has none.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            if (world is not null)
            {
                world.SyncForQuery();
                return body?.Rigidbody;
            }

            return GameObject.GetComponentInParent<Rigidbody>();
        }
    }

    /// <summary>World-space bounds of the shape (empty when the collider is not in the physics world).</summary>
    public Bounds Bounds
    {
        get
        {
            if (world is null)
            {
                return default;
            }

            world.SyncForQuery();
            if (shape is null)
            {
                return default;
            }

            var box = shape.WorldBoundingBox;
            return Bounds.FromMinMax(box.Min.ToV(), box.Max.ToV());
        }
    }

    /// <summary>False for colliders that only serve the 2D point query.</summary>
    internal virtual bool InPhysicsWorld => true;

    /// <summary>
    /// Builds the shape in the collider's own frame (scaled by <paramref name="scale"/>), and says where
    /// that frame sits in the object's unscaled frame. Null when the settings give no volume.
    /// </summary>
    internal abstract RigidBodyShape? CreateShape(Vector3 scale, out Vector3 localCenter, out Quaternion localRotation);

    /// <summary>
    /// Takes the collider's move since the last physics step as a jump (a teleport): the next step
    /// finds what it touches where it stands now, not what lies along the way. A collider that moves
    /// by its transform is otherwise swept from where it stood, so that a fast mover leaves no gaps.
    /// </summary>
    public void Teleport() => world?.Teleport(this);

    /// <summary>Call from setters of authored settings: the shape is rebuilt before the next query or step.</summary>
    protected void SettingsChanged() => world?.MarkShapeDirty(this);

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

    /// <summary>
    /// Makes the shape this collider will need when it first goes live, for a primitive collider
    /// that waits switched off or in a pool, so that going live allocates less.
    /// </summary>
    internal void PrepareSpareShape()
    {
        if (spareShape is not null || this is not (BoxCollider or SphereCollider or CapsuleCollider))
        {
            return;
        }

        spareShape = CreateShape(Transform.LossyScale, out _, out _);
    }

    internal override void OnMadeReady() => PrepareSpareShape();

    /// <summary>The spare shape when it is a <typeparamref name="T"/> on no body (taken: it is no longer spare), else null.</summary>
    internal T? TakeSpare<T>()
        where T : RigidBodyShape
    {
        if (spareShape is T shape && shape.RigidBody is null)
        {
            spareShape = null;
            return shape;
        }

        return null;
    }

    /// <summary>Absolute scale with a floor, so degenerate scales still give a valid shape.</summary>
    internal static Vector3 SafeScale(Vector3 s) =>
        Vector3.Max(Vector3.Abs(s), new Vector3(1e-4f));
}
