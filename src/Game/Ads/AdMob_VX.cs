/*
 * Static fields carry the state here: the ids and banner settings must be filled in before
 * OnStart, which initialises the client, turns the banner settings into AdMob's own types and
 * starts the first interstitial and rewarded loads. The banner waits until GameplayBannerRule or
 * RequestBanner is called. The request methods share one pattern: create the ad, store it in its
 * static field, attach handlers, then load. Ad events come back through AdsHost.Post to the
 * private handlers, and the closing handlers of the two full-screen ads start the next load.
 */
using Engine;
using Engine.Logging;
using Engine.UI;
using Game.Ads.Networks;

namespace Game.Ads;

/// <summary>
/// The AdMob adapter: initialises AdMob, keeps one banner, one interstitial and one rewarded ad, loads
/// them again after use and logs every AdMob event. Its state is static, so it serves every scene. AdMob
/// reports on worker threads; every handler is posted to the main thread before it touches anything.
/// </summary>
public sealed class AdMob_VX : Component
{
    /// <summary>
    /// Read when they are used, not copied: appId once in OnStart, the others whenever an ad of
    /// their kind is created. A later change therefore reaches only ads created after it.
    /// </summary>
    public static string appId = "";
    public static string bannerID = "";
    public static string interstitialID = "";
    public static string rewardedAdID = "";

    /// <summary>The test device named in every request but the native panel's; from the configuration.</summary>
    public static string testDeviceId = "";

    /// <summary>
    /// The first pair is the game's own setting, the second its AdMob form, which RequestBanner
    /// uses. OnStart derives the second from the first once, so changing bannerPosition or
    /// bannerSize afterwards has no effect on later banners.
    /// </summary>
    public static BannerPosition bannerPosition = BannerPosition.Bottom;
    public static BannerSize bannerSize = BannerSize.Banner;
    public static AdMobPosition adPosition = AdMobPosition.Bottom;
    public static AdMobAdSize adSize = AdMobAdSize.Banner;

    /// <summary>
    /// Null until the first request of that kind succeeds in reaching a client, so callers test for
    /// null before use.
    /// </summary>
    public static AdMobBannerView? bannerView;
    public static AdMobInterstitial? interstitial;
    public static AdMobRewardedAd? rewardedAd;

    /// <summary>
    /// Looked up afresh on each use because the networks are attached at run time. It is null while
    /// no networks are attached; attached networks without an AdMobClient make the lookup throw
    /// instead.
    /// </summary>
    private static AdMobClient? Client => AdsHost.Networks?.AdMob;

    /// <summary>
    /// Static values outlive a scene and a test, so they are put back by hand. The ads are only let
    /// go here, not destroyed.
    /// </summary>
    public static void ResetForTests()
    {
        appId = bannerID = interstitialID = rewardedAdID = testDeviceId = "";
        bannerPosition = BannerPosition.Bottom;
        bannerSize = BannerSize.Banner;
        adPosition = AdMobPosition.Bottom;
        adSize = AdMobAdSize.Banner;
        bannerView = null;
        interstitial = null;
        rewardedAd = null;
    }

    protected override void OnStart()
    {
        var client = Client;
        // Leaving here skips everything below, so the ids stay unused and no first load starts.
        if (client is null)
        {
            Runtime.Log.Error("AdMob_VX: no AdMob client is set up; no AdMob ads this run.");
            return;
        }
        client.IOSAppPauseOnBackground = true;
        client.Initialize(appId);
        Runtime.KeepAcrossLoads(GameObject);
        // Must come before the first RequestBanner, which would otherwise use the Bottom and
        // Banner defaults whatever was configured.
        adPosition = TranslatePosition(bannerPosition);
        adSize = TranslateSize(bannerSize, client, Runtime);
        RequestInterstitial();
        CreateAndLoadRewardedAd();
    }

    /// <summary>
    /// Bottom has no arm of its own: it and any undefined value take the last one.
    /// </summary>
    public static AdMobPosition TranslatePosition(BannerPosition position) => position switch
    {
        BannerPosition.Top => AdMobPosition.Top,
        BannerPosition.TopLeft => AdMobPosition.TopLeft,
        BannerPosition.TopRight => AdMobPosition.TopRight,
        BannerPosition.BottomLeft => AdMobPosition.BottomLeft,
        BannerPosition.BottomRight => AdMobPosition.BottomRight,
        BannerPosition.Center => AdMobPosition.Center,
        _ => AdMobPosition.Bottom,
    };

