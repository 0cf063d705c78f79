using System.Numerics;
using Gearstride.Engine.Mathematics;
using Gearstride.Engine.Physics;
using Gearstride.Engine.Scenes;

namespace Gearstride.Pickups;

/// <summary>
/// A battery. It hovers and spins on the road until the robot picks it up, then flies onto the
/// robot's battery stack; at the finish the robot hands it to a finish plate and it flies there; a
/// dropped battery falls under physics. Each frame it does the first of these that applies:
/// nothing once dropped; stacking; going to a plate; hovering while not collected.
/// </summary>
public class EnergyItem : Behaviour
{
    /// <summary>Rise of each stack slot over the one below, in the stack's local units.</summary>
    public const float SlotHeight = 0.22f;

    /// <summary>Scale of a battery riding the stack.</summary>
    public const float StackedScale = 0.5f;

    /// <summary>A moving battery snaps into place once it is closer than this in position and in scale.</summary>
    public const float SnapDistance = 0.1f;

    /// <summary>Stack slot of the first battery, in the stack's local space; each next one is <see cref="SlotHeight"/> higher.</summary>
    public static readonly Vector3 FirstSlot = new(0.059f, 0f, -0.18f);

    /// <summary>A battery rides the stack lying on its side: a quarter turn about the stack's z.</summary>
    public static readonly Quaternion SlotRotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f));

    /// <summary>Hover height amplitude (authored).</summary>
    public float range;

    /// <summary>Hover frequency in radians per second (authored).</summary>
    public float floatingSpeed;

    /// <summary>Spin in degrees per second (authored).</summary>
    public float rotationSpeed;

    /// <summary>Set by the robot when it picks the battery up.</summary>
    public bool isCollected;

    /// <summary>The battery has settled in its current slot.</summary>
    public bool onPlace;

    /// <summary>Set by the robot when it sends the battery to a finish plate.</summary>
    public bool putOnfinishPlace;

    /// <summary>Set by <see cref="Drop"/>.</summary>
    public bool dropped;

    /// <summary>The finish plate's battery spot; set by the robot with <see cref="putOnfinishPlace"/>.</summary>
    public Transform? referencePos;

    private Vector3 startPos;

    /// <summary>The stack slot of the top battery of a stack holding <paramref name="children"/> batteries.</summary>
    public static Vector3 SlotFor(int children) => FirstSlot + new Vector3(0f, (children - 1) * SlotHeight, 0f);

    /// <summary>Knocks the battery off: untagged, a top-level object where it is, falling under physics.</summary>
    public void Drop()
    {
        GameObject.Tag = GameObject.Untagged;
        Transform.SetParent(null, worldPositionStays: true);
        dropped = true;
        if (GetComponent<Rigidbody>() is null)
        {
            GameObject.AddComponent<Rigidbody>();
        }
    }

    protected override void Start() => startPos = Transform.Position;

    protected override void Update()
    {
        if (dropped)
        {
            return;
        }

        float dt = Time.DeltaTime;
        if (isCollected && !onPlace && !putOnfinishPlace)
        {
            if (Transform.Parent is { } stack)
            {
                Settle(SlotFor(stack.ChildCount), new Vector3(StackedScale), SlotRotation, MathUtil.Clamp01(dt * 30f));
            }
        }
        else if (putOnfinishPlace && !onPlace)
        {
            if (referencePos.OrNull() is { } spot)
            {
                Settle(spot.LocalPosition, spot.LocalScale, spot.LocalRotation, MathUtil.Clamp01(dt * 10f));
            }
        }
        else if (!isCollected)
        {
            Hovering.Hover(Transform, startPos, range, floatingSpeed, rotationSpeed, Time.Time, dt);
        }
    }

    /// <summary>Moves the local placement <paramref name="t"/> of the way to a target; close enough in position and scale, it snaps there and is on place.</summary>
    private void Settle(Vector3 position, Vector3 scale, Quaternion rotation, float t)
    {
        var tr = Transform;
        tr.LocalPosition = Vector3.Lerp(tr.LocalPosition, position, t);
        tr.LocalScale = Vector3.Lerp(tr.LocalScale, scale, t);
        tr.LocalRotation = Quaternion.Normalize(Quaternion.Lerp(tr.LocalRotation, rotation, t));
        if (Vector3.Distance(tr.LocalPosition, position) < SnapDistance && Vector3.Distance(tr.LocalScale, scale) < SnapDistance)
        {
            tr.SetLocalPositionAndRotation(position, rotation);
            tr.LocalScale = scale;
            onPlace = true;
        }
    }
}
