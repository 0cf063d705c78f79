using System.Numerics;
using System.Text.Json;
using Gearstride.Content.Road;
using Gearstride.Content.Robot;
using Gearstride.Content.Scenery;
using Gearstride.Content.Walls;
using Gearstride.Core;
using Gearstride.Engine.Files;
using Gearstride.Engine.Paths;
using Gearstride.Player;

namespace Gearstride.Content.Levels;

/// <summary>
/// Checks the text of a level file and turns it into a <see cref="LevelDefinition"/>. Every problem
/// found is reported (not only the first), each as one line naming the file, the JSON path and
/// what is wrong.
/// </summary>
public static class LevelReader
{
    private static readonly string[] RootKeys = ["road", "path", "player", "objects", .. KeyReader.Names(LevelDefinition.Keys)];

    /// <summary>The steepest downhill grade the robot holds to, times its speed (see <see cref="CheckSlopes"/>).</summary>
    private const float MaxSpeedTimesFall = 0.8f;

    /// <summary>The pad's wall is cut in blocks of this many cubes across and up.</summary>
    private const int PadCubes = 10;

    /// <summary>Reads a level; the errors are empty exactly when a definition is returned.</summary>
    /// <param name="file">How messages name the file.</param>
    /// <param name="text">The file's contents.</param>
    /// <param name="types">The object types the file may use (default: the game's).</param>
    public static (LevelDefinition? Level, IReadOnlyList<string> Errors) Read(string file, string text, LevelObjectTypes? types = null)
    {
        types ??= LevelObjectTypes.Shipped;
        var checks = new JsonChecks(file);
        using var doc = checks.Parse(text);
        if (doc is null)
        {
            return (null, checks.Errors);
        }

        var root = doc.RootElement;
        if (!checks.IsObject(root, "", "a level"))
        {
            return (null, checks.Errors);
        }

        checks.OnlyKeys(root, "", RootKeys, "a level");
        var topValues = new Dictionary<string, object>(StringComparer.Ordinal);
        KeyReader.Read(checks, root, "", LevelDefinition.Keys, "a level", topValues);
        var top = new KeyValues("the level", topValues);
        var road = root.TryGetProperty("road", out var r) ? ReadRoad(checks, r) : MissingRoad(checks);
        var path = ReadPath(checks, root, road);
        var player = root.TryGetProperty("player", out var p) ? ReadPlayer(checks, p) : PlayerDefinition.Default;
        var objects = root.TryGetProperty("objects", out var o) ? ReadObjects(checks, o, path, types) : new List<LevelObject>();
        bool pad = ReadPad(checks, top.Flag("pad"), objects);
        if (road is not null && player is not null)
        {
            CheckSlopes(checks, road, player);
        }

        if (objects is not null && path is not null)
        {
            var level = new LevelRuleContext(objects, path.Length) { Path = path };
            foreach (var rule in types.Rules)
            {
                foreach (var (at, problem) in rule(level))
                {
                    checks.Error(at, problem);
                }
            }
        }

        if (checks.HasErrors || road is null || path is null || player is null || objects is null)
        {
            return (null, checks.Errors);
        }

        return (new LevelDefinition(file, road, path.ControlPoints, player, objects) { Pad = pad, Theme = SceneryThemes.Get(top.Text("theme")) }, checks.Errors);
    }

    /// <summary>
    /// The "pad" key: whether the drawing pad is on the screen. The pad cuts the level's first wall,
    /// so a level with the pad needs a wall, and its first one must be live from the start.
    /// </summary>
    private static bool ReadPad(JsonChecks checks, bool pad, List<LevelObject>? objects)
    {
        if (!pad)
        {
            return false;
        }

        if (objects is null)
        {
            return true;
        }

        string wallType = WallObject.Type.Name;
        var first = objects.FirstOrDefault(o => o.Type.Name == wallType);
        if (first is null)
        {
            checks.Error("pad", $"is true but the level has no {wallType}; the pad cuts the level's first wall: add {{ \"type\": \"{wallType}\", \"firstWall\": true, … }} or remove \"pad\"");
        }
        else
        {
            if (!first.Flag("firstWall"))
            {
                checks.Error(JsonChecks.Join(first.JsonPath, "firstWall"), "the pad cuts this wall (the level's first wall), so it must be live from the start; set \"firstWall\": true");
            }

            CheckPadWall(checks, first, objects.Where(o => o.Type.Name == wallType));
        }

        return true;
    }

