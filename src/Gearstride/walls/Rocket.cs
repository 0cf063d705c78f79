using System.Numerics;
using Gearstride.Core;
using Gearstride.Enemies;
using Gearstride.Engine.Physics;
using Gearstride.Engine.Scenes;
using Gearstride.Player;

namespace Gearstride.Walls;

/// <summary>
/// The robot's rocket: it flies straight along <see cref="direction"/> at <see cref="Speed"/> units a
/// second, spinning, and on its first contact with an enemy bot, the boss or a cuttable wall cube it
/// acts on that and vanishes (a wall cube makes its wall explode there). Anything else it flies through.
/// </summary>
public class Rocket : Behaviour
{
    public const string BossBotTag = "BossBot";

    /// <summary>Units per second of flight (never more than one direction length a frame).</summary>
    public const float Speed = 30f;

    /// <summary>Degrees per second of spin about the flight axis.</summary>
    public const float SpinRate = 700f;

    /// <summary>Share per second of the remaining way the model settles by.</summary>
    public const float SettleRate = 30f;

    /// <summary>The visible rocket model inside the projectile (authored).</summary>
    public Transform? rocket;

    /// <summary>Flight direction in world space, unit length or zero; set by the shooter.</summary>
    public Vector3 direction;

    /// <summary>Which hand fired it; picks the damage of a boss hit.</summary>
    public Side side;

    /// <summary>The rocket has acted on a contact; later contacts are ignored.</summary>
    public bool exploded;

    /// <summary>Before the first frame: the projectile looks along its flight direction, world up as its up.</summary>
    protected override void Start()
    {
        var t = Transform;
        t.LookAt(t.Position + direction, Vector3.UnitY);
    }

    /// <summary>Each frame: the model settles into place, the projectile spins about its forward and flies on.</summary>
    protected override void Update() => Projectiles.Fly(Transform, rocket, direction, Speed, SpinRate, SettleRate, Time.DeltaTime);

    /// <summary>
    /// The first contact with an enemy bot blows it up, with the boss hits it by the firing hand's
    /// damage, with a cuttable cube makes that cube's wall explode at it; each ends the rocket.
    /// </summary>
    protected override void OnCollisionEnter(Collision collision)
    {
        if (exploded)
        {
            return;
        }

        var other = collision.Collider.GameObject;
        if (other.CompareTag(PlayerController.EnemyBotTag))
        {
            other.GetComponentInParent<EnemyBot>()?.Blow();
            End();
        }

        if (other.CompareTag(BossBotTag))
        {
            var robot = PlayerController.Instance.In(Runtime);
            float damage = side == Side.Left ? robot?.leftShotDamage ?? 0f : robot?.rightShotDamage ?? 0f;
            other.GetComponentInParent<BossBot>()?.Hit(damage);
            End();
        }

        if (other.CompareTag(Wall.CuttableTag))
        {
            other.GetComponentInParent<Wall>()?.Explode(other.Transform.Position);
            End();
        }
    }

    private void End()
    {
        Destroy(GameObject);
        exploded = true;
    }
}
