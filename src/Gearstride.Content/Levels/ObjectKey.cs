using System.Numerics;

namespace Gearstride.Content.Levels;

/// <summary>The kinds of value an object key holds in a level file.</summary>
public enum ObjectKeyKind
{
    /// <summary>A JSON number, read as a float.</summary>
    Number,

    /// <summary>A JSON number without a fraction.</summary>
    Integer,

    /// <summary>true or false.</summary>
    Boolean,

    /// <summary>A JSON string.</summary>
    Text,

    /// <summary>[x, y, z], three numbers.</summary>
    Point,

    /// <summary>A string that must be one of <see cref="ObjectKey.Names"/>.</summary>
    Name,

    /// <summary>A path: a list of at least two points [[x, y, z], …], none equal to the one before it.</summary>
    Path,

    /// <summary>A list of road segments, each <c>{ "points": [[x, y, z], …] }</c>.</summary>
    Segments,

    /// <summary>A list of non-empty strings, read as a <c>string[]</c>.</summary>
    TextList,
}

/// <summary>
/// One key of a block of a level file (an object type's own keys, the keys every object has, the
/// <c>road</c> and <c>player</c> blocks): its name, the kind of value, and either the default used
/// when the key is left out or that it is required. The key tables are the one place a default is
/// written; the reader, the builders and the level README take it from there.
/// </summary>
public sealed record ObjectKey
{
    private ObjectKey(string key, ObjectKeyKind kind, object? defaultValue, IReadOnlyList<string>? names, float min, float max)
    {
        Key = key;
        Kind = kind;
        Default = defaultValue;
        Names = names ?? Array.Empty<string>();
        Min = min;
        Max = max;
        What = key;
    }

    public string Key { get; }

    public ObjectKeyKind Kind { get; }

    /// <summary>The value for a missing key; null when the key is required or its default depends on the level (<see cref="DefaultMeaning"/>).</summary>
    public object? Default { get; }

    /// <summary>For a key whose default is not one value but taken from elsewhere in the level ("the road's width"): what it is. A key left out then has no value.</summary>
    public string? DefaultMeaning { get; private init; }

    public bool Required => Default is null && DefaultMeaning is null;

    /// <summary>The accepted names of a <see cref="ObjectKeyKind.Name"/> key.</summary>
    public IReadOnlyList<string> Names { get; }

    /// <summary>Smallest accepted number (numbers and integers).</summary>
    public float Min { get; }

    /// <summary>Largest accepted number (numbers and integers).</summary>
    public float Max { get; }

    /// <summary>How messages name the value of a <see cref="ObjectKeyKind.Name"/> key ("unknown weapon 'Lazer'"); the key itself unless <see cref="Called"/>.</summary>
    public string What { get; private init; }

    /// <summary>What a message about a required key left out tells the author to do; null for "a Wall needs it".</summary>
    public string? FixWhenMissing { get; private init; }

    /// <summary>This key with messages naming its value <paramref name="what"/>.</summary>
    public ObjectKey Called(string what) => this with { What = what };

    /// <summary>This key, no longer required, with a default the builder takes from the level, described by <paramref name="meaning"/>.</summary>
    public ObjectKey DefaultsTo(string meaning) => this with { DefaultMeaning = meaning };

    /// <summary>This key with <paramref name="fix"/> as the advice when it is required and left out.</summary>
    public ObjectKey WhenMissing(string fix) => this with { FixWhenMissing = fix };

    public static ObjectKey Number(string key, float? defaultValue = null, float min = float.NegativeInfinity, float max = float.PositiveInfinity) =>
        new(key, ObjectKeyKind.Number, defaultValue, null, min, max);

    public static ObjectKey Integer(string key, int? defaultValue = null, int min = int.MinValue, int max = int.MaxValue) =>
        new(key, ObjectKeyKind.Integer, defaultValue, null, min, max);

    public static ObjectKey Boolean(string key, bool? defaultValue = null) =>
        new(key, ObjectKeyKind.Boolean, defaultValue, null, 0f, 0f);

    public static ObjectKey Text(string key, string? defaultValue = null) =>
        new(key, ObjectKeyKind.Text, defaultValue, null, 0f, 0f);

    public static ObjectKey Point(string key, Vector3? defaultValue = null) =>
        new(key, ObjectKeyKind.Point, defaultValue, null, 0f, 0f);

    /// <summary>A list of non-empty strings; an empty list unless <paramref name="defaultValue"/> says otherwise.</summary>
    public static ObjectKey TextList(string key, string[]? defaultValue = null) =>
        new(key, ObjectKeyKind.TextList, defaultValue ?? Array.Empty<string>(), null, 0f, 0f);

    /// <summary>A key naming a value of <typeparamref name="TEnum"/> by its enumerator name (read back with <see cref="LevelObject.Enum{TEnum}"/>).</summary>
    public static ObjectKey Enum<TEnum>(string key, TEnum? defaultValue = null)
        where TEnum : struct, System.Enum =>
        new(key, ObjectKeyKind.Name, defaultValue?.ToString(), System.Enum.GetNames(typeof(TEnum)), 0f, 0f);

    /// <summary>A key naming one of <paramref name="names"/>.</summary>
    public static ObjectKey OneOf(string key, IReadOnlyList<string> names, string? defaultValue = null) =>
        new(key, ObjectKeyKind.Name, defaultValue, names, 0f, 0f);

    /// <summary>A required path (read back as <c>List&lt;Vector3&gt;</c>).</summary>
    public static ObjectKey Path(string key) =>
        new(key, ObjectKeyKind.Path, null, null, 0f, 0f);

    /// <summary>A required list of road segments (read back as <c>List&lt;RoadSegmentDefinition&gt;</c>).</summary>
    public static ObjectKey Segments(string key) =>
        new(key, ObjectKeyKind.Segments, null, null, 0f, 0f);
}
