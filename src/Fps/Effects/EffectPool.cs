using System.Numerics;
using Engine;
using Fps.World;

namespace Fps.Effects;

/// <summary>
/// The scene's pool of effects by entry number (18 the explosion; muzzle flash, impact dust, blood,
/// smoke, sparks and fire under <see cref="EffectIds"/>). Copies are made up front and reused: handing
/// one out moves it and switches it on, it switches itself off when done. When every copy of an entry
/// is busy the oldest one is taken, so a long fight never makes new objects.
/// </summary>
public sealed class EffectPool : Component
{
    private sealed class Entry
    {
        public required GameObject Template;
        public readonly List<PooledEffect> Items = new();
        public int Capacity;
    }

    private Dictionary<int, Entry> _entries = new();
    private HashSet<int> _reportedMissing = new();

    /// <summary>Fills the standard entries with plain effects unless the scene registered its own.</summary>
    public bool CreateDefaults { get; set; } = true;

    /// <summary>Copies made of each entry when it is registered.</summary>
    public int Prewarm { get; set; } = 4;

    /// <summary>Most copies of one entry.</summary>
    public int Capacity { get; set; } = 24;

    protected override void OnCloned(Component source)
    {
        _entries = new Dictionary<int, Entry>();
        _reportedMissing = new HashSet<int>();
    }

    protected override void OnCreate()
    {
        if (!CreateDefaults) return;
        foreach (var id in EffectPrefabs.StandardIds)
            if (!_entries.ContainsKey(id)) Register(id, EffectPrefabs.CreateTemplate(Runtime, id));
    }

    protected override void OnEnable() => FpsWorld.Add(FpsWorld.Of(Runtime).Pools, this);
    protected override void OnDisable() => FpsWorld.Of(Runtime).Pools.Remove(this);

    public bool Has(int entry) => _entries.ContainsKey(entry);

    /// <summary>Copies currently made of an entry.</summary>
    public int CountOf(int entry) => _entries.TryGetValue(entry, out var e) ? e.Items.Count : 0;

    /// <summary>Makes <paramref name="template"/> entry number <paramref name="entry"/>, replacing any earlier one.</summary>
    public void Register(int entry, GameObject template, int? prewarm = null, int? capacity = null)
    {
        if (_entries.TryGetValue(entry, out var old))
            foreach (var item in old.Items)
                if (item.IsAlive) Runtime.Destroy(item.GameObject);
        var e = new Entry { Template = template, Capacity = Math.Max(1, capacity ?? Capacity) };
        _entries[entry] = e;
        _reportedMissing.Remove(entry);
        var warm = Math.Min(e.Capacity, Math.Max(0, prewarm ?? Prewarm));
        if (GameObject.Scene is null) return;
        for (int i = 0; i < warm; i++) MakeCopy(entry, e);
    }

    /// <summary>Shows an effect of entry <paramref name="entry"/> at a place; null (and one logged error) for an entry the pool does not have.</summary>
    public GameObject? Spawn(int entry, Vector3 position, Quaternion rotation)
    {
        if (!_entries.TryGetValue(entry, out var e))
        {
            if (_reportedMissing.Add(entry))
                Runtime.Log.Error($"EffectPool on '{GameObject.Path}' has no entry {entry}; nothing is shown for it.");
            return null;
        }
        var item = Take(entry, e);
        if (item is null) return null;
        var go = item.GameObject;
        go.Transform.Position = position;
        go.Transform.Rotation = rotation;
        if (go.ActiveSelf) item.Restart();
        else go.SetActive(true);
        return go;
    }

    private PooledEffect? Take(int entry, Entry e)
    {
        PooledEffect? oldest = null;
        for (int i = e.Items.Count - 1; i >= 0; i--)
        {
            var item = e.Items[i];
            if (!item.IsAlive)
            {
                e.Items.RemoveAt(i);
                continue;
            }
            if (!item.GameObject.ActiveSelf) return item;
            if (oldest is null || item.SpawnedAt < oldest.SpawnedAt) oldest = item;
        }
        if (e.Items.Count < e.Capacity) return MakeCopy(entry, e);
        return oldest;
    }

    private PooledEffect? MakeCopy(int entry, Entry e)
    {
        var copy = Runtime.Instantiate(e.Template, Transform);
        copy.SetActive(false);
        var item = copy.GetComponent<PooledEffect>() ?? copy.AddComponent<PooledEffect>();
        item.Entry = entry;
        e.Items.Add(item);
        return item;
    }
}
