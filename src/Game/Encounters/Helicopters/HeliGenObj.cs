using System.Numerics;
using Engine;
using Engine.Logging;
using Engine.Physics;

namespace Game.Encounters.Helicopters;

/// <summary>
/// A drop zone: when the player's helicopter flies in, it places ground troops. The zone keeps one
/// running count for all its entries, and each entry places a copy only while that count is below
/// its own threshold, so later passes place fewer troops and finally none. The troops an entry can ever
/// place are built while the level loads and wait out of play, so a pass in the middle of the fight
/// only wakes them.
/// </summary>
public sealed class HeliGenObj : Component, ITriggerReceiver
{
    /// <summary>The tag of the player's helicopter.</summary>
    public const string HeliTag = "heli";

    public List<Obj> ObjectActive = new();

    /// <summary>Troops this zone has created so far.</summary>
    public int genObjectCount;

    /// <summary>Bodies built ahead for one entry at most; past that a pass copies its template as it goes.</summary>
    public const int MaxPrewarm = 8;

    private ObjectPool?[] _pools = Array.Empty<ObjectPool?>();

    protected override void OnCloned(Component source) => _pools = Array.Empty<ObjectPool?>();

    protected override void OnStart()
    {
        _pools = new ObjectPool?[ObjectActive.Count];
        GameObject? storage = null;
        for (int i = 0; i < ObjectActive.Count; i++)
        {
            var entry = ObjectActive[i];
            if (entry?.genObject is null || entry.numOfObject <= 0) continue;
            storage ??= GameObject.CreateChild("Pool");
            _pools[i] = new ObjectPool(Runtime, entry.genObject);
            _pools[i]!.Prewarm(Math.Min(entry.numOfObject, MaxPrewarm), storage.Transform);
        }
    }

    // Only the player's helicopter sets troops down.
    public void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(HeliTag)) Objectgenrater();
    }

    /// <summary>One pass of the helicopter: each entry in order places a copy while the count is below its threshold.</summary>
    public void Objectgenrater()
    {
        for (int i = 0; i < ObjectActive.Count; i++)
        {
            var entry = ObjectActive[i];
            if (entry is null || genObjectCount >= entry.numOfObject) continue;
            if (entry.genObject is null || entry.genposition is null)
            {
                Runtime.Log.Error($"HeliGenObj on '{GameObject.Path}': entry {i} has no {(entry.genObject is null ? "template" : "position")}; nothing placed for it.");
                continue;
            }
            Place(i, entry.genObject, entry.genposition.Position);
            genObjectCount++;
        }
    }

    // At the drop point, upright, at the scene's top level: as a fresh copy of the template would stand.
    private void Place(int entry, GameObject template, Vector3 position)
    {
        var pool = entry < _pools.Length ? _pools[entry] : null;
        if (pool is null || pool.Template != template)
        {
            Runtime.Instantiate(template, position, Quaternion.Identity);
            return;
        }
        var copy = pool.Take(Transform);
        copy.Transform.SetParent(null, keepWorld: false);
        copy.Transform.Position = position;
        copy.Transform.Rotation = Quaternion.Identity;
    }
}
