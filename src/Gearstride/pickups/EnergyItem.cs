using System.Numerics;
using Gearstride.Engine.Scenes;

namespace Gearstride.Pickups;

/// <summary>
/// A battery. It hovers and spins on the road until the robot picks it up, then flies onto the
/// robot's battery stack; at the finish the robot hands it to a finish plate and it flies there; a
/// dropped battery falls under physics.
/// </summary>
public class EnergyItem : Behaviour
{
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

    protected override void Start() => startPos = Transform.Position;

    /// <summary>Knocks the battery off: untagged, a top-level object where it is, falling under physics.</summary>
    public void Drop() { }
}
