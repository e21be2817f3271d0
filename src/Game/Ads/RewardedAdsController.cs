using Engine;
using Engine.Logging;
using Engine.UI;
using Game.Ads.Networks;

namespace Game.Ads;

/// <summary>
/// The rewarded-video chooser: shows a rewarded video from the first network that has one ready
/// (AdMob, then the vendor's "rewardedVideo" placement, then AppLovin) and tells the player when none
/// has. Its object is kept across scene loads, so every offer of every scene reaches it.
/// </summary>
public sealed class RewardedAdsController : Component
{
    public const string NotAvailableMessage = "Video ad not available at this time";
    public const string FailedMessage = "The ad failed to load";
    public const string SkippedMessage = "try again to get reward";
    public const string RewardAddedMessage = "Reward hase added";

    public static RewardedAdsController? Instance;

    public static void ResetForTests() => Instance = null;

    protected override void OnCreate()
    {
        if (Instance is null || !Instance.IsAlive) Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Whether some network has a rewarded video to show now (what the video buttons' fill is).</summary>
    public static bool IsVideoReady()
    {
        if (AdMob_VX.rewardedAd is { } ad && ad.IsLoaded()) return true;
        var networks = AdsHost.Networks;
        return networks is not null
            && (networks.Vendor.IsReady(VendorAdsClient.RewardedPlacement) || networks.AppLovin.IsIncentInterstitialReady());
    }

    public void ShowRewardedAd()
    {
        var networks = AdsHost.Networks;
        if (AdMob_VX.rewardedAd is { } ad && ad.IsLoaded())
        {
            Data_VX.ExpectReward();
            AdMob_VX.ShowRewardedAdmob();
        }
        else if (networks is not null && networks.Vendor.IsReady(VendorAdsClient.RewardedPlacement))
        {
            Data_VX.ExpectReward();
            var queue = Runtime.Services.MainThread;
            networks.Vendor.Show(VendorAdsClient.RewardedPlacement, result => queue.Post(() => HandleShowResult(result)));
        }
        else if (networks is not null && networks.AppLovin.IsIncentInterstitialReady())
        {
            Data_VX.ExpectReward();
            networks.AppLovin.ShowRewardedInterstitial();
        }
        else Runtime.UI.Toasts.Show(NotAvailableMessage);
    }

    /// <summary>Shows the AdMob rewarded video directly.</summary>
    public void ShowRewarded()
    {
        Data_VX.ExpectReward();
        AdMob_VX.ShowRewardedAdmob();
    }

    /// <summary>The vendor's answer to a rewarded show, on the main thread.</summary>
    public void HandleShowResult(ShowResult result)
    {
        var log = AdsHost.Log;
        switch (result)
        {
            case ShowResult.Failed:
                AdsHost.Runtime?.UI.Toasts.Show(FailedMessage);
                log.Error("The ad failed to be shown.");
                break;
            case ShowResult.Skipped:
                log.Info("The ad was skipped before reaching the end.");
                AdsHost.Runtime?.UI.Toasts.Show(SkippedMessage);
                break;
            case ShowResult.Finished:
                log.Info("The ad was successfully shown.");
                Data_VX.RewardedAdWatched();
                AdsHost.Runtime?.UI.Toasts.Show(RewardAddedMessage);
                break;
        }
    }
}
