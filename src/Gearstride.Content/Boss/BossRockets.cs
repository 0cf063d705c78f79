using Gearstride.Content.Robot;
using Gearstride.Content.Shared;
using Gearstride.Enemies;
using Gearstride.Engine.Rendering;
using Gearstride.Engine.Scenes;

namespace Gearstride.Content.Boss;

/// <summary>
/// The rockets of a boss fight: the boss's volley (enemy rockets, tagged "EnemyRocket", long and
/// orange-nosed) and the robot's own rocket, for a robot that has none yet.
/// </summary>
internal static class BossRockets
{
    private static readonly Material Nose = new("Boss Rocket Nose", Color.FromHex("#FF7A00"));

    /// <summary>The boss's enemy rocket template, with the volley's two copies (one from each hand) made ready.</summary>
    public static GameObject Volley()
    {
        var root = Rockets.Projectile("Boss Rocket", EnemyRocket.EnemyRocketTag, 1.3f, Nose, out var body);
        root.AddComponent<EnemyRocket>().Rocket = body;
        CopyPool.Of(root).Reserve(2);
        return root;
    }

    /// <summary>The robot's rocket template.</summary>
    public static GameObject Robot() => RocketPrefab.Build();
}
