using Engine;
using Engine.Logging;
using Game.Ads;
using Game.State;

namespace Game.Missions;

/// <summary>
/// The recovery offers: near death the health offer holds the game (once a mission; the second time the
/// mission is lost), out of grenades the grenade offer slows it. Each is answered by a rewarded video
/// (the reward closes it, see <see cref="Data_VX.RewardedAdWatched"/>) or by "Not now".
/// </summary>
internal sealed class MissionOffers
{
    private readonly GamePlay _mission;
    private readonly MissionResults _results;

    public MissionOffers(GamePlay mission, MissionResults results)
    {
        _mission = mission;
        _results = results;
    }

    private Runtime Runtime => _mission.Runtime;

    /// <summary>An offer is asking its question.</summary>
    public bool Open => _mission.recoverHealthPannel is { ActiveSelf: true } || _mission.recoverGarnadePannel is { ActiveSelf: true };

    public void NearDeathStep()
    {
        var m = _mission;
        var nearDeath = GlobalConstant.isNearToDie;
        // A lost mission offers no recovery: the blast of the bombs left must not freeze its failure panel.
        if (nearDeath && m.recoverhealthCount == 0 && !m.isRun)
        {
            m.recoverhealthCount = 1;
            GlobalConstant.isNearToDie = false;
            m.recoverHealthPannel?.SetActive(true);
            m.control?.SetActive(false);
            Runtime.Clock.TimeScale = 0f;
        }
        else if (nearDeath && m.recoverhealthCount == 1 && !GlobalConstant.isGameComplete && !m.isRunSuccess)
        {
            GlobalConstant.isGameOver = true;
            m.control?.SetActive(false);
        }
    }

    public void GrenadeOfferStep()
    {
        if (!GlobalConstant.isGarnadeFinished) return;
        GlobalConstant.isGarnadeFinished = false;
        _mission.recoverGarnadePannel?.SetActive(true);
        _mission.control?.SetActive(false);
        Runtime.Clock.TimeScale = GamePlay.GrenadeOfferTimeScale;
    }

    /// <summary>"btnNotNow": the offer declined. Declining the kit loses a mission still being played.</summary>
    public void NotNow()
    {
        var m = _mission;
        // A decided mission stays as it was decided.
        if (m.recoverHealthPannel is { ActiveInHierarchy: true } && !m.IsDecided)
        {
            GlobalConstant.isGameOver = true;
            m.control?.SetActive(false);
            _results.ShowFailureLater();
        }
        Runtime.Clock.TimeScale = 1f;
        m.recoverHealthPannel?.SetActive(false);
        m.recoverGarnadePannel?.SetActive(false);
        m.control?.SetActive(true);
        GlobalConstant.isPause = false;
        Runtime.Log.Info("btnNotNow");
    }

    /// <summary>
    /// Asks the rewarded-video chooser for a video that pays the reward in <see cref="GlobalConstant.watchVideo"/>;
    /// the offer stays open and the game held until the reward closes it.
    /// </summary>
    public void ShowRewardedAd()
    {
        if (RewardedAdsController.Instance is { IsAlive: true } chooser) chooser.ShowRewardedAd();
        else Runtime.Log.Error($"No rewarded-video chooser is running; the offer's video (reward {GlobalConstant.watchVideo}) cannot be shown.");
    }
}
