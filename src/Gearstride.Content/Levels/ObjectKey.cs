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
}

/// <summary>
/// One key an object type accepts beyond <c>type</c>, <c>at</c> and <c>offset</c>: its name, the kind
/// of value, and either the default used when the key is left out or that it is required.
/// </summary>
public sealed class ObjectKey
{
    private ObjectKey(string key, ObjectKeyKind kind, object? defaultValue, IReadOnlyList<string>? names, float min, float max)
    {
        Key = key;
        Kind = kind;
        Default = defaultValue;
        Names = names ?? Array.Empty<string>();
        Min = min;
        Max = max;
    }

    public string Key { get; }

    public ObjectKeyKind Kind { get; }

    /// <summary>The value for a missing key; null when the key is required.</summary>
    public object? Default { get; }

    public bool Required => Default is null;

    /// <summary>The accepted names of a <see cref="ObjectKeyKind.Name"/> key.</summary>
    public IReadOnlyList<string> Names { get; }

    /// <summary>Smallest accepted number (numbers and integers).</summary>
    public float Min { get; }

    /// <summary>Largest accepted number (numbers and integers).</summary>
    public float Max { get; }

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

    /// <summary>A key naming a value of <typeparamref name="TEnum"/> by its enumerator name (read back with <see cref="LevelObject.Enum{TEnum}"/>).</summary>
    public static ObjectKey Enum<TEnum>(string key, TEnum? defaultValue = null)
        where TEnum : struct, System.Enum =>
        new(key, ObjectKeyKind.Name, defaultValue?.ToString(), System.Enum.GetNames<TEnum>(), 0f, 0f);

    /// <summary>A key naming one of <paramref name="names"/>.</summary>
    public static ObjectKey OneOf(string key, IReadOnlyList<string> names, string? defaultValue = null) =>
        new(key, ObjectKeyKind.Name, defaultValue, names, 0f, 0f);
}
