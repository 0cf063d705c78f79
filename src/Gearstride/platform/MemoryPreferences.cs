namespace Gearstride.Platform;

/// <summary>Stored preferences kept in memory only: for tests, and the value store behind the file-backed one.</summary>
public sealed class MemoryPreferences : IPreferences
{
    private readonly SortedDictionary<string, object> values = new(StringComparer.Ordinal);

    /// <summary>How many times <see cref="Save"/> was called.</summary>
    public int SaveCount { get; private set; }

    /// <summary>The values as the last <see cref="Save"/> left them (what a stored file would hold); empty before the first.</summary>
    public IReadOnlyDictionary<string, object> Saved { get; private set; } = new Dictionary<string, object>(StringComparer.Ordinal);

    public bool HasKey(string key) => values.ContainsKey(Checked(key));

    /// <summary>The integer stored under <paramref name="key"/>; the default when the key is missing or holds a string.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(Checked(key), out var v) && v is int i ? i : defaultValue;

    public void SetInt(string key, int value) => values[Checked(key)] = value;

    /// <summary>The string stored under <paramref name="key"/>; the default when the key is missing or holds an integer.</summary>
    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(Checked(key), out var v) && v is string s ? s : defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        values[Checked(key)] = value;
    }

    public void DeleteKey(string key) => values.Remove(Checked(key));

    public void DeleteAll() => values.Clear();

    public void Save()
    {
        SaveCount++;
        Saved = new Dictionary<string, object>(values, StringComparer.Ordinal);
    }

    public IReadOnlyList<KeyValuePair<string, object>> Snapshot() => values.ToArray();

    private static string Checked(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return key;
    }
}
