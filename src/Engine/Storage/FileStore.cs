using System.Globalization;
using Engine.Logging;
using Engine.Services;

namespace Engine.Storage;

/// <summary>
/// The persistent key-value store: one JSON file (<see cref="DefaultFileName"/>) in the data folder,
/// written through on every change as one atomic replace, so a crash never loses or corrupts what was
/// saved; <see cref="Batch"/> makes several changes one write. A file with damaged entries keeps its
/// sound ones; the file as it was is set aside under a ".damaged-" name with one error line naming
/// what was wrong, and is never overwritten. Top-level fields this build does not know are kept.
/// </summary>
public sealed class FileStore : IKeyValueStore
{
    public const string DefaultFileName = "prefs.json";

    /// <summary>Saved progress is a few kilobytes; a file beyond this is not ours and is not read.</summary>
    public const long MaxFileBytes = 4L * 1024 * 1024;

    /// <summary>Bad entries named one by one in the log line; the rest are counted.</summary>
    private const int NamedBadEntries = 6;

    private readonly object _gate = new();
    private readonly Dictionary<string, StoreValue> _values = new(StringComparer.Ordinal);
    private readonly IDataFolder _folder;
    private readonly ILog _log;
    private readonly Func<DateTime> _now;
    private readonly List<KeyValuePair<string, string>> _otherFields = new();
    private bool _unsaved;
    private int _failedWrites;
    private int _batchDepth;
    private bool _batchChanged;
    private bool _damageNoticeTaken;
    private readonly HashSet<string> _otherKindReported = new(StringComparer.Ordinal);

    public FileStore(IDataFolder folder, ILog log, string fileName = DefaultFileName, Func<DateTime>? now = null)
    {
        _folder = folder;
        _log = log;
        FileName = DataPath.RequirePlainFileName(fileName, nameof(fileName));
        _now = now ?? (() => DateTime.UtcNow);
        Load();
    }

    public string FileName { get; }

    /// <summary>False when a file that could not be read or set aside must stay untouched: this run keeps its values in memory only.</summary>
    public bool SavesToDisk { get; private set; } = true;

    public SaveStatus Status
    {
        get
        {
            lock (_gate) return !SavesToDisk ? SaveStatus.Unreadable : _unsaved ? SaveStatus.Failing : SaveStatus.Saving;
        }
    }

    /// <summary>Where a damaged file was moved (or a copy of it kept) this run, if it was.</summary>
    public string? SetAsideAs { get; private set; }

