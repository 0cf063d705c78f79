using Gearstride.Content.Levels;
using Gearstride.Engine.Scenes;

namespace Gearstride.Content.Enemies;

/// <summary>
/// "Drone": a drone hovering over the road facing the robot, built by <see cref="DronePrefab"/>; its
/// keys are the "Drone" table of the level README.
/// </summary>
public static class DroneObject
{
    public const string Height = "height";

    public static LevelObjectType Type { get; } = new(
        "Drone",
        Build,
        ObjectKey.Number(Height, 2f, min: 0f, max: 10f));

    private static GameObject? Build(LevelBuildContext context, LevelObject obj)
    {
        EnemyPlacement.FacingTheRobot(context, DronePrefab.Build(), obj, obj.Number(Height));
        return null;
    }
}
