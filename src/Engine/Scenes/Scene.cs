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
        for (int i = 0; i < _roots.Count; i++) _roots[i].RefreshActiveState();
    }

    internal void Unload()
    {
        for (int i = _roots.Count - 1; i >= 0; i--)
        {
            if (i >= _roots.Count) continue;
            _roots[i].DestroyNow();
        }
        _roots.Clear();
        IsLive = false;
        IsLoaded = false;
    }

    public override string ToString() => $"{Name} (#{BuildIndex})";
}
