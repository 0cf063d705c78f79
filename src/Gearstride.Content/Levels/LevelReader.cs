using System.Numerics;
using System.Text.Json;
using Gearstride.Content.Road;
using Gearstride.Content.Robot;
using Gearstride.Content.Walls;
using Gearstride.Core;
using Gearstride.Engine.Paths;

namespace Gearstride.Content.Levels;

/// <summary>
/// Checks the text of a level file and turns it into a <see cref="LevelDefinition"/>. Every problem
/// found is reported (not only the first), each as one line naming the file, the JSON path and
/// what is wrong.
/// </summary>
public static class LevelReader
{
    private static readonly string[] RootKeys = { "road", "path", "player", "objects", "pad" };
    private static readonly string[] RoadKeys = { "width", "thickness", "segments" };
    private static readonly string[] SegmentKeys = { "points" };
    private static readonly string[] PlayerKeys = { "speed", "sensitivity", "widthMove", "cooldown", "weapon", "legs", "state" };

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
        var road = root.TryGetProperty("road", out var r)
            ? ReadRoad(checks, r)
            : Missing(checks, "road", "add \"road\": { \"width\": 2.5, \"thickness\": 0.5, \"segments\": [ { \"points\": [[0,0,0],[0,0,100]] } ] }");
        var path = ReadPath(checks, root, road);
        var player = root.TryGetProperty("player", out var p) ? ReadPlayer(checks, p) : PlayerDefinition.Default;
        var objects = root.TryGetProperty("objects", out var o) ? ReadObjects(checks, o, path, types) : new List<LevelObject>();
        bool pad = ReadPad(checks, root, objects);

        if (checks.HasErrors || road is null || path is null || player is null || objects is null)
        {
            return (null, checks.Errors);
        }

