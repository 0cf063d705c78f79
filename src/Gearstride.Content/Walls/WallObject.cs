using System.Numerics;
using Gearstride.Content.Levels;
using Gearstride.Content.Robot;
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
    /// <summary>The <c>color</c> that stands for the level theme's colour of cuttable cubes.</summary>
    public const string ThemeColor = "theme";

    public static LevelObjectType Type { get; } = new(
        "Wall",
        Build,
        ObjectKey.Integer("width", 25, min: 1, max: 200),
        ObjectKey.Integer("height", 15, min: 1, max: 200),
        ObjectKey.Number("cubeSize", 0.2f, min: 0.01f, max: 2f),
        ObjectKey.Boolean("firstWall", false),
        ObjectKey.Boolean("bridgeWall", false),
        ObjectKey.Number("live", 30f, min: 0f, max: LevelLimits.MaxLength),
        ObjectKey.OneOf("cut", WallCutAnimations.Names, WallCutAnimations.None),
        ObjectKey.Number("cutterRadius", 0.08f, min: 0.001f, max: 1f),
        ObjectKey.Text("color", ThemeColor),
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
        CubeColor = obj.Text("color") == ThemeColor ? context.Level.Theme.WallCubes : Color.FromHex(obj.Text("color")),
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
        int width = obj.Integer("width"), height = obj.Integer("height");
        float cube = obj.Number("cubeSize"), live = obj.Number("live");
        string cut = obj.Text("cut");
        bool first = obj.Flag("firstWall");

        // The search for loose pieces stops after this many cells, so a bigger wall sheds cells it never examined.
        if (width * height > Wall.VisitCap)
        {
            yield return ("width", $"is {width} by a height of {height}: {width * height} cubes, but a wall holds at most {Wall.VisitCap}; make it narrower or lower (use a bigger cubeSize for the same size)");
        }

        // A cut set off while the wall is still hidden would meet no cubes.
        if (cut != WallCutAnimations.None && !first && live <= Wall.ApproachDistance)
        {
            yield return ("live", $"is {live}, but a laser robot starts the \"{cut}\" cut {Wall.ApproachDistance} units away; make the wall live farther out (more than {Wall.ApproachDistance})");
        }

        if (cut != WallCutAnimations.None && OpeningProblem(cut, width, height, cube) is { } opening)
        {
            yield return ("cut", opening);
        }

        // Going live and the robot's approach are measured to the wall's centre; a robot running down the
        // middle of the road passes under it (at the wall's offset), no nearer.
        float nearest = new Vector2(obj.Offset, height * cube * 0.5f).Length();
        if (!first && nearest >= live)
        {
            yield return ("live", $"is {JsonChecks.Num(live)}, but the wall's centre stays {JsonChecks.Num(nearest)} from the robot, so the wall never goes live; make \"live\" more than {JsonChecks.Num(nearest)} or the wall lower");
        }

        if (nearest >= Wall.ApproachDistance)
        {
            yield return ("height", $"is {height} cubes of {JsonChecks.Num(cube)}: the wall's centre stays {JsonChecks.Num(nearest)} from the robot, beyond the {Wall.ApproachDistance} units at which a laser or rocket-gun robot sets to work on it; make the wall lower or stand it nearer the middle of the road");
        }

        if (obj.Text("color") != ThemeColor && !Color.TryParseHex(obj.Text("color"), out _))
        {
            yield return ("color", $"'{obj.Text("color")}' is not a colour; write it as \"#RRGGBB\", or \"{ThemeColor}\" for the level theme's");
        }

        if (!Color.TryParseHex(obj.Text("frameColor"), out _))
        {
            yield return ("frameColor", $"'{obj.Text("frameColor")}' is not a colour; write it as \"#RRGGBB\"");
        }
    }

    /// <summary>Why the robot could not get through the opening a cut leaves in a wall of this size; null when it can.</summary>
    private static string? OpeningProblem(string cut, int width, int height, float cube)
    {
        // The cut's geometry is in the cell frame (0.1 local units a cell); the robot's size in world units.
        float toWorld = cube / Wall.CellSize;
        var (_, half, _) = WallCutAnimations.Opening(width, height);
        float wide = 2f * half * toWorld;
        float high = WallCutAnimations.ClearHeight(cut, width, height, RobotPrefab.ColliderRadius / toWorld) * toWorld;
        if (wide > 2f * RobotPrefab.ColliderRadius && high > RobotPrefab.ColliderTop)
        {
            return null;
        }

        return $"\"{cut}\" on a wall of {width} × {height} cubes of {JsonChecks.Num(cube)} opens {JsonChecks.Num(wide)} wide and {JsonChecks.Num(high)} high over the robot's shoulders, "
            + $"too small for the robot ({JsonChecks.Num(2f * RobotPrefab.ColliderRadius)} wide, {JsonChecks.Num(RobotPrefab.ColliderTop)} high); make the wall bigger or its cubes larger";
    }
}
