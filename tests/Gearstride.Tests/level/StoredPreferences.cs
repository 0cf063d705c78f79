/*
 * Setting or deleting a value changes only the live values; Save copies them to Saved, so a test
 * can tell what was written from what was merely set.
 */
using Gearstride.Platform;

namespace Gearstride.Tests.Level;

/// <summary>Preferences kept in memory that also remember what the last save wrote.</summary>
internal sealed class StoredPreferences : IPreferences
{
    /// <summary>
    /// Ordinal key order makes Snapshot independent of insertion order and culture.
    /// </summary>
    private readonly SortedDictionary<string, object> values = new(StringComparer.Ordinal);

    /// <summary>The values as of the last <see cref="Save"/>.</summary>
    public Dictionary<string, object> Saved { get; private set; } = new();

    public int Saves { get; private set; }

    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>
    /// A key holding a string yields the default here, just like a missing key.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public void SetInt(string key, int value) => values[key] = value;

    public string GetString(string key, string defaultValue = "") => values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetString(string key, string value) => values[key] = value;

    public void DeleteKey(string key) => values.Remove(key);

    public void Save()
    {
        Saves++;
        // A copy, so later changes do not reach what was saved.
        Saved = new Dictionary<string, object>(values);
    }

    public IReadOnlyList<KeyValuePair<string, object>> Snapshot() => values.ToList();
}
