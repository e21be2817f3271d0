using Engine;
using Engine.Physics;
using Game.State;

namespace Game.Encounters.Triggers;

/// <summary>A coin chest: the player walking in opens it (the mission controller pays it) and the chest goes.</summary>
public sealed class CoinsHandlers : Component
{
    public GameObject? Chest;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(TriggerTags.Player)) return;
        GlobalConstant.coinsBoxTrigger = true;
        Runtime.Destroy(Chest);
    }
}
