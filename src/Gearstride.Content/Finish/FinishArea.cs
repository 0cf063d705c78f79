using Gearstride.Content.Levels;
using Gearstride.Engine.Scenes;

namespace Gearstride.Content.Finish;

/// <summary>
/// "FinishArea": where a level's finish begins, an empty marker standing on the road (the finish
/// gate and the row of finish plates will stand from here on), and the finish cube near the end of
/// the path, where the robot's finish ray stops it.
/// </summary>
public static class FinishArea
{
    public const string ObjectName = "FinishArea";

    /// <summary>How far before the end of the path the finish line lies.</summary>
    public const float CubeFromEnd = 8f;

    public static LevelObjectType Type { get; } = new(ObjectName, Build);

    private static GameObject Build(LevelBuildContext context, LevelObject obj)
    {
        float at = MathF.Max(obj.At, context.MovePath.Length - CubeFromEnd);
        context.Place(FinishCubePrefab.Build(context.Level.Road.Width), at, 0f);
        return new GameObject(ObjectName);
    }
}
