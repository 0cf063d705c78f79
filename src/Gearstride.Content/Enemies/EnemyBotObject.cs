using Gearstride.Content.Levels;
using Gearstride.Engine.Scenes;

namespace Gearstride.Content.Enemies;

/// <summary>
/// "EnemyBot": an enemy robot standing on the road facing the robot, built by <see cref="EnemyBotPrefab"/>;
/// its keys are the "EnemyBot" table of the level README.
/// </summary>
public static class EnemyBotObject
{
    public const string Shooting = "shooting";
    public const string Riding = "riding";

    public static LevelObjectType Type { get; } = new(
        "EnemyBot",
        Build,
        ObjectKey.Boolean(Shooting, false),
        ObjectKey.Boolean(Riding, false));

    private static GameObject? Build(LevelBuildContext context, LevelObject obj)
    {
        EnemyPlacement.FacingTheRobot(context, EnemyBotPrefab.Build(obj.Flag(Shooting), obj.Flag(Riding)), obj);
        return null;
    }
}