    public IReadOnlyList<string> Keys
    {
        get
        {
            lock (_gate)
            {
                var keys = new List<string>(_values.Keys);
                keys.Sort(StringComparer.Ordinal);
                return keys;
            }
        }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate)
        {
            if (!_values.TryGetValue(key, out var v)) return defaultValue;
            if (v.Kind == StoreKind.Int) return v.Int;
            var ok = v.TryAsInt(out var converted);
            ReportOtherKind(key, v, "an integer", ok ? converted.ToString(CultureInfo.InvariantCulture) : null, defaultValue.ToString(CultureInfo.InvariantCulture));
            return ok ? converted : defaultValue;
        }
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (_gate)
        {
            if (!_values.TryGetValue(key, out var v)) return defaultValue;
            if (v.Kind == StoreKind.Float) return v.Float;
            var ok = v.TryAsFloat(out var converted);
            ReportOtherKind(key, v, "a float", ok ? converted.ToString("R", CultureInfo.InvariantCulture) : null, defaultValue.ToString("R", CultureInfo.InvariantCulture));
            return ok ? converted : defaultValue;
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate)
        {
            if (!_values.TryGetValue(key, out var v)) return defaultValue;
            if (v.Kind == StoreKind.Text) return v.Text!;
            var text = v.AsText();
            ReportOtherKind(key, v, "a text", text, defaultValue);
            return text;
        }
    }

    /// <summary>
    /// A value saved under another kind than its reader's is damage like any other: once per key, a copy
    /// of the saved data is kept (a later write replaces the entry) and the player is told through
    /// <see cref="TakeDamageNotice"/>; the value is read where it converts without loss.
    /// </summary>
    private void ReportOtherKind(string key, StoreValue saved, string wanted, string? readAs, string defaultText)
    {
        if (!_otherKindReported.Add(key)) return;
        var copy = KeepDamagedCopy(key);
        var reading = readAs is null ? $"it does not convert, so it reads as the default {defaultText}" : $"reading it as {readAs}";
        var kept = copy is null ? "" : $"; the saved data as it was is kept in '{Where(copy)}'";
        _log.Error($"Saved entry '{Engine.Logging.Echo.Of(key, 40)}' holds {saved.KindName} where {wanted} is read; {reading}{kept}.");
    }

    public void SetInt(string key, int value) => Set(key, StoreValue.Of(value));
    public void SetFloat(string key, float value) => Set(key, StoreValue.Of(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, StoreValue.Of(value));
    }

    public bool HasKey(string key)
    {
        lock (_gate) return _values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        lock (_gate)
        {
            if (_values.Remove(key)) Save();
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            if (_values.Count == 0) return;
            _values.Clear();
            Save();
        }
    }

    public IDisposable Batch()
    {
        lock (_gate) _batchDepth++;
        return new BatchScope(this);
    }

    public string? KeepDamagedCopy(string key)
    {
        lock (_gate)
        {
            // One copy a run holds every damaged value: the game itself only ever writes sound ones.
            if (SetAsideAs is not null || !SavesToDisk) return SetAsideAs;
            var aside = FreeAsideName();
            try
            {
                _folder.WriteBytes(aside, StoreFileFormat.Write(_values, _otherFields));
            }
            catch (IOException ex)
            {
                _log.Error($"A copy of the saved data with the damaged '{Engine.Logging.Echo.Of(key, 40)}' could not be kept as '{Where(aside)}' ({ex.Message}).");
                return null;
            }
            SetAsideAs = aside;
            return aside;
        }
    }

    public string? TakeDamageNotice()
    {
        lock (_gate)
        {
            if (_damageNoticeTaken || SetAsideAs is null) return null;
            _damageNoticeTaken = true;
            return SetAsideAs;
        }
    }

    private void EndBatch()
    {
        lock (_gate)
        {
            if (_batchDepth == 0) return;
            if (--_batchDepth > 0 || !_batchChanged) return;
            _batchChanged = false;
            Save();
        }
    }

    /// <summary>Ends its batch once, however often it is disposed.</summary>
    private sealed class BatchScope(FileStore store) : IDisposable
    {
        private FileStore? _store = store;

        public void Dispose()
        {
            _store?.EndBatch();
            _store = null;
        }
    }

    /// <summary>Every change is already on disk; this only retries a write that failed.</summary>
    public void Flush()
    {
        lock (_gate)
        {
            if (_unsaved) Save();
        }
    }

    private void Set(string key, StoreValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_values.TryGetValue(key, out var old) && old.Equals(value)) return; // nothing new to save
            _values[key] = value;
            Save();
        }
    }

    private void Save()
    {
        if (!SavesToDisk) return;
        if (_batchDepth > 0)
        {
            _batchChanged = true;
            return;
        }
        var bytes = StoreFileFormat.Write(_values, _otherFields);
        try
        {
            _folder.WriteBytes(FileName, bytes);
        }
        catch (IOException ex)
        {
            _unsaved = true;
            // One line for a run of failures: a slider dragged on a full disk must not flood the log.
            if (_failedWrites++ == 0)
                _log.Error($"Saved data could not be written to '{Where(FileName)}' ({ex.Message}); the values are kept for this run and saved with the next change.");
            return;
        }
        if (_unsaved) _log.Info($"Saved data written to '{Where(FileName)}' again after {_failedWrites} failed attempts.");
        _unsaved = false;
        _failedWrites = 0;
    }

    private void Load()
    {
        byte[]? bytes;
        try
        {
            bytes = _folder.ReadBytes(FileName, MaxFileBytes);
        }
        catch (FileRefusedException ex)
        {
            SetAside(ex.Message, kept: 0, badEntries: null);
            return;
        }
        catch (IOException ex)
        {
            SavesToDisk = false;
            _log.Error($"Saved data '{Where(FileName)}' cannot be read ({ex.Message}); starting from defaults, and this run saves nothing so that the file stays as it is.");
            return;
        }
        if (bytes is null) return; // first run: every read yields its default
        var badEntries = new List<string>();
        var problem = StoreFileFormat.Read(bytes, _values, _otherFields, badEntries);
        if (problem is not null)
        {
            SetAside(problem, kept: 0, badEntries: null);
            return;
        }
        if (badEntries.Count == 0) return;
        if (SetAside(null, _values.Count, badEntries)) Save(); // what was sound is on disk again at once
    }

    /// <summary>Moves the file aside with one error line; false when it could not be moved (nothing is saved then).</summary>
    private bool SetAside(string? problem, int kept, List<string>? badEntries)
    {
        var what = badEntries is null
            ? $"is damaged ({problem})"
            : $"has {badEntries.Count} bad {(badEntries.Count == 1 ? "entry" : "entries")} ({NameBadEntries(badEntries)})";
        var keeps = badEntries is null ? "starting from defaults" : $"keeping its {kept} sound {(kept == 1 ? "entry" : "entries")}";
        var aside = FreeAsideName();
        try
        {
            _folder.Move(FileName, aside);
        }
        catch (IOException ex)
        {
            SavesToDisk = false;
            _log.Error($"Saved data file '{Where(FileName)}' {what} and could not be moved aside ({ex.Message}); {keeps}, and this run saves nothing so that the file stays as it is.");
            return false;
        }
        SetAsideAs = aside;
        _log.Error($"Saved data file '{Where(FileName)}' {what}; moved it to '{Where(aside)}' and {keeps}.");
        return true;
    }

    private static string NameBadEntries(List<string> bad)
    {
        var named = string.Join("; ", bad.Take(NamedBadEntries));
        return bad.Count > NamedBadEntries ? $"{named}; and {bad.Count - NamedBadEntries} more" : named;
    }

    private string FreeAsideName()
    {
        var stamp = _now().ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var aside = $"{FileName}.damaged-{stamp}";
        for (int n = 2; _folder.Exists(aside); n++) aside = $"{FileName}.damaged-{stamp}-{n}";
        return aside;
    }

    private string Where(string name) => Path.Combine(_folder.Location, name);
}
