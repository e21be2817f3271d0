namespace Engine.Storage;

/// <summary>How saving goes.</summary>
public enum SaveStatus
{
    /// <summary>Every change is on disk.</summary>
    Saving,

    /// <summary>The last write failed (a full disk, a folder that cannot be written): changes are kept in memory and written by the next <see cref="IKeyValueStore.Flush"/> that works.</summary>
    Failing,

    /// <summary>The saved file could not be read: this run keeps its changes in memory and never writes over the file.</summary>
    Unreadable,
}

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

    /// <summary>Makes sure everything written so far is on disk; retries a write that failed.</summary>
    void Flush();

    /// <summary>Whether changes reach the disk, for telling the player when they stop and start again.</summary>
    SaveStatus Status { get; }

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
