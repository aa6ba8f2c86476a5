namespace LarvaLab.Engine.Services;

/// <summary>Kind of a stored value.</summary>
public enum StoreKind { Int, Float, String }

/// <summary>One stored entry, for listings.</summary>
public readonly record struct StoreEntry(string Key, StoreKind Kind, string Value);

/// <summary>
/// Persistent key-value store for ints, floats and strings. Writes are buffered until <see cref="Flush"/>,
/// which commits them all at once. Reading a key of another kind, or a missing key, gives the default.
/// </summary>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();
    /// <summary>Commits every pending write in one step; a failure leaves what was stored before intact.</summary>
    void Flush();
    /// <summary>Every stored entry (pending writes included), ordered by key.</summary>
    IReadOnlyList<StoreEntry> Entries();
}
