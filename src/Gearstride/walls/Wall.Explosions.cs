using System.Numerics;
using Gearstride.Core;
using Gearstride.Engine.Physics;
using Gearstride.Engine.Scenes;
using Gearstride.Player;

namespace Gearstride.Walls;

public sealed partial class Wall
{
    /// <summary>Cuttable cubes this close to a rocket hit are blown away.</summary>
    public const float ExplosionRadius = 2.5f;

    /// <summary>Seconds an explosion effect copy stays in the scene.</summary>
    public const float ExplosionEffectLifetime = 3f;

    [NonSerialized]
    private Collider[] blastBuffer = Array.Empty<Collider>();

    /// <summary>Where the wall asks its first rocket to hit, in the wall's local space.</summary>
    public static readonly Vector3 UpperRocketTarget = new(1.5f, 0.7f, 0f);

    /// <summary>Where the wall asks its second rocket to hit, in the wall's local space.</summary>
    public static readonly Vector3 LowerRocketTarget = new(1.5f, 0.05f, 0f);

    /// <summary>
    /// A rocket hit the wall at <paramref name="collisionPoint"/>: the explosion effect and sound, and
    /// every cuttable cube within <see cref="ExplosionRadius"/> goes, of this wall or any other. The
    /// grids stay as they are and no loose pieces are looked for.
    /// </summary>
    public void Explode(Vector3 collisionPoint)
    {
        if (explosionEffect.OrNull() is { } effect)
        {
            Destroy(CopyPool.Of(effect).Spawn(Runtime, collisionPoint, effect.Transform.Rotation), ExplosionEffectLifetime);
        }

        int n = Overlaps.Sphere(Runtime.GetSystem<PhysicsWorld>(), collisionPoint, ExplosionRadius, ref blastBuffer);
        for (int i = 0; i < n; i++)
        {
            if (blastBuffer[i].CompareTag(CuttableTag))
            {
                // Its molten sphere goes back to its wall, as when a cutter takes the cube.
                var cube = blastBuffer[i].GameObject;
                cube.Transform.Parent?.GameObject.GetComponent<Wall>()?.ReleaseSphere(cube);
                Destroy(cube);
            }
        }

        Overlaps.Release(blastBuffer, n);
        this.SpawnSound(explodeSound);
    }

    /// <summary>Asks the robot for a rocket at the wall's upper, then lower, target point; two requests at most.</summary>
    private void RocketRequest(PlayerController robot, Vector3 robotPosition)
    {
        if (robotPosition.Z >= Transform.Position.Z || exploded)
        {
            return;
        }

        var target = Transform.TransformPoint(shootCount == 0 ? UpperRocketTarget : LowerRocketTarget);
        robot.ShootWithTheRocket(target);
        shootCount++;
        if (shootCount == 2)
        {
            exploded = true;
        }
    }
}
