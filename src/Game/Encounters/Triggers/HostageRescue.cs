using Engine;
using Engine.Logging;
using Engine.Physics;
using Game.State;

namespace Game.Encounters.Triggers;

/// <summary>
/// The hostages' place: when the player reaches them they are freed, which counts one task and
/// marks the level's own objective done (what wins a rescue against the clock); the hostages get up
/// and follow the player. Once only.
/// </summary>
public sealed class HostageRescue : Component, ITriggerReceiver
{
    public const string RescueLogLine = "Hostages freed";

    public List<GameObject> hostages = new();

    /// <summary>The marker over the hostages, hidden once they are free.</summary>
    public GameObject? beacon;

    public bool isFreed;

    public void OnTriggerEnter(Collider other)
    {
        if (isFreed || !other.CompareTag(TriggerTags.Player)) return;
        isFreed = true;
        GlobalConstant.totalTask += 1;
        GlobalConstant.isSuccessOther = true;
        beacon?.SetActive(false);
        // Freed hostages stand up and follow their rescuer out.
        var slot = 0;
        foreach (var h in hostages)
            if (h.IsAlive && h.GetComponent<HostageFollower>() is { } follower) follower.Free(other.Transform, slot++);
        Runtime.Log.Info($"{RescueLogLine}: {hostages.Count}, total task {GlobalConstant.totalTask}");
    }
}
