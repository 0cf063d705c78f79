using Gearstride.Engine.Scenes;

namespace Gearstride.Content.Levels.Objects;

/// <summary>
/// "FinishArea": where a level's finish begins. For now an empty marker object standing on the
/// road; the finish gate, the row of finish plates and the finish cube are built under it.
/// </summary>
public static class FinishArea
{
    public const string ObjectName = "FinishArea";

    public static LevelObjectType Type { get; } = new("FinishArea", Build);

    private static GameObject Build(LevelBuildContext context, LevelObject obj) => new(ObjectName);
}
