using Engine.Services;

namespace Game.Ads.Networks;

/// <summary>
/// Our desktop stand-in for the AdMob SDK: initialise with an app id, create banners, interstitials,
/// rewarded ads and native loaders over this network's ad source. Every event of the objects it makes
/// arrives on the clock's worker (a worker thread at real speed).
/// </summary>
public sealed class AdMobClient
{
    public const string NetworkName = "admob";

    private readonly IAdSource _source;
    private readonly IAdPresenter _presenter;
    private readonly Action<string> _openUrl;
    private readonly Func<float> _deviceScale;
    private readonly IWorkClock _clock;
    private volatile AdMobBannerView? _banner;

    public AdMobClient(IAdSource source, IAdPresenter presenter, Action<string> openUrl, Func<float> deviceScale, IWorkClock clock)
    {
        _clock = clock;
        _source = source;
        _presenter = presenter;
        _openUrl = openUrl;
        _deviceScale = deviceScale;
    }

    public string AppId { get; private set; } = "";
    public bool IsInitialized { get; private set; }

    /// <summary>On phones: pause the app while an ad shows. Kept for the adapter's start-up; the ad view holds the game itself.</summary>
    public bool IOSAppPauseOnBackground { get; set; }

    /// <summary>Screen pixels per design pixel, as the device scale of a phone.</summary>
    public float DeviceScale => _deviceScale();

    /// <summary>The banner the screen's strip draws: the one created last.</summary>
    public AdMobBannerView? Banner => _banner;

    public void Initialize(string appId)
    {
        AppId = appId ?? "";
        IsInitialized = true;
    }

    public AdMobBannerView CreateBannerView(string unitId, AdMobAdSize size, AdMobPosition position)
    {
        var banner = new AdMobBannerView(_source, NetworkName, unitId ?? "", size, position, _clock);
        _banner = banner;
        return banner;
    }

    public AdMobInterstitial CreateInterstitial(string unitId) =>
        new(new FullScreenSlot(_source, _presenter, new AdRequestInfo(NetworkName, AdFormat.Interstitial, unitId ?? ""), _clock), unitId ?? "");

    public AdMobRewardedAd CreateRewardedAd(string unitId) =>
        new(new FullScreenSlot(_source, _presenter, new AdRequestInfo(NetworkName, AdFormat.Rewarded, unitId ?? ""), _clock), unitId ?? "");

    public AdMobNativeLoader CreateNativeLoader(string unitId) => new(_source, NetworkName, unitId ?? "", _openUrl, _clock);
}
