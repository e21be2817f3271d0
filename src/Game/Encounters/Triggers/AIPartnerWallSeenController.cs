using Engine;
using Engine.Physics;
using Fps.AI;

namespace Game.Encounters.Triggers;

/// <summary>Where a friendly character comes into view of the player: from here on it follows the player.</summary>
public sealed class AIPartnerWallSeenController : Component, ITriggerReceiver
{
    public void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(TriggerTags.Npc)) return;
        var ai = other.GetComponentInParent<NpcAI>();
        if (ai is not null) ai.FollowPlayer = true;
    }
}
