using Engine;
using Engine.Logging;
using Engine.Physics;
using Fps.Paths;
using Fps.World;
using Game.Missions;
using Game.State;

namespace Game.Encounters.Triggers;

/// <summary>
/// A stop on the jeep's route: the jeep halts here until the player's kills reach the next even step
/// (2, 4 or 6). The test is for equality, so a jeep that arrives with the step already made rolls on,
/// and past 6 kills no stop lets it go.
/// </summary>
public sealed class JeepTrigger : Component, ITriggerReceiver
{
    /// <summary>Tag of the rider's collider.</summary>
    public string jeepPlayer = TriggerTags.Player;

    private LogOnce _noMover;

    /// <summary>Whether <paramref name="kills"/> lets a halted jeep go on.</summary>
    public static bool ReleasesAt(int kills) => kills is 2 or 4 or 6;

    private static bool IsJeepLevel() =>
        LevelHandler.Instance is { IsAlive: true } levels && levels.CurrentRecord is { } level && LevelKinds.Of(level.levelType).Vehicle == LevelVehicle.Jeep;

    public void OnTriggerStay(Collider other)
    {
        if (!string.Equals(other.Tag, jeepPlayer, StringComparison.Ordinal)) return;
        var mover = other.GetComponentInParent<PathMover>();
        if (mover is null)
        {
            _noMover.Error(Runtime.Log, $"JeepTrigger on '{GameObject.Path}': '{other.GameObject.Path}' rides no path mover; nothing to stop.");
            return;
        }
        mover.Pause();
        if (ReleasesAt(GlobalConstant.totalKill) && IsJeepLevel() && !GlobalConstant.isGameOver)
            mover.Resume();
    }
}
