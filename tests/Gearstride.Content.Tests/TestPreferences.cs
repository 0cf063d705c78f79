/*
 * Stands in for stored preferences with a dictionary that lives as long as the object, and counts
 * saves instead of writing anything.
 */
using Gearstride.Platform;

namespace Gearstride.Content.Tests;

/// <summary>Preferences in memory.</summary>
internal sealed class TestPreferences : IPreferences
{
    private readonly SortedDictionary<string, object> values = new(StringComparer.Ordinal);

    public int Saves { get; private set; }

    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>
    /// A key that holds a string gives the default here, as a missing key does; GetString treats an
    /// int the same way.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public void SetInt(string key, int value) => values[key] = value;

    public string GetString(string key, string defaultValue = "") => values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetString(string key, string value) => values[key] = value;

    public void DeleteKey(string key) => values.Remove(key);

    public void Save() => Saves++;

    /// <summary>
    /// Returns a copy in ordinal key order, which later writes leave unchanged.
    /// </summary>
    public IReadOnlyList<KeyValuePair<string, object>> Snapshot() => values.ToList();
}
