using Gearstride.Content.Levels;
using Gearstride.Engine.Mathematics;
using Gearstride.Engine.Scenes;

namespace Gearstride.Content.Enemies;

/// <summary>How an enemy stands on the road: at its place, turned round to face back down the road, toward the robot that comes.</summary>
internal static class EnemyPlacement
{
    public static void FacingTheRobot(LevelBuildContext context, GameObject enemy, LevelObject obj, float height = 0f)
    {
        context.Place(enemy, obj.At, obj.Offset, height);
        enemy.Transform.Rotation = context.RotationOnRoad(obj.At) * Rotations.Euler(0f, 180f, 0f);
    }
}
