using Engine;
using Engine.Physics;
using Game.State;

namespace Game.Encounters.Triggers;

/// <summary>
/// A coin chest: the player walking in opens it (the mission controller pays it) and the chest goes.
/// Its zone stays behind, so walking in again must not pay again: a chest pays once per mission.
/// </summary>
public sealed class CoinsHandlers : Component, ITriggerReceiver
{
    public GameObject? Chest;

    /// <summary>The chest has been opened and paid this mission.</summary>
    public bool IsOpened { get; private set; }

    public void OnTriggerEnter(Collider other)
    {
        if (IsOpened || !other.CompareTag(TriggerTags.Player)) return;
        IsOpened = true;
        GlobalConstant.coinsBoxTrigger = true;
        Runtime.Destroy(Chest);
    }
}