        return (new LevelDefinition(file, road, path.ControlPoints, player, objects) { Pad = pad }, checks.Errors);
    }

    /// <summary>
    /// The "pad" key: whether the drawing pad is on the screen. The pad cuts the level's first wall,
    /// so a level with the pad needs a wall, and its first one must be live from the start.
    /// </summary>
    private static bool ReadPad(JsonChecks checks, JsonElement root, List<LevelObject>? objects)
    {
        if (!root.TryGetProperty("pad", out var value) || checks.Boolean(value, "pad") != true)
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
        else if (!first.Flag("firstWall"))
        {
            checks.Error(JsonChecks.Join(first.JsonPath, "firstWall"), "the pad cuts this wall (the level's first wall), so it must be live from the start; set \"firstWall\": true");
        }

        return true;
    }

    private static RoadDefinition? Missing(JsonChecks checks, string key, string fix)
    {
        checks.Error(key, $"is missing; {fix}");
        return null;
    }

    private static RoadDefinition? ReadRoad(JsonChecks checks, JsonElement road)
    {
        const string at = "road";
        if (!checks.IsObject(road, at, "the road"))
        {
            return null;
        }

        checks.OnlyKeys(road, at, RoadKeys, "the road");
        // A bad width or thickness is reported but still leaves the segments to check the path with.
        float width = (road.TryGetProperty("width", out var w) ? checks.Number(w, "road.width", 0.01f) : null) ?? 2.5f;
        float thickness = (road.TryGetProperty("thickness", out var t) ? checks.Number(t, "road.thickness", 0.01f) : null) ?? 0.5f;

        var segments = new List<RoadSegmentDefinition>();
        bool ok = true;
        if (checks.Member(road, at, "segments", required: true, "give at least one segment { \"points\": [[x,y,z], …] }") is JsonElement list
            && checks.IsArray(list, "road.segments", "a list of road segments"))
        {
            if (list.GetArrayLength() == 0)
            {
                checks.Error("road.segments", "is empty; a road needs at least one segment");
                ok = false;
            }

            int i = 0;
            foreach (var seg in list.EnumerateArray())
            {
                string segAt = JsonChecks.Index("road.segments", i++);
                if (!checks.IsObject(seg, segAt, "a road segment"))
                {
                    ok = false;
                    continue;
                }

                checks.OnlyKeys(seg, segAt, SegmentKeys, "a road segment");
                var points = checks.Member(seg, segAt, "points", required: true, "give the segment's points [[x,y,z], …]") is JsonElement pts
                    ? checks.Points(pts, JsonChecks.Join(segAt, "points"))
                    : null;
                if (points is null)
                {
                    ok = false;
                    continue;
                }

                segments.Add(new RoadSegmentDefinition(points));
            }
        }
        else
        {
            ok = false;
        }

        return ok ? new RoadDefinition(width, thickness, segments) : null;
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
        const string at = "player";
        if (!checks.IsObject(player, at, "the player"))
        {
            return null;
        }

        checks.OnlyKeys(player, at, PlayerKeys, "the player");
        var d = PlayerDefinition.Default;
        bool ok = true;

        float Num(string key, float fallback, float min = float.NegativeInfinity)
        {
            if (!player.TryGetProperty(key, out var v))
            {
                return fallback;
            }

            if (checks.Number(v, JsonChecks.Join(at, key), min) is float f)
            {
                return f;
            }

            ok = false;
            return fallback;
        }

        TEnum Named<TEnum>(string key, TEnum fallback, string what)
            where TEnum : struct, Enum
        {
            if (!player.TryGetProperty(key, out var v))
            {
                return fallback;
            }

            if (checks.Enum<TEnum>(v, JsonChecks.Join(at, key), what) is TEnum e)
            {
                return e;
            }

            ok = false;
            return fallback;
        }

        var result = new PlayerDefinition(
            Num("speed", d.Speed, 0f),
            Num("sensitivity", d.Sensitivity),
            Num("widthMove", d.WidthMove, 0f),
            Num("cooldown", d.Cooldown, 0f),
            Named("weapon", d.Weapon, "weapon"),
            Named("legs", d.Legs, "legs"),
            Named<PlayerState>("state", d.State, "player state"));
        return ok ? result : null;
    }

    private static List<LevelObject>? ReadObjects(JsonChecks checks, JsonElement list, SplinePath? path, LevelObjectTypes types)
    {
        if (!checks.IsArray(list, "objects", "a list of objects"))
        {
            return null;
        }

        var objects = new List<LevelObject>();
        bool ok = true;
        int i = 0;
        foreach (var item in list.EnumerateArray())
        {
            var obj = ReadObject(checks, item, JsonChecks.Index("objects", i++), path, types);
            if (obj is null)
            {
                ok = false;
            }
            else
            {
                objects.Add(obj);
            }
        }

        return ok ? objects : null;
    }

    private static LevelObject? ReadObject(JsonChecks checks, JsonElement item, string at, SplinePath? path, LevelObjectTypes types)
    {
        if (!checks.IsObject(item, at, "an object { \"type\": …, \"at\": … }"))
        {
            return null;
        }

        var typeValue = checks.Member(item, at, "type", required: true, $"name one of the object types ({string.Join(", ", types.Names)})");
        if (typeValue is not JsonElement tv || checks.Text(tv, JsonChecks.Join(at, "type")) is not string typeName)
        {
            return null;
        }

        if (!types.TryGet(typeName, out var type))
        {
            string hint = JsonChecks.Suggest(typeName, types.Names) is string s ? $"did you mean '{s}'? " : "";
            checks.Error(JsonChecks.Join(at, "type"), $"unknown object type '{typeName}'; {hint}known types: {string.Join(", ", types.Names)}");
            return null;
        }

        var allowed = LevelObjectTypes.CommonKeys.Concat(type.Keys.Select(k => k.Key)).ToArray();
        int before = checks.Errors.Count;
        checks.OnlyKeys(item, at, allowed, $"a {type.Name}");

        float? distance = null;
        if (checks.Member(item, at, "at", required: true, "give the distance along the path") is JsonElement atValue)
        {
            distance = checks.Number(atValue, JsonChecks.Join(at, "at"));
            if (distance is float d && path is not null && (d < 0f || d > path.Length))
            {
                string len = JsonChecks.Num(path.Length);
                checks.Error(
                    JsonChecks.Join(at, "at"),
                    d < 0f
                        ? $"{JsonChecks.Num(d)} is before the start of the path; use a distance from 0 to {len}"
                        : $"{JsonChecks.Num(d)} is beyond the end of the path, which is {len} units long; use a distance from 0 to {len}");
            }
        }

        float offset = item.TryGetProperty("offset", out var off) ? checks.Number(off, JsonChecks.Join(at, "offset")) ?? 0f : 0f;

        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var key in type.Keys)
        {
            string keyAt = JsonChecks.Join(at, key.Key);
            if (!item.TryGetProperty(key.Key, out var v))
            {
                if (key.Required)
                {
                    checks.Error(keyAt, $"is missing; a {type.Name} needs it");
                }
                else
                {
                    values[key.Key] = key.Default!;
                }

                continue;
            }

            object? value = key.Kind switch
            {
                ObjectKeyKind.Number => checks.Number(v, keyAt, key.Min, key.Max),
                ObjectKeyKind.Integer => checks.Integer(v, keyAt, ToInt(key.Min), ToInt(key.Max)),
                ObjectKeyKind.Boolean => checks.Boolean(v, keyAt),
                ObjectKeyKind.Text => checks.Text(v, keyAt),
                ObjectKeyKind.Point => checks.Point(v, keyAt),
                ObjectKeyKind.Name => checks.OneOf(v, keyAt, key.Names, key.Key),
                _ => null,
            };
            if (value is not null)
            {
                values[key.Key] = value;
            }
        }

        if (checks.Errors.Count > before || distance is null)
        {
            return null;
        }

        var obj = new LevelObject(type, distance.Value, offset, values, at);
        if (type.Check is not null)
        {
            foreach (var (key, problem) in type.Check(obj))
            {
                checks.Error(JsonChecks.Join(at, key), problem);
            }
        }

        return checks.Errors.Count > before ? null : obj;
    }

    private static int ToInt(float v) =>
        v <= int.MinValue ? int.MinValue : v >= int.MaxValue ? int.MaxValue : (int)v;
}
