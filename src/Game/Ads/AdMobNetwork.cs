/*
 * Connects AdMob to the shared network base class by giving its name, config keys and chain codes,
 * and by building its client from the context. HandOver copies the configured ids and banner
 * layout into static fields of AdMob_VX and Native_AdsController. Interstitials go through those
 * statics as well, not through the client passed in.
 */
using Game.Ads.Networks;

namespace Game.Ads;

/// <summary>AdMob: banners, interstitials, rewarded videos and the native card, through <see cref="AdMob_VX"/>; codes 0 and 1 of the chain.</summary>
public sealed class AdMobNetwork : AdNetwork<AdMobClient>
{
    public const string AppIdKey = "adMobAppId";
    public const string BannerKey = "adMobBanner";
    public const string InterstitialKey = "adMobInterstitial";
    public const string RewardedKey = "adMobRewarded";
    public const string NativeKey = "adMobNative";
    public const string TestDeviceKey = "adMobTestDevice";

    /// <summary>
    /// The same six keys that HandOver looks up; a new id needs an entry here and an assignment
    /// there.
    /// </summary>
    private static readonly string[] Keys = { AppIdKey, BannerKey, InterstitialKey, RewardedKey, NativeKey, TestDeviceKey };
    private static readonly int[] Codes = { 0, 1 };

    public override string Name => AdMobClient.NetworkName;
    public override string Title => "AdMob";
    public override IReadOnlyList<string> IdKeys => Keys;
    public override IReadOnlyList<int> ChainCodes => Codes;

    protected override AdMobClient Create(AdNetworkContext c) => new(c.Source, c.Presenter, c.OpenUrl, c.DeviceScale, c.Clock);

    protected override void HandOver(AdMobClient client, AdsConfig config)
    {
        AdMob_VX.bannerPosition = config.BannerPosition;
        AdMob_VX.bannerSize = config.BannerSize;
        AdMob_VX.rewardedAdID = config.Id(RewardedKey);
        Native_AdsController.nativeAdsID = config.Id(NativeKey);
        AdMob_VX.bannerID = config.Id(BannerKey);
        AdMob_VX.interstitialID = config.Id(InterstitialKey);
        AdMob_VX.appId = config.Id(AppIdKey);
        AdMob_VX.testDeviceId = config.Id(TestDeviceKey);
    }

    /// <summary>
    /// False means no interstitial was ready and none was requested; true means the show call was
    /// made.
    /// </summary>
    protected override bool TryInterstitial(AdMobClient client)
    {
        if (!AdMob_VX.IsInterstitialReady()) return false;
        AdMob_VX.ShowInterstitial();
        return true;
    }
}
