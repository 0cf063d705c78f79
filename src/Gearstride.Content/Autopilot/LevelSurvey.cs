using System.Numerics;
using Gearstride.Content.Road;
using Gearstride.Core;
using Gearstride.Enemies;
using Gearstride.Engine;
using Gearstride.Engine.Physics;
using Gearstride.Engine.Scenes;
using Gearstride.Pickups;
using Gearstride.Player;
using Gearstride.Walls;

namespace Gearstride.Content.Autopilot;

/// <summary>An upgrade gate as the robot meets it: where its panel stands across the road, and what it gives.</summary>
public sealed record GateSighting(Gates Gate, float S, float Offset, float HalfWidth, Collider? Panel)
{
    /// <summary>The panel still takes effect when touched (the robot switches it off as it passes).</summary>
    public bool Live => Panel is { Enabled: true } panel && !panel.GameObject.IsDestroyed;
}

/// <summary>A battery, gem or bonus on the road, and what picking it up is worth to the autopilot.</summary>
public sealed record PickupSighting(GameObject Object, float S, float Offset, float Worth);

/// <summary>
/// What a player can see of a level, taken once when the robot appears: the road, the gates, the
/// walls, the pickups, the enemies, the death lasers, the boss and the drawing pad, each measured
/// along the road. What changes during the run (whether a wall is open, where an enemy is) is read
/// from the objects themselves each frame.
/// </summary>
public sealed class LevelSurvey
{
    /// <summary>What the autopilot counts a battery worth (each one raises the multiplier) against a gem's 1.</summary>
    public const float BatteryWorth = 6f;

    private LevelSurvey(Runtime runtime, PlayerController robot, RoadMap road)
    {
        Robot = robot;
        Road = road;
        Gates = runtime.FindObjectsOfType<Gates>().Select(g => SightGate(road, g)).OrderBy(g => g.S).ToList();
        Walls = runtime.FindObjectsOfType<Wall>().Select(w => new WallPassage(w, road)).OrderBy(w => w.S).ToList();
        Pickups = SightPickups(runtime, road).OrderBy(p => p.S).ToList();
        Enemies = runtime.FindObjectsOfType<EnemyBot>().ToList();
        DeathLasers = runtime.FindObjectsOfType<DeathLaser>().ToList();
        Boss = BossBot.Instance.In(runtime);
        Pad = runtime.FindObjectOfType<Drawable>();
        var finish = runtime.FindObjectOfType<FinishGate>();
        FinishS = finish is null ? road.Length : road.Locate(finish.Transform.Position).S;
        RobotStartS = road.Locate(robot.Transform.Position).S;
    }

    public PlayerController Robot { get; }

    public RoadMap Road { get; }

    public IReadOnlyList<GateSighting> Gates { get; }

    public IReadOnlyList<WallPassage> Walls { get; }

    public IReadOnlyList<PickupSighting> Pickups { get; }

    public IReadOnlyList<EnemyBot> Enemies { get; }

    public IReadOnlyList<DeathLaser> DeathLasers { get; }

    public BossBot? Boss { get; }

    /// <summary>The drawing pad, on levels whose first wall is cut by finger.</summary>
    public Drawable? Pad { get; }

    /// <summary>Where the finish gate takes the upgrades away (the end of the road without one).</summary>
    public float FinishS { get; }

    public float RobotStartS { get; }

    /// <summary>The survey of the level <paramref name="robot"/> stands in, or null when it has no road.</summary>
    public static LevelSurvey? Take(Runtime runtime, PlayerController robot) =>
        RoadMap.Of(RoadManagerSrc.Instance.In(runtime)) is { } road ? new LevelSurvey(runtime, robot, road) : null;

    /// <summary>The wall the pad cuts, while there is a pad on the screen to cut it with.</summary>
    public WallPassage? PadWall =>
        Pad.OrNull() is { GameObject.ActiveInHierarchy: true } && Robot.nearestWall.OrNull() is { } first
            ? Walls.FirstOrDefault(w => ReferenceEquals(w.Wall, first))
            : null;

    private static GateSighting SightGate(RoadMap road, Gates gate)
    {
        var panel = gate.GetComponentsInChildren<BoxCollider>().FirstOrDefault(c => c.GameObject.CompareTag(PlayerController.GatesTag));
        float half = 1.2f;
        var centre = gate.Transform.Position;
        if (panel is not null)
        {
            var t = panel.Transform;
            half = MathF.Abs(panel.Size.X * t.LossyScale.X) * 0.5f;
            centre = t.TransformPoint(panel.Center);
        }

        var (s, offset, _) = road.Locate(centre);
        return new GateSighting(gate, s, offset, half, panel);
    }

    private static IEnumerable<PickupSighting> SightPickups(Runtime runtime, RoadMap road)
    {
        foreach (var battery in runtime.FindObjectsOfType<EnergyItem>())
        {
            if (battery.GameObject.CompareTag(PlayerController.BatteryTag) && !battery.isCollected)
            {
                yield return At(battery.GameObject, BatteryWorth);
            }
        }

        foreach (var gem in runtime.FindObjectsOfType<Amethyst>())
        {
            yield return At(gem.GameObject, 1f);
        }

        foreach (var bonus in runtime.FindObjectsOfType<Collectible>())
        {
            yield return At(bonus.GameObject, 0.5f);
        }

        PickupSighting At(GameObject obj, float worth)
        {
            var (s, offset, _) = road.Locate(obj.Transform.Position);
            return new PickupSighting(obj, s, offset, worth);
        }
    }

    /// <summary>Whether a pickup is still there to take.</summary>
    public static bool Available(PickupSighting pickup)
    {
        var obj = pickup.Object;
        if (obj.IsDestroyed || !obj.ActiveInHierarchy)
        {
            return false;
        }

        if (obj.GetComponent<EnergyItem>() is { } battery)
        {
            return !battery.isCollected && obj.CompareTag(PlayerController.BatteryTag);
        }

        if (obj.GetComponent<Collectible>() is { } bonus)
        {
            return !bonus.IsCollected;
        }

        return obj.CompareTag(PlayerController.AmethystTag);
    }

    /// <summary>An enemy that can still hurt the robot.</summary>
    public static bool Alive(EnemyBot enemy) => enemy.active && !enemy.GameObject.IsDestroyed && enemy.GameObject.ActiveInHierarchy;
}
