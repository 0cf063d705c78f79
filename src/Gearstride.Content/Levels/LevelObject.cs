namespace Gearstride.Content.Levels;

/// <summary>
/// One entry of a level's "objects": its type, where it stands on the path and the values of the
/// type's own keys (defaults filled in), already checked against the type's keys.
/// </summary>
public sealed class LevelObject : KeyValues
{
    public LevelObject(LevelObjectType type, float at, float offset, IReadOnlyDictionary<string, object> values, string jsonPath)
        : base($"the object type '{type.Name}'", values)
    {
        Type = type;
        At = at;
        Offset = offset;
        JsonPath = jsonPath;
    }

    public LevelObjectType Type { get; }

    /// <summary>Distance along the level's path.</summary>
    public float At { get; }

    /// <summary>Sideways offset along the path's up axis: positive is right of the direction of travel.</summary>
    public float Offset { get; }

    /// <summary>Where the object stands in its file, e.g. <c>objects[3]</c>.</summary>
    public string JsonPath { get; }
}
