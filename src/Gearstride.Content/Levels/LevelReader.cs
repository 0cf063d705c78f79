using System.Numerics;
using System.Text.Json;
using Gearstride.Content.Road;
using Gearstride.Content.Robot;
using Gearstride.Content.Walls;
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
        var road = root.TryGetProperty("road", out var r) ? ReadRoad(checks, r) : MissingRoad(checks);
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
        return values is not null && values.Has("segments") ? RoadDefinition.From(values) : null;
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
        var values = KeyReader.ReadBlock(checks, player, "player", PlayerDefinition.Keys, "the player", out bool ok);
        return values is not null && ok ? PlayerDefinition.From(values) : null;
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
            if (obj is null || (ok && !FitsAmong(checks, obj, objects, path)))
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
            checks.Error(typeAt, $"unknown object type '{typeName}'; {hint}known types: {string.Join(", ", types.Names)}");
            return null;
        }

        string owner = $"a {type.Name}";
        int before = checks.Errors.Count;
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
        if (checks.Errors.Count > before)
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

        return checks.Errors.Count > before ? null : obj;
    }
}
