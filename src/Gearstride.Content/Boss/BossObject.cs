using Gearstride.Content.Finish;
using Gearstride.Content.Levels;
using Gearstride.Enemies;
using Gearstride.Engine.Scenes;
using Gearstride.Player;

namespace Gearstride.Content.Boss;

/// <summary>
/// "Boss": the boss that ends a boss level, standing on the road (a drone boss hovering over it),
/// facing the robot, built by <see cref="BossRobotPrefab"/> or <see cref="DroneBossPrefab"/>. Its
/// keys are the "Boss" table of the level README. A level holds at most one; the robot stops to
/// fight it, so everything but the finish stands before it, out of its reach.
/// </summary>
public static class BossObject
{
    public const string ObjectName = "Boss";
    public const string Kind = "kind";
    public const string Drone = "drone";
    public const string Laser = "laser";
    public const string Rocket = "rocket";

    public static LevelObjectType Type { get; } = new(
        ObjectName,
        Build,
        ObjectKey.OneOf(Kind, [Laser, Rocket]).WhenMissing("say how the boss strikes: \"laser\" (its lasers blow the robot up) or \"rocket\" (it fires a rocket from each hand)"),
        ObjectKey.Boolean(Drone, false));

    /// <summary>
    /// At most one boss, and every object but the finish stands at least
    /// <see cref="BossBot.EngageDistance"/> before it: the robot stops that far from the boss to fight,
    /// so it never reaches anything closer or beyond.
    /// </summary>
    public static IEnumerable<(string At, string Problem)> CheckPlacement(LevelRuleContext level)
    {
        var bosses = level.OfType(Type).ToList();
        if (bosses.Count == 0)
        {
            yield break;
        }

        var boss = bosses[0];
        foreach (var extra in bosses.Skip(1))
        {
            yield return (extra.JsonPath, $"is a second {ObjectName} (the first is {boss.JsonPath}); a level holds at most one: remove this one");
        }

        float reach = boss.At - BossBot.EngageDistance;
        foreach (var other in level.Objects)
        {
            if (ReferenceEquals(other.Type, Type) || ReferenceEquals(other.Type, FinishArea.Type) || other.At < reach)
            {
                continue;
            }

            yield return (
                JsonChecks.Join(other.JsonPath, LevelObjectType.AtKey.Key),
                $"{JsonChecks.Num(other.At)} is not before the boss (at {JsonChecks.Num(boss.At)}): the robot stops {JsonChecks.Num(BossBot.EngageDistance)} units short of it to fight, and only the finish follows it: move the {other.Type.Name} before {JsonChecks.Num(reach)}");
        }
    }

    private static GameObject? Build(LevelBuildContext context, LevelObject obj)
    {
        // The robot fights a rocket boss with rockets of its own; a robot built without them gets the boss fight's.
        if (PlayerController.Instance.In(context.Runtime) is { rocket: null } robot)
        {
            robot.rocket = BossRockets.Robot();
        }

        bool laser = obj.Text(Kind) == Laser;
        if (obj.Flag(Drone))
        {
            DroneBossPrefab.Place(context, obj.At, obj.Offset, laser);
        }
        else
        {
            BossRobotPrefab.Place(context, obj.At, obj.Offset, laser);
        }

        return null;
    }
}
