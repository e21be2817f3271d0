/*
 * Keeps values boxed in one dictionary, where the runtime type of the box serves as the value's
 * kind: setters replace whatever the key held, and getters answer only when the stored type
 * matches.
 */
namespace Engine.Storage;

/// <summary>A store that lives in memory only: the test double and the fallback.</summary>
public sealed class MemoryStore : IKeyValueStore
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    /// <summary>
    /// Nothing is converted between kinds: after SetFloat("a", 5f), GetInt("a", 7) gives 7 although
    /// HasKey("a") is true.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public void SetInt(string key, int value) => _values[key] = value;
    public float GetFloat(string key, float defaultValue = 0f) => _values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    public void SetFloat(string key, float value) => _values[key] = value;
    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    public void SetString(string key, string value) => _values[key] = value;
    public bool HasKey(string key) => _values.ContainsKey(key);
    public void DeleteKey(string key) => _values.Remove(key);
    public void DeleteAll() => _values.Clear();
    public void Flush() { }
    public SaveStatus Status => SaveStatus.Saving;
    /// <summary>
    /// Nested batches can share one scope because it has no state; changes made inside are visible
    /// at once.
    /// </summary>
    public IDisposable Batch() => NoBatch.Instance;
    public string? KeepDamagedCopy(string key) => null;
    public string? TakeDamageNotice() => null;
    /// <summary>
    /// A live view, not a copy: adding a key while enumerating it throws.
    /// </summary>
    public IEnumerable<string> Keys => _values.Keys;

    /// <summary>Changes in memory are whole at once; there is nothing to hold back.</summary>
    private sealed class NoBatch : IDisposable
    {
        public static readonly NoBatch Instance = new();
        public void Dispose() { }
    }
}
