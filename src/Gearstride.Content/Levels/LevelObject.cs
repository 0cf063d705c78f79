using System.Numerics;

namespace Gearstride.Content.Levels;

/// <summary>
/// One entry of a level's "objects": its type, where it stands on the path and the values of the
/// type's own keys (defaults filled in), already checked against the type's keys.
/// </summary>
public sealed class LevelObject
{
    private readonly IReadOnlyDictionary<string, object> values;

    public LevelObject(LevelObjectType type, float at, float offset, IReadOnlyDictionary<string, object> values, string jsonPath)
    {
        Type = type;
        At = at;
        Offset = offset;
        this.values = values;
        JsonPath = jsonPath;
    }

    public LevelObjectType Type { get; }

    /// <summary>Distance along the level's path.</summary>
    public float At { get; }

    /// <summary>Sideways offset along the path's up axis: positive is right of the direction of travel.</summary>
    public float Offset { get; }

    /// <summary>Where the object stands in its file, e.g. <c>objects[3]</c>.</summary>
    public string JsonPath { get; }

    public float Number(string key) => (float)Get(key);

    public int Integer(string key) => (int)Get(key);

    public bool Flag(string key) => (bool)Get(key);

    public string Text(string key) => (string)Get(key);

    public Vector3 Point(string key) => (Vector3)Get(key);

    /// <summary>The value of an enumeration key (one declared with <see cref="ObjectKey.Enum{TEnum}"/>).</summary>
    public TEnum Enum<TEnum>(string key)
        where TEnum : struct, System.Enum => System.Enum.Parse<TEnum>(Text(key));

    private object Get(string key) =>
        values.TryGetValue(key, out var v)
            ? v
            : throw new KeyNotFoundException($"The object type '{Type.Name}' has no key '{key}'.");
}
