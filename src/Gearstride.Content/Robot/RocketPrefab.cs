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

    /// <summary>Copies made ready with the template: a wall takes two rockets, and a bot or two may be under fire meanwhile.</summary>
    public const int ReadyCopies = 4;

    /// <summary>An inert template; the robot spawns copies (from the template's pool) and gives each its direction.</summary>
    public static GameObject Build()
    {
        var root = Rockets.Projectile(Name, GameObject.Untagged, 0.6f, Palette.AccentMaterial, out var model);
        root.AddComponent<Rocket>().rocket = model;
        CopyPool.Of(root).Reserve(ReadyCopies);
        return root;
    }
}