    /// <summary>
    /// The wall the pad cuts: the pad spans it in whole tens of cubes (a cut divides the wall's size
    /// by ten, whole numbers only, so other sizes leave columns no stroke reaches and an off-centre
    /// mirror), and the robot must meet it before any other wall.
    /// </summary>
    private static void CheckPadWall(JsonChecks checks, LevelObject wall, IEnumerable<LevelObject> walls)
    {
        foreach (var key in new[] { "width", "height" })
        {
            int cubes = wall.Integer(key);
            if (cubes < PadCubes || cubes % PadCubes != 0)
            {
                int fit = Math.Max(PadCubes, (int)MathF.Ceiling(cubes / (float)PadCubes) * PadCubes);
                checks.Error(JsonChecks.Join(wall.JsonPath, key), $"is {cubes}, but the pad cuts this wall in whole tens of cubes, at least {PadCubes}; make it {fit}");
            }
        }

        if (walls.Where(w => w.At < wall.At).OrderBy(w => w.At).FirstOrDefault() is { } earlier)
        {
            checks.Error(JsonChecks.Join(wall.JsonPath, LevelObjectType.AtKey.Key), $"is {JsonChecks.Num(wall.At)}, but the pad cuts this wall (the level's first) and the robot meets the wall {earlier.JsonPath} first, at {JsonChecks.Num(earlier.At)}; list the wall the robot meets first before the others");
        }
    }

    /// <summary>
    /// Downhill, the robot's ground pull closes five times the gap a second on a surface that falls
    /// speed × grade a second, so the robot floats about a fifth of speed × grade over it (measured
    /// on straight downhill roads at speeds 5 to 16). Where speed × grade stays within
    /// <see cref="MaxSpeedTimesFall"/> it floats at most about 0.16 units; the shipped hills used to
    /// float it 0.27.
    /// </summary>
    private static void CheckSlopes(JsonChecks checks, RoadDefinition road, PlayerDefinition player)
    {
        float speed = player.Legs == MoveType.Ride ? player.Speed * PlayerController.RideSpeedFactor : player.Speed;
        if (!(speed > 0f))
        {
            return;
        }

        float steepest = MaxSpeedTimesFall / speed;
        for (int i = 0; i < road.Segments.Count; i++)
        {
            var curve = new SplinePath(road.Segments[i].Points);
            float worst = 0f, at = 0f;
            for (float d = 0f; d <= curve.Length; d += RoadSegmentBuilder.PointSpacing)
            {
                var t = curve.TangentAt(d);
                float fall = -t.Y / MathF.Max(new Vector2(t.X, t.Z).Length(), 1e-6f);
                if (fall > worst)
                {
                    (worst, at) = (fall, d);
                }
            }

            if (worst > steepest)
            {
                checks.Error(
                    JsonChecks.Join(JsonChecks.Index("road.segments", i), "points"),
                    $"the road falls {JsonChecks.Num(worst)} per unit {JsonChecks.Num(at)} units along, steeper than the {JsonChecks.Num(steepest)} the robot holds to at speed {JsonChecks.Num(speed)} (it would float over the road); spread the drop over more road or make the hill lower");
            }
        }
    }

    private static RoadDefinition? MissingRoad(JsonChecks checks)
    {
        var d = KeyValues.Defaults("the road", RoadDefinition.Keys);
        checks.Error("road", $"is missing; add \"road\": {{ \"width\": {JsonChecks.Num(d.Number("width"))}, \"thickness\": {JsonChecks.Num(d.Number("thickness"))}, \"segments\": [ {{ \"points\": [[0,0,0],[0,0,100]] }} ] }}");
        return null;
    }

