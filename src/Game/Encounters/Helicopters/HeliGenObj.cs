using System.Numerics;
using Engine;
using Engine.Logging;
using Engine.Physics;

namespace Game.Encounters.Helicopters;

/// <summary>
/// A drop zone: when the player's helicopter flies in, it places ground troops. The zone keeps one
/// running count for all its entries, and each entry places a copy only while that count is below
/// its own threshold, so later passes place fewer troops and finally none.
/// </summary>
public sealed class HeliGenObj : Component
{
    /// <summary>The tag of the player's helicopter.</summary>
    public const string HeliTag = "heli";

    public List<Obj> ObjectActive = new();

    /// <summary>Troops this zone has created so far.</summary>
    public int genObjectCount;

    // Only the player's helicopter sets troops down.
    protected override void OnTriggerEnter(Collider other)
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
            Runtime.Instantiate(entry.genObject, entry.genposition.Position, Quaternion.Identity);
            genObjectCount++;
        }
    }
}
