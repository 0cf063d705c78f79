using System.Numerics;

namespace Gearstride.Content.Levels;

/// <summary>
/// The values of one block's keys once read: each key's value from the file, or its default when
/// the file leaves the key out.
/// </summary>
public class KeyValues
{
    private readonly IReadOnlyDictionary<string, object> values;
    private readonly string owner;

    /// <param name="owner">How the exception for a key without a value names the block: "the object type 'Wall'".</param>
    /// <param name="values">Key name → value.</param>
    public KeyValues(string owner, IReadOnlyDictionary<string, object> values)
    {
        this.owner = owner;
        this.values = values;
    }

    /// <summary>The defaults of <paramref name="keys"/>, as a block that gives none of them gets; required keys, and keys whose default the level decides, have no value.</summary>
    public static KeyValues Defaults(string owner, IEnumerable<ObjectKey> keys) =>
        new(owner, keys.Where(k => k.Default is not null).ToDictionary(k => k.Key, k => k.Default!, StringComparer.Ordinal));

    /// <summary>Whether <paramref name="key"/> has a value (a required key that was left out or was bad has none, nor a key left out whose default the level decides).</summary>
    public bool Has(string key) => values.ContainsKey(key);

    public float Number(string key) => (float)Get(key);

    public int Integer(string key) => (int)Get(key);

    public bool Flag(string key) => (bool)Get(key);

    public string Text(string key) => (string)Get(key);

    public Vector3 Point(string key) => (Vector3)Get(key);

    /// <summary>The value of an enumeration key (one declared with <see cref="ObjectKey.Enum{TEnum}"/>).</summary>
    /// <remarks>Through the parse by type: the base library's generic parse is compiled at first use for each enumeration, on the main thread while a level is built.</remarks>
    public TEnum Enum<TEnum>(string key)
        where TEnum : struct, System.Enum => (TEnum)System.Enum.Parse(typeof(TEnum), Text(key));

    /// <summary>The value of a key of another kind: a <see cref="ObjectKeyKind.Path"/> (<c>List&lt;Vector3&gt;</c>) or <see cref="ObjectKeyKind.Segments"/> list.</summary>
    public T Value<T>(string key) => (T)Get(key);

    private object Get(string key) =>
        values.TryGetValue(key, out var v)
            ? v
            : throw new KeyNotFoundException($"No value for the key '{key}' in {owner}.");
}
