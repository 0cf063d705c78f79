using System.Numerics;
using Gearstride.Core;
using Gearstride.Engine.Mathematics;
using Gearstride.Engine.Physics;
using Gearstride.Engine.Scenes;
using Gearstride.Player;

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

    /// <summary>Share per second of the remaining way the body settles by.</summary>
    public const float SettleRate = 10f;

    private Transform? rocket;

    /// <summary>Flight direction in world space, unit length or zero; set by the shooter.</summary>
    public Vector3 direction;

    [NonSerialized]
    private Collider[] nearby = Array.Empty<Collider>();

    /// <summary>The visible rocket body, a child of the rocket object (authored).</summary>
    public Transform? Rocket { get => rocket; set => rocket = value; }

    /// <summary>Before the first frame: the rocket's forward (local z) turns onto its flight direction.</summary>
    protected override void Start() => Transform.Rotation = Rotations.LookRotation(direction, Vector3.UnitY);

    /// <summary>Each frame: the body settles into place, the rocket spins about its forward and flies on.</summary>
    protected override void Update() => Projectiles.Fly(Transform, rocket, direction, Speed, SpinRate, SettleRate, Time.DeltaTime);

    /// <summary>Touching the robot blows it up; this rocket and every enemy rocket near it go. Anything else is flown through.</summary>
    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.GameObject.CompareTag(PlayerTag))
        {
            return;
        }

        collision.Collider.GetComponentInParent<PlayerController>()?.Explode();
        Destroy(GameObject);

        int n = Overlaps.Sphere(Runtime.GetSystem<PhysicsWorld>(), Transform.Position, SweepRadius, ref nearby);
        for (int i = 0; i < n; i++)
        {
            if (nearby[i].CompareTag(EnemyRocketTag))
            {
                Destroy(nearby[i].GameObject);
            }
        }

        Overlaps.Release(nearby, n);
    }
}
