using Gearstride.Content.Shared;
using Gearstride.Enemies;
using Gearstride.Engine.Scenes;

namespace Gearstride.Content.Enemies;

/// <summary>
/// The rocket shooting bots fire at the robot: an <see cref="EnemyRocket"/> on a projectile whose
/// collider is tagged "EnemyRocket" (so a hit sweeps the others away), with a red-finned body child
/// and a flame trail.
/// </summary>
public static class EnemyRocketPrefab
{
    public const string Name = "Enemy Rocket";

    /// <summary>Copies made ready with the template: a bot gets a shot or two off while the robot passes.</summary>
    public const int ReadyCopies = 2;

    /// <summary>An inert template; the shooter writes its direction and spawns copies (from the template's pool).</summary>
    public static GameObject Build()
    {
        var root = Rockets.Projectile(Name, EnemyRocket.EnemyRocketTag, 0.7f, EnemyLook.Body, out var body);
        root.AddComponent<EnemyRocket>().Rocket = body;
        CopyPool.Of(root).Reserve(ReadyCopies);
        return root;
    }
}