    /// <summary>
    /// The client and runtime serve only the Adaptive case, which measures the device; the other
    /// sizes are fixed. Banner and undefined values both end in the default.
    /// </summary>
    public static AdMobAdSize TranslateSize(BannerSize size, AdMobClient client, Runtime runtime)
    {
        switch (size)
        {
            case BannerSize.SmartBanner: return AdMobAdSize.SmartBanner;
            case BannerSize.MediumRectangle: return AdMobAdSize.MediumRectangle;
            case BannerSize.IABBanner: return AdMobAdSize.IABBanner;
            case BannerSize.Leaderboard: return AdMobAdSize.Leaderboard;
            case BannerSize.Adaptive:
            {
                var app = runtime.Services.Application;
                // The safe area's width is preferred; the whole screen stands in when that width
                // is zero. Dividing by the device scale turns pixels into scaled units, and the
                // cast cuts off the fraction: 1080 at scale 2.625 gives 411. A scale of zero or
                // less counts as 1, leaving 1080.
                float width = app.SafeArea.Width > 0 ? app.SafeArea.Width : app.ScreenWidth;
                var scale = client.DeviceScale;
                int w = (int)(width / (scale > 0 ? scale : 1f));
                runtime.Log.Info("requesting width: " + w);
                return AdMobAdSize.GetCurrentOrientationAnchoredAdaptiveBannerAdSizeWithWidth(w);
            }
            default: return AdMobAdSize.Banner;
        }
    }

    /// <summary>The gameplay scene's first start-up step: show the banner when the remote switch says so.</summary>
    public static void GameplayBannerRule()
    {
        // The switch is off by default and without a network. When off, this returns without
        // touching a banner that already exists.
        if (!AdsIds_VX.BannerView) return;
        // An existing view is shown again without a new load; only the first call has to create
        // one.
        if (bannerView is not null) bannerView.Show();
        else RequestBanner();
    }

    public static void RequestBanner()
    {
        if (Client is not { } client) return;
        // The old view is destroyed before its reference is overwritten, since nothing else here
        // could reach it afterwards.
        bannerView?.Destroy();
        var banner = client.CreateBannerView(bannerID, adSize, adPosition);
        bannerView = banner;
        // Handlers are attached before LoadAd, so an answer that comes at once is not missed. The
        // same order holds for the other ad kinds.
        banner.OnAdLoaded += (_, _) => AdsHost.Post(HandleAdLoaded);
        banner.OnAdFailedToLoad += (_, e) => AdsHost.Post(() => HandleFailedToReceiveAd(e.Message));
        banner.OnAdOpening += (_, _) => AdsHost.Post(HandleAdOpened);
        banner.OnAdClosed += (_, _) => AdsHost.Post(HandleAdClosed);
        banner.OnAdLeavingApplication += (_, _) => AdsHost.Post(HandleAdLeftApplication);
        banner.LoadAd(CreateAdRequest());
    }

    public static void RequestInterstitial()
    {
        // Without a client the interstitial already held is left as it is.
        if (Client is not { } client) return;
        interstitial?.Destroy();
        var ad = client.CreateInterstitial(interstitialID);
        interstitial = ad;
        ad.OnAdLoaded += (_, _) => AdsHost.Post(HandleInterstitialLoaded);
        ad.OnAdFailedToLoad += (_, e) => AdsHost.Post(() => HandleInterstitialFailedToLoad(e.Message));
        ad.OnAdOpening += (_, _) => AdsHost.Post(HandleInterstitialOpened);
        ad.OnAdClosed += (_, _) => AdsHost.Post(HandleInterstitialClosed);
        ad.OnAdLeavingApplication += (_, _) => AdsHost.Post(HandleInterstitialLeftApplication);
        ad.LoadAd(CreateAdRequest());
    }

