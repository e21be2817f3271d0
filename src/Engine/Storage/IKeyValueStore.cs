namespace Engine.Storage;

/// <summary>The persistent key-value store: integers, floats and texts by exact key.</summary>
public interface IKeyValueStore
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    float GetFloat(string key, float defaultValue = 0f);
    void SetFloat(string key, float value);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>Makes sure everything written so far is on disk.</summary>
    void Flush();

    /// <summary>
    /// Holds every change back until the returned scope is disposed, then saves them as one write, so
    /// that one event changing several keys (a purchase, a won mission) is saved whole or not at all.
    /// Batches nest; the outermost one writes.
    /// </summary>
    IDisposable Batch();

    /// <summary>
    /// A reader found the value under <paramref name="key"/> damaged and is about to read it as
    /// something else: keeps a copy of the saved data as it is now, once per key, before a later write
    /// replaces the damaged text. Returns the copy's name, or null when none is kept.
    /// </summary>
    string? KeepDamagedCopy(string key);

    /// <summary>The name of the copy of damaged saved data this run set aside, the first time it is asked for; null after that or when there is none.</summary>
    string? TakeDamageNotice();
}
