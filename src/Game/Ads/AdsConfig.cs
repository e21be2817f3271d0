using Engine.Services;

namespace Game.Ads;

/// <summary>
/// The advertising part of a build's configuration: the networks' identifiers and SDK key, the banner's
/// place and size, the test device, the remote policy's address and where each network's ads come from.
/// <see cref="ToString"/> never shows an identifier, only whether it is set.
/// </summary>
public sealed record AdsConfig
{
    public string AdMobAppId { get; init; } = "";
    public string AdMobBanner { get; init; } = "";
    public string AdMobInterstitial { get; init; } = "";
    public string AdMobRewarded { get; init; } = "";
    public string AdMobNative { get; init; } = "";
    public string AdMobTestDevice { get; init; } = "";
    public string AppLovinSdkKey { get; init; } = "";
    public string VendorAdsGameId { get; init; } = "";

    public BannerPosition BannerPosition { get; init; } = BannerPosition.Bottom;
    public BannerSize BannerSize { get; init; } = BannerSize.Banner;

    /// <summary>The remote ad policy document; empty means none is fetched and the fixed defaults hold.</summary>
    public string RemotePolicyAddress { get; init; } = "";

    public NetworkSource AdMob { get; init; } = NetworkSource.ShippedHouse;
    public NetworkSource AppLovin { get; init; } = NetworkSource.ShippedHouse;
    public NetworkSource Vendor { get; init; } = NetworkSource.ShippedHouse;

    public string Describe()
    {
        static string S(string v) => v.Length > 0 ? "set" : "empty";
        return $"adMobAppId {S(AdMobAppId)}, adMobBanner {S(AdMobBanner)}, adMobInterstitial {S(AdMobInterstitial)}, adMobRewarded {S(AdMobRewarded)}, " +
               $"adMobNative {S(AdMobNative)}, adMobTestDevice {S(AdMobTestDevice)}, appLovinSdkKey {S(AppLovinSdkKey)}, vendorAdsGameId {S(VendorAdsGameId)}, " +
               $"banner {BannerPosition}/{BannerSize}, policy {(RemotePolicyAddress.Length > 0 ? WebAddress.ForLog(RemotePolicyAddress) : "none")}, " +
               $"admob {AdMob}, applovin {AppLovin}, vendor {Vendor}";
    }

    public override string ToString() => Describe();
}