    /// <summary>The "road" block; a bad width or thickness is reported but still leaves the segments to check the path with.</summary>
    private static RoadDefinition? ReadRoad(JsonChecks checks, JsonElement road)
    {
        var values = KeyReader.ReadBlock(checks, road, "road", RoadDefinition.Keys, "the road", out _);
        if (values is null || !values.Has("segments"))
        {
            return null;
        }

        var definition = RoadDefinition.From(values);
        int points = definition.Segments.Sum(s => s.Points.Count);
        if (points > LevelLimits.MaxPoints)
        {
            checks.Error("road.segments", $"the segments have {points} points in all; a road has at most {LevelLimits.MaxPoints}");
            return null;
        }

        float length = 0f;
        for (int i = 0; i < definition.Segments.Count; i++)
        {
            length += PathOf(checks, definition.Segments[i].Points, JsonChecks.Join(JsonChecks.Index("road.segments", i), "points"))?.Length ?? 0f;
        }

        if (length > LevelLimits.MaxLength)
        {
            checks.Error("road.segments", $"the road is {JsonChecks.Num(length)} units long; a road is at most {JsonChecks.Num(LevelLimits.MaxLength)} long in all");
            return null;
        }

        return definition;
    }

    /// <summary>The followed path: the file's own, or every segment's points in order (a point shared by two segments counted once).</summary>
    private static SplinePath? ReadPath(JsonChecks checks, JsonElement root, RoadDefinition? road)
    {
        List<Vector3>? points;
        string at;
        if (root.TryGetProperty("path", out var p))
        {
            at = "path";
            points = checks.Points(p, at);
        }
        else
        {
            at = "road.segments";
            if (road is null)
            {
                return null;
            }

            points = new List<Vector3>();
            foreach (var seg in road.Segments)
            {
                foreach (var q in seg.Points)
                {
                    if (points.Count == 0 || points[^1] != q)
                    {
                        points.Add(q);
                    }
                }
            }
        }

        if (points is null)
        {
            return null;
        }

        if (points.Count > LevelLimits.MaxPoints)
        {
            checks.Error(at, $"the path has {points.Count} points; it has at most {LevelLimits.MaxPoints}");
            return null;
        }

        var path = PathOf(checks, points, at);
        if (path is not null && path.Length > LevelLimits.MaxLength)
        {
            checks.Error(at, $"the path is {JsonChecks.Num(path.Length)} units long; it is at most {JsonChecks.Num(LevelLimits.MaxLength)} long");
            return null;
        }

        return path;
    }

    /// <summary>The curve through <paramref name="points"/>, or null after reporting why there is none.</summary>
    private static SplinePath? PathOf(JsonChecks checks, IReadOnlyList<Vector3> points, string at)
    {
        try
        {
            return new SplinePath(points);
        }
        catch (ArgumentException e)
        {
            checks.Error(at, $"cannot make a path of these points: {e.Message}");
            return null;
        }
    }

    private static PlayerDefinition? ReadPlayer(JsonChecks checks, JsonElement player)
    {
        var values = KeyReader.ReadBlock(checks, player, "player", PlayerDefinition.Keys, "the player", out bool ok);
        return values is not null && ok ? PlayerDefinition.From(values) : null;
    }

