using Engine.Logging;
using Engine.Services;

namespace Engine.Storage;

/// <summary>
/// The persistent key-value store: one JSON file (<see cref="DefaultFileName"/>) in the data folder,
/// written through on every change as one atomic replace, so a crash never loses or corrupts what was
/// saved. A damaged file is set aside under a ".damaged-" name with one error line in the log, and
/// the game starts from defaults; the damaged file is never overwritten.
/// </summary>
public sealed class FileStore : IKeyValueStore
{
    public const string DefaultFileName = "prefs.json";

    private readonly object _gate = new();
    private readonly Dictionary<string, StoreValue> _values = new(StringComparer.Ordinal);
    private readonly IDataFolder _folder;
    private readonly ILog _log;
    private readonly Func<DateTime> _now;
    private bool _unsaved;
    private int _failedWrites;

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

    /// <summary>Where a damaged file was moved this run, if it was.</summary>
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
        lock (_gate) return _values.TryGetValue(key, out var v) && v.Kind == StoreKind.Int ? v.Int : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (_gate) return _values.TryGetValue(key, out var v) && v.Kind == StoreKind.Float ? v.Float : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate) return _values.TryGetValue(key, out var v) && v.Kind == StoreKind.Text ? v.Text! : defaultValue;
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
        var bytes = StoreFileFormat.Write(_values);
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
            bytes = _folder.ReadBytes(FileName);
        }
        catch (IOException ex)
        {
            SavesToDisk = false;
            _log.Error($"Saved data '{Where(FileName)}' cannot be read ({ex.Message}); starting from defaults, and this run saves nothing so that the file stays as it is.");
            return;
        }
        if (bytes is null) return; // first run: every read yields its default
        if (StoreFileFormat.TryRead(bytes, _values, out var problem)) return;
        SetAside(problem);
    }

    private void SetAside(string problem)
    {
        var stamp = _now().ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var aside = $"{FileName}.damaged-{stamp}";
        try
        {
            for (int n = 2; _folder.Exists(aside); n++) aside = $"{FileName}.damaged-{stamp}-{n}";
            _folder.Move(FileName, aside);
        }
        catch (IOException ex)
        {
            SavesToDisk = false;
            _log.Error($"Saved data file '{Where(FileName)}' is damaged ({problem}) and could not be moved aside ({ex.Message}); starting from defaults, and this run saves nothing so that the file stays as it is.");
            return;
        }
        SetAsideAs = aside;
        _log.Error($"Saved data file '{Where(FileName)}' is damaged ({problem}); moved it to '{Where(aside)}' and starting from defaults.");
    }

    private string Where(string name) => Path.Combine(_folder.Location, name);
}
