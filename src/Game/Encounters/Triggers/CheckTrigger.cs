using Engine;
using Engine.Logging;
using Engine.Physics;
using Game.State;

namespace Game.Encounters.Triggers;

/// <summary>
/// A bomb to defuse, for the player, and an exit that no enemy may reach: the player standing in it
/// gets the defuse button for this bomb; an enemy walking in ends the mission.
/// </summary>
public sealed class CheckTrigger : Component, ITriggerReceiver
{
    public const string EscapeLogLine = "Special Enemy Escape";

    public GameObject? diffuseButton;

    /// <summary>Index of this bomb in the level's bomb list.</summary>
    public int id = 1;

    public void OnTriggerStay(Collider other)
    {
        if (!other.CompareTag(TriggerTags.Player)) return;
        diffuseButton?.SetActive(true);
        GlobalConstant.diffusepointId = id;
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(TriggerTags.Player)) diffuseButton?.SetActive(false);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(TriggerTags.Enemy) || !other.GameObject.IsAlive) return;
        Runtime.Log.Info(EscapeLogLine);
        GlobalConstant.isGameOver = true;
        other.GameObject.SetActive(false);
    }
}
