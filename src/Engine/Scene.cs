namespace Engine;

/// <summary>A loaded scene: a set of root objects. Built by code, one builder per scene.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    internal Scene(Runtime runtime, string name, int buildIndex)
    {
        Runtime = runtime;
        Name = name;
        BuildIndex = buildIndex;
    }

    public Runtime Runtime { get; }
    public string Name { get; }

    /// <summary>Position in the build list, or -1 for scenes outside it (the survivors' scene, test scenes).</summary>
    public int BuildIndex { get; }

    public IReadOnlyList<GameObject> Roots => _roots;

    /// <summary>True once the scene has been built and its components run; false while building and after unloading.</summary>
    public bool IsLive { get; internal set; }

    public bool IsLoaded { get; internal set; }

    /// <summary>Creates an object in this scene, optionally under a parent (keeping the parent's placement as origin).</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var go = new GameObject(Runtime, name, this);
        if (parent is not null) go.Transform.SetParent(parent, keepWorld: false);
        else go.RefreshActiveState();
        return go;
    }

    internal void AddRoot(GameObject go)
    {
        if (!_roots.Contains(go)) _roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    /// <summary>Switches the lifecycle on for every object: all are created and enabled before any starts.</summary>
    internal void GoLive()
    {
        IsLive = true;
        // A hook may remove an object (its own, even) while we walk; walk a snapshot so no root is skipped.
        foreach (var root in _roots.ToArray()) root.RefreshActiveState();
    }

    internal void Unload()
    {
        // Not live from here on: an object that a hook creates during the teardown (loot spawned in
        // OnDestroy) stays inert and is removed with the rest instead of running on in a dead scene.
        IsLive = false;
        while (_roots.Count > 0)
        {
            var last = _roots[^1];
            last.DestroyNow();
            if (_roots.Count > 0 && _roots[^1] == last) _roots.RemoveAt(_roots.Count - 1);
        }
        IsLoaded = false;
    }

    public override string ToString() => $"{Name} (#{BuildIndex})";
}
