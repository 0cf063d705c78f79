using Gearstride.Content.Levels;
using Gearstride.Engine.Paths;
using Gearstride.Engine.Rendering;
using Gearstride.Engine.Scenes;
using Gearstride.Walls;

namespace Gearstride.Content.Walls;

/// <summary>
/// "Wall": a wall of cubes standing across the road, centred on it, built by <see cref="WallPrefab"/>.
/// Its keys, with their defaults and meaning, are the "Wall" table of the level README.
/// </summary>
public static class WallObject
{
    public static LevelObjectType Type { get; } = new(
        "Wall",
        Build,
        ObjectKey.Integer("width", 25, min: 1, max: 200),
        ObjectKey.Integer("height", 15, min: 1, max: 200),
        ObjectKey.Number("cubeSize", 0.2f, min: 0.01f, max: 2f),
        ObjectKey.Boolean("firstWall", false),
        ObjectKey.Boolean("bridgeWall", false),
        ObjectKey.Number("live", 30f, min: 0f),
        ObjectKey.OneOf("cut", WallCutAnimations.Names, WallCutAnimations.None),
        ObjectKey.Number("cutterRadius", 0.08f, min: 0.001f, max: 1f),
        ObjectKey.Text("color", "#FF5D8F"),
        ObjectKey.Text("frameColor", "#4A4E5A"))
    {
        Check = CheckValues,
        CheckAmong = CheckOverlaps,
    };

    private static GameObject Build(LevelBuildContext context, LevelObject obj) => WallPrefab.Build(new WallOptions
    {
        Width = obj.Integer("width"),
        Height = obj.Integer("height"),
        CubeSize = obj.Number("cubeSize"),
        FirstWall = obj.Flag("firstWall"),
        BridgeWall = obj.Flag("bridgeWall"),
        LiveDistance = obj.Number("live"),
        Cut = obj.Text("cut"),
        CutterRadius = obj.Number("cutterRadius"),
        CubeColor = Color.FromHex(obj.Text("color")),
        FrameColor = Color.FromHex(obj.Text("frameColor")),
    });

    /// <summary>Walls may not overlap: a cutter would meet the other wall's cubes, and explosions would empty both.</summary>
    private static IEnumerable<(string Key, string Problem)> CheckOverlaps(LevelObject obj, IReadOnlyList<LevelObject> earlier, SplinePath path)
    {
        var box = BoxOf(obj, path);
        foreach (var other in earlier)
        {
            if (other.Type == Type && box.Overlaps(BoxOf(other, path)))
            {
                yield return ("at", $"this wall overlaps the wall of {other.JsonPath} (at {JsonChecks.Num(other.At)}, offset {JsonChecks.Num(other.Offset)}); walls must stand apart: move it along the road (\"at\") or aside (\"offset\") until their boxes no longer meet");
            }
        }
    }

    private static WallBox BoxOf(LevelObject wall, SplinePath path) =>
        WallBox.Of(path, wall.At, wall.Offset, wall.Integer("width"), wall.Integer("height"), wall.Number("cubeSize"));

    private static IEnumerable<(string Key, string Problem)> CheckValues(LevelObject obj)
    {
        // A cut set off while the wall is still hidden would meet no cubes.
        if (obj.Text("cut") != WallCutAnimations.None && !obj.Flag("firstWall") && obj.Number("live") <= Wall.ApproachDistance)
        {
            yield return ("live", $"is {obj.Number("live")}, but a laser robot starts the \"{obj.Text("cut")}\" cut {Wall.ApproachDistance} units away; make the wall live farther out (more than {Wall.ApproachDistance})");
        }

        foreach (var key in new[] { "color", "frameColor" })
        {
            if (!Color.TryParseHex(obj.Text(key), out _))
            {
                yield return (key, $"'{obj.Text(key)}' is not a colour; write it as \"#RRGGBB\"");
            }
        }
    }
}
