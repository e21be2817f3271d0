using Engine;
using Engine.Logging;
using Game.Ads.View;
using Game.State;

namespace Game.Ads;

/// <summary>
/// Where every watched rewarded video ends: pays the reward that <see cref="GlobalConstant.watchVideo"/>
/// names. 1 to 4 are the free-coin steps, 5 the health kit, 6 three grenades; anything else pays nothing.
/// A video pays once: a reward that arrives when no video was asked for (a network reporting one video
/// twice, a late report after the scene that asked is gone) is logged and dropped.
/// </summary>
public sealed class Data_VX : Component
{
    public const int HealthKitReward = 5;
    public const int GrenadeReward = 6;
    public const float HealthKitHitPoints = 300f;
    public const int GrenadesPerVideo = 3;

    /// <summary>Raised on the main thread after each watched video, paid or not.</summary>
    public static event Action? Rewarded;

    private static bool _awaiting;
    private static Scene? _askedIn;

    /// <summary>Whether a video was asked for and has not paid yet.</summary>
    public static bool AwaitingReward => _awaiting;

    protected override void OnStart() => Runtime.KeepAcrossLoads(GameObject);

    /// <summary>A rewarded video is about to play for the offer of the active scene.</summary>
    public static void ExpectReward()
    {
        _awaiting = true;
        _askedIn = AdsHost.Runtime?.Scenes.Active;
    }

    public static void RewardedAdWatched()
    {
        var log = AdsHost.Log;
        log.Info("Reward Received");
        Rewarded?.Invoke();
        var runtime = AdsHost.Runtime;
        if (!_awaiting || runtime is null || !ReferenceEquals(_askedIn, runtime.Scenes.Active))
        {
            log.Warning($"A rewarded video reported watched with no offer waiting for it (reward {GlobalConstant.watchVideo}); nothing is paid.");
            return;
        }
        _awaiting = false;
        _askedIn = null;
        try
        {
            Pay(runtime, GlobalConstant.watchVideo);
        }
        catch (Exception ex)
        {
            log.Error($"Paying reward {GlobalConstant.watchVideo} failed: {ex.GetType().Name}: {ex.Message}");
        }
    }

    private static void Pay(Runtime runtime, int code)
    {
        var coins = runtime.FindObjectOfType<IFreeCoinVideos>(includeInactive: true);
        var offers = runtime.FindObjectOfType<IRecoveryOffers>(includeInactive: true);
        switch (code)
        {
            case 1: coins?.Watch1Success(); break;
            case 2: coins?.Watch2Success(); break;
            case 3: coins?.Watch3Success(); break;
            case 4: coins?.Watch4Success(); break;
            case HealthKitReward when offers is not null:
                offers.Controls?.SetActive(true);
                offers.HealPlayer(HealthKitHitPoints);
                offers.HealthOffer?.SetActive(false);
                ResumeGame(runtime);
                break;
            case GrenadeReward when offers is not null:
                GlobalConstant.numOfGarnadUsed += GrenadesPerVideo;
                offers.GrenadeOffer?.SetActive(false);
                offers.Controls?.SetActive(true);
                ResumeGame(runtime);
                break;
        }
    }

    /// <summary>Time scale 1; while the video is still on screen the game stays held and gets 1 back when it closes.</summary>
    private static void ResumeGame(Runtime runtime)
    {
        var view = runtime.FindObjectOfType<FullScreenAdView>();
        if (view is { IsShowing: true }) view.ResumeAt(1f);
        else runtime.Clock.TimeScale = 1f;
    }

    public static void ResetForTests()
    {
        Rewarded = null;
        _awaiting = false;
        _askedIn = null;
    }
}