    /// <summary>A new rewarded ad; the one before is dropped, not destroyed.</summary>
    public static void CreateAndLoadRewardedAd()
    {
        if (Client is not { } client) return;
        var ad = client.CreateRewardedAd(rewardedAdID);
        rewardedAd = ad;
        // No loaded handler is attached, because ShowRewardedAdmob asks IsLoaded when it needs to
        // know. A replaced ad keeps its handlers, so its late events still reach the same static
        // methods.
        ad.OnAdFailedToLoad += (_, e) => AdsHost.Post(() => HandleRewardedAdFailedToLoad(e.Message));
        ad.OnUserEarnedReward += (_, _) => AdsHost.Post(HandleUserEarnedReward);
        ad.OnAdClosed += (_, _) => AdsHost.Post(HandleRewardedAdClosed);
        ad.LoadAd(CreateAdRequest());
    }

    /// <summary>
    /// Built anew for each load, so it carries the test device set at that moment.
    /// </summary>
    public static AdMobAdRequest CreateAdRequest() => new AdMobAdRequest.Builder().AddTestDevice(testDeviceId).Build();

    /// <summary>
    /// More than a query: a false answer also replaces the held interstitial and starts a new load,
    /// so the caller should ask only when it means to show one.
    /// </summary>
    public static bool IsInterstitialReady()
    {
        if (interstitial is not null && interstitial.IsLoaded()) return true;
        RequestInterstitial();
        return false;
    }

    public static void ShowInterstitial()
    {
        interstitial?.Show();
        RequestInterstitial();
    }

    /// <summary>
    /// The view is kept, which lets GameplayBannerRule bring it back without another request.
    /// </summary>
    public static void HideBanner() => bannerView?.Hide();

    public static void DestroyBanner() => bannerView?.Destroy();

    /// <summary>
    /// Only a loaded ad is shown. Otherwise a load starts and the call ends; nothing shows the ad
    /// when it arrives, so the player has to ask again.
    /// </summary>
    public static void ShowRewardedAdmob()
    {
        if (rewardedAd is not null && rewardedAd.IsLoaded())
        {
            // No new load starts here; HandleRewardedAdClosed does that once this ad is closed.
            rewardedAd.Show();
            return;
        }
        CreateAndLoadRewardedAd();
        AdsHost.Log.Info("Rewarded ad is not ready yet");
    }

    // ---- handlers, on the main thread ----

    private static void HandleAdLoaded() => AdsHost.Log.Info("HandleAdLoaded event received.");
    private static void HandleFailedToReceiveAd(string message) => AdsHost.Log.Info("HandleFailedToReceiveAd event received with message: " + message);
    private static void HandleAdOpened() => AdsHost.Log.Info("HandleAdOpened event received");
    private static void HandleAdClosed() => AdsHost.Log.Info("HandleAdClosed event received");
    private static void HandleAdLeftApplication() => AdsHost.Log.Info("HandleAdLeftApplication event received");

    private static void HandleInterstitialLoaded() => AdsHost.Log.Info("HandleInterstitialLoaded event received.");
    private static void HandleInterstitialFailedToLoad(string message) => AdsHost.Log.Info("HandleInterstitialFailedToLoad event received with message: " + message);
    private static void HandleInterstitialOpened() => AdsHost.Log.Info("HandleInterstitialOpened event received");

    private static void HandleInterstitialClosed()
    {
        RequestInterstitial();
        AdsHost.Log.Info("HandleInterstitialClosed event received");
    }

    private static void HandleInterstitialLeftApplication() => AdsHost.Log.Info("HandleInterstitialLeftApplication event received");

    // Not retried here: the next ShowRewardedAdmob() that finds nothing loaded starts a new load.
    private static void HandleRewardedAdFailedToLoad(string message) => AdsHost.Log.Info("HandleRewardedAdFailedToLoad event received with message: " + message);

    /// <summary>
    /// The reward hangs on this event alone, not on the ad closing. It is recorded first, and the
    /// toast follows only if a runtime is attached.
    /// </summary>
    private static void HandleUserEarnedReward()
    {
        Data_VX.RewardedAdWatched();
        if (AdsHost.Runtime is { } runtime) runtime.UI.Toasts.Show("Reward hase added");
    }

    /// <summary>
    /// Runs whether or not a reward was earned, so an ad closed early is replaced too.
    /// </summary>
    private static void HandleRewardedAdClosed() => CreateAndLoadRewardedAd();
}
