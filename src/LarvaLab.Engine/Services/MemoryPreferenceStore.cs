/*
 * Keeps each value boxed in a dictionary beside its kind; setters write both, and getters compare
 * the kind before unboxing. Writes are visible to reads at once, so a flush only raises a counter.
 * Listings turn the boxed values into text through StoreFormat, which picks its cast from the
 * kind.
 */
namespace LarvaLab.Engine.Services;

/// <summary>In-memory store for tests and the simulator. Counts flushes so tests can see save points.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    /// <summary>
    /// Kind must match the boxed type, since unboxing an int as a float throws instead of
    /// converting.
    /// </summary>
    private readonly Dictionary<string, (StoreKind Kind, object Value)> _values = new(StringComparer.Ordinal);

    public int FlushCount { get; private set; }

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.Kind == StoreKind.Int ? (int)v.Value : defaultValue;

    /// <summary>
    /// After SetInt("a", 1), GetFloat("a", 2f) finds kind Int and returns 2.
    /// </summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) && v.Kind == StoreKind.Float ? (float)v.Value : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.Kind == StoreKind.String ? (string)v.Value : defaultValue;

    public void SetInt(string key, int value) => _values[key] = (StoreKind.Int, value);
    public void SetFloat(string key, float value) => _values[key] = (StoreKind.Float, value);
    /// <summary>
    /// Null becomes "", so the key exists afterwards and reads back as "" instead of the default.
    /// </summary>
    public void SetString(string key, string value) => _values[key] = (StoreKind.String, value ?? "");
    public bool HasKey(string key) => _values.ContainsKey(key);
    public void DeleteKey(string key) => _values.Remove(key);
    public void DeleteAll() => _values.Clear();
    public void Flush() => FlushCount++;

    public IReadOnlyList<StoreEntry> Entries()
    {
        var list = new List<StoreEntry>(_values.Count);
        foreach (var (key, v) in _values)
            list.Add(new StoreEntry(key, v.Kind, StoreFormat.ValueText(v.Kind, v.Value)));
        // Dictionary order is unspecified; ordinal comparison ignores culture and puts "B" before
        // "a".
        list.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }
}

/// <summary>Text forms of stored values, shared by every store for listings.</summary>
public static class StoreFormat
{
    /// <summary>
    /// Invariant culture keeps the decimal separator a dot; "R" gives float text that parses back
    /// to the same value.
    /// </summary>
    public static string ValueText(StoreKind kind, object value) => kind switch
    {
        StoreKind.Int => ((int)value).ToString(System.Globalization.CultureInfo.InvariantCulture),
        StoreKind.Float => ((float)value).ToString("R", System.Globalization.CultureInfo.InvariantCulture),
        _ => (string)value,
    };

    public static string KindName(StoreKind kind) => kind switch
    {
        StoreKind.Int => "int",
        StoreKind.Float => "float",
        _ => "string",
    };
}
