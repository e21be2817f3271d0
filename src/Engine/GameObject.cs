using System.Buffers;
using System.Numerics;

namespace Engine;

/// <summary>
/// A named object of a scene with a tag, an active flag, a transform and components.
/// An object whose <see cref="Scene"/> is null is a template: it never runs, it is only copied.
/// </summary>
public sealed class GameObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy;

    internal GameObject(Runtime runtime, string name, Scene? scene)
    {
        Runtime = runtime;
        Name = name;
        Transform = new Transform(this);
        Scene = scene;
        scene?.AddRoot(this);
    }

    public Runtime Runtime { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = Untagged;
    public int Layer { get; set; }
    public Transform Transform { get; }
    public Scene? Scene { get; private set; }

    /// <summary>False once the object has been removed; a removed object never comes back.</summary>
    public bool IsAlive { get; private set; } = true;

    public bool IsTemplate => Scene is null;
    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;
    public IReadOnlyList<Component> Components => _components;

    /// <summary>Exact, case-sensitive tag comparison.</summary>
    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        if (!IsAlive || _activeSelf == value) return;
        _activeSelf = value;
        RefreshActiveState();
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (!IsAlive) throw new InvalidOperationException($"Cannot add {typeof(T).Name} to removed object '{Name}'.");
        if (component.GameObjectOrNull is not null) throw new InvalidOperationException($"{typeof(T).Name} already belongs to '{component.GameObjectOrNull.Name}'.");
        component.Attach(this);
        _components.Add(component);
        if (_activeInHierarchy) Runtime.Lifecycle.Activate(component);
        return component;
    }

    /// <summary>Removes one component: disabled and destroyed at once, as if its object went away.</summary>
    public void RemoveComponent(Component component)
    {
        if (!_components.Remove(component)) return;
        Runtime.Lifecycle.DestroyComponent(component);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c is T t) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy && !IsTemplate) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy && !IsTemplate) return;
        GetComponents(results);
        foreach (var child in Transform.Children)
            child.GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Creates a child object at the parent's origin.</summary>
    public GameObject CreateChild(string name)
    {
        var child = new GameObject(Runtime, name, Scene);
        child.Transform.SetParent(Transform, keepWorld: false);
        return child;
    }

    public override string ToString() => IsAlive ? Name : $"{Name} (removed)";

    /// <summary>The object's path in its hierarchy, for log lines.</summary>
    public string Path
    {
        get
        {
            var p = Transform.Parent;
            return p is null ? Name : p.GameObject.Path + "/" + Name;
        }
    }

    // ---- internal plumbing used by Transform, Scene and the runtime ----

    internal bool ComputeActiveInHierarchy()
    {
        if (!IsAlive || !_activeSelf || Scene is null || !Scene.IsLive) return false;
        var parent = Transform.Parent;
        return parent is null || parent.GameObject._activeInHierarchy;
    }

    /// <summary>Brings the cached active-in-hierarchy state of this object and its children up to date, running the lifecycle.</summary>
    internal void RefreshActiveState()
    {
        var now = ComputeActiveInHierarchy();
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        var lifecycle = Runtime.Lifecycle;

        // Hooks may add, remove or reparent while we walk (an object that removes itself in OnCreate),
        // so walk snapshots; pooled, because showing and hiding panels must not allocate.
        int n = _components.Count;
        var components = ArrayPool<Component>.Shared.Rent(n);
        _components.CopyTo(components);
        try
        {
            for (int i = 0; i < n; i++)
            {
                if (now)
                {
                    if (!_activeInHierarchy) break;
                    lifecycle.Activate(components[i]);
                }
                else lifecycle.Deactivate(components[i]);
            }
        }
        finally
        {
            Array.Clear(components, 0, n);
            ArrayPool<Component>.Shared.Return(components);
        }

        var children = Transform.Children;
        int m = children.Count;
        var snapshot = ArrayPool<Transform>.Shared.Rent(m);
        for (int i = 0; i < m; i++) snapshot[i] = children[i];
        try
        {
            for (int i = 0; i < m; i++) snapshot[i].GameObject.RefreshActiveState();
        }
        finally
        {
            Array.Clear(snapshot, 0, m);
            ArrayPool<Transform>.Shared.Return(snapshot);
        }
    }

    internal void DetachFromSceneRoots()
    {
        if (Transform.Parent is null) Scene?.RemoveRoot(this);
    }

    internal void AttachToSceneRoots()
    {
        if (Transform.Parent is null) Scene?.AddRoot(this);
    }

    internal void MoveToScene(Scene? scene)
    {
        if (Scene == scene) return;
        var isRoot = Transform.Parent is null;
        if (isRoot) Scene?.RemoveRoot(this);
        Scene = scene;
        if (isRoot) scene?.AddRoot(this);
        foreach (var child in Transform.Children) child.GameObject.MoveToScene(scene);
    }

    /// <summary>Tears the object and its children down: disable, destroy, unhook. Called by the runtime.</summary>
    internal void DestroyNow()
    {
        if (!IsAlive) return;
        // Children first go inactive with their parent; then each is destroyed.
        var wasActive = _activeInHierarchy;
        IsAlive = false;
        if (wasActive) RefreshActiveState();
        // A hook may remove siblings or components on the way; never index past the end.
        for (int i = Transform.ChildCount - 1; i >= 0; i--)
            if (i < Transform.ChildCount) Transform.GetChild(i).GameObject.DestroyNow();
        for (int i = 0; i < _components.Count; i++) Runtime.Lifecycle.DestroyComponent(_components[i]);
        if (Transform.Parent is null) Scene?.RemoveRoot(this);
        else Transform.Parent.RemoveChildInternal(Transform);
    }

    internal void AddComponentUnchecked(Component component)
    {
        component.Attach(this);
        _components.Add(component);
    }

    internal void SetActiveSelfUnchecked(bool value) => _activeSelf = value;

    internal static GameObject CreateDetached(Runtime runtime, string name) => new(runtime, name, null);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation) => Transform.SetPositionAndRotation(position, rotation);
}
