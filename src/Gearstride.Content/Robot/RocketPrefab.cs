using Gearstride.Content.Shared;
using Gearstride.Engine.Scenes;
using Gearstride.Walls;

namespace Gearstride.Content.Robot;

/// <summary>
/// The robot's rocket (its <c>rocket</c> template): a <see cref="Rocket"/> on a projectile whose
/// collider reports wall cubes, enemy bots and the boss, with an amber-finned model child and a flame trail.
/// </summary>
public static class RocketPrefab
{
    public const string Name = "Rocket";

    /// <summary>An inert template; the robot spawns copies and gives each its direction.</summary>
    public static GameObject Build()
    {
        var root = Rockets.Projectile(Name, GameObject.Untagged, 0.6f, Palette.AccentMaterial, out var model);
        root.AddComponent<Rocket>().rocket = model;
        return root;
    }
}
