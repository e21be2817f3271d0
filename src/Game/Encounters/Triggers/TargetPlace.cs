using Engine;
using Engine.Physics;
using Game.State;

namespace Game.Encounters.Triggers;

/// <summary>
/// A spot where a C4 charge can be planted. While the player stands in it and no charge is being
/// planted, it offers the plant button and names itself as the place; leaving hides the button.
/// </summary>
public sealed class TargetPlace : Component, ITriggerReceiver
{
    public GameObject? C4Button;

    /// <summary>Index of this place in the level's C4 places and structures.</summary>
    public int id = 1;

    public void OnTriggerStay(Collider other)
    {
        if (!other.CompareTag(TriggerTags.Player) || GlobalConstant.isInC4State) return;
        C4Button?.SetActive(true);
        GlobalConstant.c4pointId = id;
        GlobalConstant.isC4buttonPress = false;
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(TriggerTags.Player)) C4Button?.SetActive(false);
    }
}
