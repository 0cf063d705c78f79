using System.Numerics;
using Gearstride.Engine.Physics;
using Gearstride.Engine.Scenes;

namespace Gearstride.Enemies;

/// <summary>
/// The rocket that shooting bots and the boss fire at the player's robot: it flies straight along
/// <see cref="direction"/> at <see cref="Speed"/> units a second, spinning, and blows the robot up on
/// touching it, taking every enemy rocket within <see cref="SweepRadius"/> with it. A miss flies on.
/// </summary>
public class EnemyRocket : Behaviour
{
    public const string EnemyRocketTag = "EnemyRocket";
    public const string PlayerTag = "Player";

    /// <summary>Units per second of flight (never more than one direction length a frame).</summary>
    public const float Speed = 10f;

    /// <summary>Degrees per second of spin about the flight axis.</summary>
    public const float SpinRate = 700f;

    /// <summary>Enemy rockets this close to a rocket that hit the robot are removed with it.</summary>
    public const float SweepRadius = 2f;

    private Transform? rocket;

    /// <summary>Flight direction in world space, unit length or zero; set by the shooter.</summary>
    public Vector3 direction;

    /// <summary>The visible rocket body, a child of the rocket object (authored).</summary>
    public Transform? Rocket { get => rocket; set => rocket = value; }
}
