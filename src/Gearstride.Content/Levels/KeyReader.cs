using System.Text.Json;
using Gearstride.Content.Road;

namespace Gearstride.Content.Levels;

/// <summary>
/// Reads the blocks of a level file (the road, the player, each object) through their key tables,
/// so every block checks its values, fills its defaults and words its messages the same way.
/// </summary>
internal static class KeyReader
{
    /// <summary>
    /// Reads <paramref name="block"/> at <paramref name="at"/>, a JSON object taking exactly
    /// <paramref name="keys"/>; null (after reporting) when it is not an object. A problem with one
    /// key is reported and clears <paramref name="ok"/> but leaves the other keys read.
    /// </summary>
    /// <param name="owner">How messages name the block: "the road".</param>
    public static KeyValues? ReadBlock(JsonChecks checks, JsonElement block, string at, IReadOnlyList<ObjectKey> keys, string owner, out bool ok)
    {
        ok = false;
        if (!checks.IsObject(block, at, owner))
        {
            return null;
        }

        checks.OnlyKeys(block, at, Names(keys), owner);
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        ok = Read(checks, block, at, keys, owner, values);
        return new KeyValues(owner, values);
    }

    /// <summary>
    /// Reads each of <paramref name="keys"/> from <paramref name="block"/> into <paramref name="values"/>:
    /// a key left out takes its default (none for a key whose default the level decides) or, when
    /// required, is reported missing; a key given is checked against its kind and range, and a bad
    /// value is reported and leaves the default (if any) in its place. True when every key was read
    /// without a problem.
    /// </summary>
    /// <param name="owner">How a missing key's message names the block: "a Wall needs it".</param>
    public static bool Read(JsonChecks checks, JsonElement block, string at, IEnumerable<ObjectKey> keys, string owner, Dictionary<string, object> values)
    {
        bool ok = true;
        foreach (var key in keys)
        {
            string keyAt = JsonChecks.Join(at, key.Key);
            object? value;
            if (block.TryGetProperty(key.Key, out var v))
            {
                value = ReadValue(checks, key, v, keyAt);
                if (value is null)
                {
                    ok = false;
                    value = key.Default;
                }
            }
            else if (key.Required)
            {
                checks.Error(keyAt, $"is missing; {key.FixWhenMissing ?? $"{owner} needs it"}");
                ok = false;
                value = null;
            }
            else
            {
                value = key.Default;
            }

            if (value is not null)
            {
                values[key.Key] = value;
            }
        }

        return ok;
    }

    /// <summary>The names of <paramref name="keys"/> in table order, as messages list them.</summary>
    public static string[] Names(IEnumerable<ObjectKey> keys) => keys.Select(k => k.Key).ToArray();

    private static object? ReadValue(JsonChecks checks, ObjectKey key, JsonElement v, string at) => key.Kind switch
    {
        ObjectKeyKind.Number => checks.Number(v, at, key.Min, key.Max),
        ObjectKeyKind.Integer => checks.Integer(v, at, ToInt(key.Min), ToInt(key.Max)),
        ObjectKeyKind.Boolean => checks.Boolean(v, at),
        ObjectKeyKind.Text => checks.Text(v, at),
        ObjectKeyKind.Point => checks.Point(v, at),
        ObjectKeyKind.Name => checks.OneOf(v, at, key.Names, key.What),
        ObjectKeyKind.Path => checks.Points(v, at),
        ObjectKeyKind.Segments => ReadSegments(checks, v, at),
        ObjectKeyKind.TextList => checks.Texts(v, at),
        _ => null,
    };

    /// <summary>At least one segment, each a block of <see cref="RoadSegmentDefinition.Keys"/>; null after reporting.</summary>
    private static List<RoadSegmentDefinition>? ReadSegments(JsonChecks checks, JsonElement list, string at)
    {
        if (!checks.IsArray(list, at, "a list of road segments"))
        {
            return null;
        }

        bool ok = true;
        if (list.GetArrayLength() == 0)
        {
            checks.Error(at, "is empty; a road needs at least one segment");
            ok = false;
        }

        var segments = new List<RoadSegmentDefinition>();
        int i = 0;
        foreach (var item in list.EnumerateArray())
        {
            var segment = ReadBlock(checks, item, JsonChecks.Index(at, i++), RoadSegmentDefinition.Keys, "a road segment", out bool segmentOk);
            if (segment is null || !segmentOk)
            {
                ok = false;
                continue;
            }

            segments.Add(RoadSegmentDefinition.From(segment));
        }

        return ok ? segments : null;
    }

    private static int ToInt(float v) =>
        v <= int.MinValue ? int.MinValue : v >= int.MaxValue ? int.MaxValue : (int)v;
}
