using Engine.Logging;

namespace Engine;

/// <summary>
/// The build list and scene switching. A load requested during a frame replaces the scene before the
/// next frame begins, so the caller's remaining steps still run in the old scene.
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime _runtime;
    private readonly List<(string Name, Action<Scene> Build)> _buildList = new();
    private (int Index, SceneLoadOperation? Operation)? _pending;

    internal SceneManager(Runtime runtime)
    {
        _runtime = runtime;
        Persistent = new Scene(runtime, "Persistent", -1) { IsLive = true, IsLoaded = true };
        Active = new Scene(runtime, "Empty", -1) { IsLive = true, IsLoaded = true };
    }

    /// <summary>The scene being played.</summary>
    public Scene Active { get; private set; }

    /// <summary>Where objects marked to survive scene loads live.</summary>
    public Scene Persistent { get; }

    public int BuildCount => _buildList.Count;

    /// <summary>The background load in progress, if any; the loading screen reads its progress.</summary>
    public SceneLoadOperation? CurrentLoad => _pending?.Operation;

    /// <summary>Raised after a new scene has gone live.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Raised when a new scene is about to be built, the old one already unloaded.</summary>
    public event Action<string>? SceneBuilding;

    /// <summary>Adds a scene at the next build position and returns that position.</summary>
    public int Register(string name, Action<Scene> build)
    {
        if (IndexOf(name) >= 0) throw new InvalidOperationException($"Scene '{name}' is already in the build list.");
        _buildList.Add((name, build));
        return _buildList.Count - 1;
    }

    /// <summary>Places a scene at a fixed build position, filling gaps with empty placeholders.</summary>
    public void RegisterAt(int position, string name, Action<Scene> build)
    {
        if (position < 0) throw new ArgumentOutOfRangeException(nameof(position));
        var existing = IndexOf(name);
        if (existing >= 0 && existing != position) throw new InvalidOperationException($"Scene '{name}' is already at position {existing}.");
        while (_buildList.Count <= position) _buildList.Add(($"{PlaceholderPrefix}{_buildList.Count}>", static _ => { }));
        _buildList[position] = (name, build);
    }

    private const string PlaceholderPrefix = "<empty ";

    /// <summary>Whether a build-list name is one of the placeholders that fill gaps before a fixed position.</summary>
    public static bool IsPlaceholder(string name) => name.StartsWith(PlaceholderPrefix, StringComparison.Ordinal);

    /// <summary>Makes an extra name load an existing scene (a second name for the same build position).</summary>
    public void Alias(string alias, string target)
    {
        var index = IndexOf(target);
        if (index < 0) throw new InvalidOperationException($"Scene '{target}' is not in the build list.");
        _aliases[alias] = index;
    }

    private readonly Dictionary<string, int> _aliases = new(StringComparer.Ordinal);

    public int IndexOf(string name)
    {
        for (int i = 0; i < _buildList.Count; i++)
            if (string.Equals(_buildList[i].Name, name, StringComparison.Ordinal)) return i;
        return _aliases.TryGetValue(name, out var a) ? a : -1;
    }

    public string NameAt(int index) => _buildList[index].Name;

    public bool LoadScene(string name)
    {
        var index = IndexOf(name);
        if (index < 0)
        {
            _runtime.Log.Error($"Scene '{name}' is not in the build list; staying in '{Active.Name}'.");
            return false;
        }
        return Request(index, null);
    }

    public bool LoadScene(int index)
    {
        if (index < 0 || index >= _buildList.Count)
        {
            _runtime.Log.Error($"Scene position {index} is not in the build list (0 to {_buildList.Count - 1}); staying in '{Active.Name}'.");
            return false;
        }
        return Request(index, null);
    }

    /// <summary>Loads in the background behind a loading screen; returns null for an unknown name.</summary>
    public SceneLoadOperation? LoadSceneAsync(string name, float minimumSeconds = 0.5f)
    {
        var index = IndexOf(name);
        if (index < 0)
        {
            _runtime.Log.Error($"Scene '{name}' is not in the build list; staying in '{Active.Name}'.");
            return null;
        }
        var op = new SceneLoadOperation(_buildList[index].Name, minimumSeconds);
        Request(index, op);
        return op;
    }

    public SceneLoadOperation? LoadSceneAsync(int index, float minimumSeconds = 0.5f)
    {
        if (index < 0 || index >= _buildList.Count)
        {
            _runtime.Log.Error($"Scene position {index} is not in the build list; staying in '{Active.Name}'.");
            return null;
        }
        return LoadSceneAsync(_buildList[index].Name, minimumSeconds);
    }

    private bool Request(int index, SceneLoadOperation? op)
    {
        _pending = (index, op);
        return true;
    }

    /// <summary>Marks a root object to survive scene loads: it moves to the survivors' scene and keeps running.</summary>
    public void KeepAcrossLoads(GameObject go)
    {
        var root = go.Transform;
        while (root.Parent is not null) root = root.Parent;
        root.GameObject.MoveToScene(Persistent);
        // Marked while its scene is still being built, it would otherwise wait for a GoLive that never comes.
        root.GameObject.RefreshActiveState();
    }

    /// <summary>Called at the start of each frame: performs a load that was asked for.</summary>
    internal void ApplyPending(float unscaledDelta)
    {
        if (_pending is not { } p) return;
        if (p.Operation is { } op)
        {
            op.Elapsed += unscaledDelta;
            op.Progress = Math.Min(0.9f, op.MinimumSeconds <= 0 ? 0.9f : 0.9f * op.Elapsed / op.MinimumSeconds);
            if (op.Elapsed < op.MinimumSeconds || !op.AllowSceneActivation) return;
        }
        _pending = null;
        Swap(p.Index);
        p.Operation?.Complete();
    }

    private void Swap(int index)
    {
        var (name, build) = _buildList[index];
        var old = Active;
        old.Unload();
        // A new scene's physics steps start in step with its first frame, not with the old scene's leftover.
        _runtime.Clock.FixedAccumulator = 0;
        SceneBuilding?.Invoke(name);
        var scene = new Scene(_runtime, name, index) { IsLoaded = true };
        Active = scene;
        try
        {
            build(scene);
        }
        catch (Exception ex)
        {
            _runtime.Log.Error($"Building scene '{name}' failed: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
        }
        scene.GoLive();
        _runtime.Log.Info($"Scene '{name}' loaded (position {index}).");
        SceneLoaded?.Invoke(scene);
    }

    /// <summary>Loads a scene at once, outside the frame loop (start-up and tests).</summary>
    public void LoadNow(string name)
    {
        var index = IndexOf(name);
        if (index < 0) throw new ArgumentException($"Scene '{name}' is not in the build list.", nameof(name));
        _pending = null;
        Swap(index);
    }
}
