namespace Engine;

/// <summary>
/// Copies of one template, used again instead of made anew: <see cref="Take"/> hands out a parked copy
/// (or makes one when none is free) under a parent at the template's own local pose, and
/// <see cref="Release"/> parks a copy inactive for the next taker. Every <see cref="IPoolable"/>
/// component of a reused copy is told before it shows again. A copy removed from the scene is simply
/// forgotten. Main thread only.
/// </summary>
public sealed class ObjectPool
{
    private readonly Runtime _runtime;
    private readonly GameObject _template;
    private readonly Stack<GameObject> _free = new();
    private readonly List<IPoolable> _scratch = new();

    public ObjectPool(Runtime runtime, GameObject template)
    {
        _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        _template = template ?? throw new ArgumentNullException(nameof(template));
    }

    public GameObject Template => _template;

    /// <summary>Copies parked and ready.</summary>
    public int FreeCount => _free.Count;

    /// <summary>Copies made so far (reuse does not count).</summary>
    public int Created { get; private set; }

    /// <summary>A copy under <paramref name="parent"/>, at the template's local position, rotation and scale.</summary>
    public GameObject Take(Transform parent)
    {
        while (_free.Count > 0)
        {
            var go = _free.Pop();
            if (!go.IsAlive) continue;
            var t = go.Transform;
            t.SetParent(parent, keepWorld: false);
            t.LocalPosition = _template.Transform.LocalPosition;
            t.LocalRotation = _template.Transform.LocalRotation;
            t.LocalScale = _template.Transform.LocalScale;
            _scratch.Clear();
            go.GetComponentsInChildren(_scratch, includeInactive: true);
            for (int i = 0; i < _scratch.Count; i++) _scratch[i].OnTakenFromPool();
            _scratch.Clear();
            go.GetComponent<PoolMember>()!.InPool = false;
            go.SetActive(true);
            return go;
        }
        var copy = _runtime.Instantiate(_template, parent);
        (copy.GetComponent<PoolMember>() ?? copy.AddComponent(new PoolMember())).Pool = this;
        Created++;
        return copy;
    }

    /// <summary>
    /// Makes <paramref name="count"/> copies ahead of need under <paramref name="storage"/> and parks them.
    /// Under an active storage each copy comes to life once (created and enabled) before it is parked,
    /// so what a first waking costs is paid here, while the level loads, and not in the fight.
    /// </summary>
    public void Prewarm(int count, Transform storage)
    {
        for (int i = 0; i < count; i++)
        {
            var copy = _runtime.Instantiate(_template, storage);
            copy.AddComponent(new PoolMember { Pool = this });
            Created++;
            Release(copy);
        }
    }

    /// <summary>Parks <paramref name="go"/> for reuse; a copy that is not this pool's is removed instead.</summary>
    public void Release(GameObject go)
    {
        if (!go.IsAlive) return;
        if (go.GetComponent<PoolMember>() is not { } member || member.Pool != this)
        {
            _runtime.Destroy(go);
            return;
        }
        if (member.InPool) return;
        member.InPool = true;
        go.SetActive(false);
        _free.Push(go);
    }

    /// <summary>Whether <paramref name="go"/> is parked here (gone from play, though not removed).</summary>
    public static bool IsParked(GameObject go) => go.GetComponent<PoolMember>() is { InPool: true };
}
