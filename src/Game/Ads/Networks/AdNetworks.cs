using Engine.Media;
using Engine.Services;

namespace Game.Ads.Networks;

/// <summary>
/// The three network clients of a run, each over the ad source its configuration names, all waiting on
/// the run's work clock (the house source's load delay too; a VAST server's answers keep real time).
/// </summary>
public sealed class AdNetworks
{
    public AdNetworks(AdMobClient adMob, AppLovinClient appLovin, VendorAdsClient vendor)
    {
        AdMob = adMob;
        AppLovin = appLovin;
        Vendor = vendor;
    }

    public AdMobClient AdMob { get; }
    public AppLovinClient AppLovin { get; }
    public VendorAdsClient Vendor { get; }

    public static AdNetworks Create(AdsConfig config, IWebClient web, IAdPresenter presenter, Action<string> openUrl, Func<float> deviceScale, int seed,
        IWorkClock clock, Func<string, IAdSource>? sources = null, VideoMediaLoader? video = null)
    {
        // The house network is one network whichever client asks it: one ledger counts all its impressions.
        var house = new ImpressionLedger(clock);
        IAdSource For(string network, NetworkSource source) => sources?.Invoke(network) ?? Source(network, source, web, seed, clock, video, house);
        return new(
            new AdMobClient(For(AdMobClient.NetworkName, config.AdMob), presenter, openUrl, deviceScale, clock),
            new AppLovinClient(For(AppLovinClient.NetworkName, config.AppLovin), presenter, clock),
            new VendorAdsClient(For(VendorAdsClient.NetworkName, config.Vendor), presenter, clock));
    }

    public static IAdSource Source(string network, NetworkSource source, IWebClient web, int seed, IWorkClock clock, VideoMediaLoader? video = null,
        ImpressionLedger? house = null) => source.Kind switch
    {
        AdSourceKind.Vast => new VastAdSource(source.Address, web, video: video),
        AdSourceKind.None => new NoFillAdSource(),
        _ => new HouseAdSource(network, source, seed, clock, video, house),
    };
}
