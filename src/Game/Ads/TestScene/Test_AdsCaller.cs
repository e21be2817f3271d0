/*
 * Maps button names to direct calls on the ad networks, without the fallback from one network to
 * the next that RewardedAdsController applies. BtnClick is the single entry point, and a name it
 * does not know does nothing. Only the vendor's rewarded show takes a result back, which LogResult
 * writes to the log.
 */
using Engine;
using Engine.Logging;
using Engine.UI;
using Game.Ads.Networks;

namespace Game.Ads.TestScene;

/// <summary>
/// The ads test scene's network buttons: one per operation of the three networks, each asking the
/// network directly. The vendor's rewarded video only logs its result here: the test scene pays nothing.
/// </summary>
public sealed class Test_AdsCaller : Component
{
    /// <summary>
    /// While this is null the native button does nothing.
    /// </summary>
    public Native_AdsController? nativeAds;

    /// <summary>
    /// These must stay equal to the case labels in BtnClick, as a mismatch is ignored silently.
    /// </summary>
    public static readonly string[] ButtonNames =
    [
        "btnNativeRequest", "btnBannerRequest", "btnLovinInterstitial", "btnLovinRewarded",
        "btnAdMobInterstitial", "btnAdMobRewarded", "btnVendorInterstitial", "btnVendorRewarded",
    ];

    public void BtnClick(string name)
    {
        // Null while there are no networks; the AdLovin and vendor cases then do nothing, while
        // the native and AdMob ones do not need it.
        var networks = AdsHost.Networks;
        switch (name)
        {
            case "btnNativeRequest": nativeAds?.RequestNativeAd(); break;
            case "btnBannerRequest": AdMob_VX.RequestBanner(); break;
            case "btnLovinInterstitial":
                if (networks is null) return;
                // The preload follows whether or not anything was shown, so a press with nothing
                // loaded only asks for an ad that a later press can show.
                if (networks.AppLovin.HasPreloadedInterstitial()) networks.AppLovin.ShowInterstitial();
                networks.AppLovin.PreloadInterstitial();
                break;
            case "btnLovinRewarded":
                if (networks is null) return;
                if (networks.AppLovin.IsIncentInterstitialReady()) networks.AppLovin.ShowRewardedInterstitial();
                networks.AppLovin.LoadRewardedInterstitial();
                break;
            case "btnAdMobInterstitial":
                if (AdMob_VX.IsInterstitialReady()) AdMob_VX.ShowInterstitial();
                break;
            case "btnAdMobRewarded": AdMob_VX.ShowRewardedAdmob(); break;
            case "btnVendorInterstitial":
                if (networks is not null && networks.Vendor.IsReady()) networks.Vendor.Show();
                break;
            case "btnVendorRewarded":
                // IsReady also starts a load when the placement is idle, so a press that shows
                // nothing can still prepare the next one.
                if (networks is null || !networks.Vendor.IsReady(VendorAdsClient.RewardedPlacement)) return;
                var queue = Runtime.Services.MainThread;
                // The result is raised on a worker thread, so it is posted to the main-thread
                // queue before LogResult runs.
                networks.Vendor.Show(VendorAdsClient.RewardedPlacement, result => queue.Post(() => LogResult(result)));
                break;
        }
    }

    private void LogResult(ShowResult result)
    {
        switch (result)
        {
            case ShowResult.Failed: Runtime.Log.Error("The ad failed to be shown."); break;
            case ShowResult.Skipped: Runtime.Log.Info("The ad was skipped before reaching the end."); break;
            case ShowResult.Finished: Runtime.Log.Info("The ad was successfully shown."); break;
        }
    }
}