    private static List<LevelObject>? ReadObjects(JsonChecks checks, JsonElement list, SplinePath? path, LevelObjectTypes types)
    {
        if (!checks.IsArray(list, "objects", "a list of objects"))
        {
            return null;
        }

        if (list.GetArrayLength() > LevelLimits.MaxObjects)
        {
            checks.Error("objects", $"lists {list.GetArrayLength()} objects; a level holds at most {LevelLimits.MaxObjects}");
            return null;
        }

        var objects = new List<LevelObject>();
        bool ok = true;
        int i = 0;
        foreach (var item in list.EnumerateArray())
        {
            var obj = ReadObject(checks, item, JsonChecks.Index("objects", i++), path, types);
            if (obj is null || (ok && !FitsAmong(checks, obj, objects, path)))
            {
                ok = false;
            }
            else
            {
                objects.Add(obj);
            }
        }

        long cells = objects.Where(o => o.Type.Name == WallObject.Type.Name).Sum(o => (long)o.Integer("width") * o.Integer("height"));
        if (cells > LevelLimits.MaxWallCells)
        {
            checks.Error("objects", $"the walls have {cells} cells in all (width × height of each); a level holds at most {LevelLimits.MaxWallCells}, four walls of 100 × 100");
            ok = false;
        }

        return ok ? objects : null;
    }

    /// <summary>The type's checks of the object against the earlier ones, when every earlier object and the path could be read.</summary>
    private static bool FitsAmong(JsonChecks checks, LevelObject obj, List<LevelObject> earlier, SplinePath? path)
    {
        int before = checks.Errors.Count;
        if (path is not null && obj.Type.CheckAmong is { } among)
        {
            foreach (var (key, problem) in among(obj, earlier, path))
            {
                checks.Error(JsonChecks.Join(obj.JsonPath, key), problem);
            }
        }

        return checks.Errors.Count == before;
    }

    private static LevelObject? ReadObject(JsonChecks checks, JsonElement item, string at, SplinePath? path, LevelObjectTypes types)
    {
        if (!checks.IsObject(item, at, "an object { \"type\": …, \"at\": … }"))
        {
            return null;
        }

        string typeAt = JsonChecks.Join(at, LevelObjectType.TypeKey.Key);
        var typeValue = checks.Member(item, at, LevelObjectType.TypeKey.Key, required: true, $"name one of the object types ({string.Join(", ", types.Names)})");
        if (typeValue is not JsonElement tv || checks.Text(tv, typeAt) is not string typeName)
        {
            return null;
        }

        if (!types.TryGet(typeName, out var type))
        {
            string hint = JsonChecks.Suggest(typeName, types.Names) is string s ? $"did you mean '{s}'? " : "";
            checks.Error(typeAt, $"unknown object type '{Printable.Cut(typeName)}'; {hint}known types: {string.Join(", ", types.Names)}");
            return null;
        }

        string owner = $"{JsonChecks.Article(type.Name)} {type.Name}";
        int before = checks.ErrorCount;
        checks.OnlyKeys(item, at, KeyReader.Names(LevelObjectType.CommonKeys.Concat(type.Keys)), owner);

        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        if (KeyReader.Read(checks, item, at, [LevelObjectType.AtKey], owner, values) && path is not null)
        {
            float d = (float)values[LevelObjectType.AtKey.Key];
            if (d < 0f || d > path.Length)
            {
                string len = JsonChecks.Num(path.Length);
                checks.Error(
                    JsonChecks.Join(at, LevelObjectType.AtKey.Key),
                    d < 0f
                        ? $"{JsonChecks.Num(d)} is before the start of the path; use a distance from 0 to {len}"
                        : $"{JsonChecks.Num(d)} is beyond the end of the path, which is {len} units long; use a distance from 0 to {len}");
            }
        }

        KeyReader.Read(checks, item, at, type.Keys.Prepend(LevelObjectType.OffsetKey), owner, values);
        if (checks.ErrorCount > before)
        {
            return null;
        }

        var obj = new LevelObject(type, (float)values[LevelObjectType.AtKey.Key], (float)values[LevelObjectType.OffsetKey.Key], values, at);
        if (type.Check is not null)
        {
            foreach (var (key, problem) in type.Check(obj))
            {
                checks.Error(JsonChecks.Join(at, key), problem);
            }
        }

        return checks.ErrorCount > before ? null : obj;
    }
}
