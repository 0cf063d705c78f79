using System.Numerics;
using Gearstride.Engine.Scenes;

namespace Gearstride.Pickups;

/// <summary>A gem: it hovers and spins; touched by the robot it bursts, adds one to the level's money and goes.</summary>
public class Amethyst : Behaviour
{
    /// <summary>Hover height amplitude (authored).</summary>
    public float range;

    /// <summary>Hover frequency in radians per second (authored).</summary>
    public float floatingSpeed;

    /// <summary>Spin in degrees per second (authored).</summary>
    public float rotationSpeed;

    private Vector3 startPos;

    protected override void Start() => startPos = Transform.Position;

    /// <summary>Called by the robot on contact: burst, hide, count one, and go after three seconds.</summary>
    public void Collect() { }
}
