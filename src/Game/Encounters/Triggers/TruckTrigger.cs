using Engine;
using Engine.Logging;
using Engine.Physics;
using Game.Missions;
using Game.State;

namespace Game.Encounters.Triggers;

/// <summary>
/// The truck the player boards: the ride takes over from the on-foot controls, the route's next place
/// opens, and boarding counts as one task of the mission.
/// </summary>
public sealed class TruckTrigger : Component, ITriggerReceiver
{
    public const string TaskLogPrefix = "Total Task : ";

    /// <summary>Set while the player is inside, so one entry counts once.</summary>
    public bool isEnter;

    /// <summary>The next place of the level's route; may be empty.</summary>
    public GameObject? nextTrigger;

    public void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(TriggerTags.Player) || isEnter) return;

        nextTrigger?.SetActive(true);

        var mission = GamePlay.Instance is { IsAlive: true } gp ? gp : null;
        if (mission is null) Runtime.Log.Error($"TruckTrigger on '{GameObject.Path}': no mission controller; the vehicle controls are not shown.");
        mission?.vehicleControls?.SetActive(true);
        mission?.control?.SetActive(false);
        mission?.gameStart?.SetActive(false);

        var rig = LevelHandler.Instance is { IsAlive: true } handler ? handler.FpsMain : null;
        if (rig is null) Runtime.Log.Error($"TruckTrigger on '{GameObject.Path}': the level set-up has no on-foot rig to put away.");
        rig?.GameObject.SetActive(false);

        GameObject.SetActive(false);

        GlobalConstant.totalTask++;
        Runtime.Log.Info(TaskLogPrefix + GlobalConstant.totalTask.ToString(System.Globalization.CultureInfo.InvariantCulture));
        isEnter = true;
    }

    public void OnTriggerExit(Collider other) => isEnter = false;
}
