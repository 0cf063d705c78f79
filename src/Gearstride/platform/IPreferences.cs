namespace Gearstride.Platform;

/// <summary>The machine's persistent store of integers and strings by key.</summary>
public interface IPreferences
{
    bool HasKey(string key);

    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    string GetString(string key, string defaultValue = "");

    void SetString(string key, string value);

    void DeleteKey(string key);

    /// <summary>Writes the values to storage (atomically where the store is a file).</summary>
    void Save();

    /// <summary>Every key and value, integers as <see cref="int"/> and strings as <see cref="string"/>, in key order.</summary>
    IReadOnlyList<KeyValuePair<string, object>> Snapshot();
}
