using Engine.Services;

namespace Game.Ads.Networks;

/// <summary>
/// Our desktop stand-in for the AppLovin SDK: a key, an initialisation, one preloaded interstitial and
/// one incentivized video. It reports by event texts addressed to a receiver object by name, on worker
/// threads: "LOADEDINTER", "LOADEDREWARDED", "LOADFAILED", "DISPLAYEDINTER", "HIDDENINTER",
/// "VIDEOBEGAN", "VIDEOSTOPPED" and "REWARDAPPROVEDINFO|amount|currency".
/// </summary>
public sealed class AppLovinClient
{
    public const string NetworkName = "applovin";
    public const string RewardAmount = "10";
    public const string RewardCurrency = "Coins";

    private readonly FullScreenSlot _interstitial;
    private readonly FullScreenSlot _rewarded;
    private volatile string _receiver = "";

    public AppLovinClient(IAdSource source, IAdPresenter presenter, IWorkClock clock)
    {
        _interstitial = new FullScreenSlot(source, presenter, new AdRequestInfo(NetworkName, AdFormat.Interstitial, ""), clock);
        _rewarded = new FullScreenSlot(source, presenter, new AdRequestInfo(NetworkName, AdFormat.Rewarded, ""), clock);
    }

    public string SdkKey { get; private set; } = "";
    public bool IsInitialized { get; private set; }

    /// <summary>The name of the receiving object, and the texts sent to it (on a worker thread).</summary>
    public event Action<string, string>? EventSent;

    public void SetSdkKey(string key) => SdkKey = key ?? "";

    public void InitializeSdk() => IsInitialized = true;

    /// <summary>Names the scene object that receives the event texts.</summary>
    public void SetUnityAdListener(string objectName) => _receiver = objectName ?? "";

    public bool HasPreloadedInterstitial() => _interstitial.IsLoaded;

    public void PreloadInterstitial()
    {
        if (_interstitial.IsLoading) return;
        _interstitial.Load(Request(AdFormat.Interstitial), () => Send("LOADEDINTER"), _ => Send("LOADFAILED"));
    }

    public void ShowInterstitial() => _interstitial.Show(AdPlayKind.Interstitial, new PlaybackEvents
    {
        Opened = () => Send("DISPLAYEDINTER"),
        Closed = _ => Send("HIDDENINTER"),
    });

    public bool IsIncentInterstitialReady() => _rewarded.IsLoaded;

    public void LoadRewardedInterstitial() =>
        _rewarded.Load(Request(AdFormat.Rewarded), () => Send("LOADEDREWARDED"), _ => Send("LOADFAILED"));

    public void ShowRewardedInterstitial() => _rewarded.Show(AdPlayKind.Rewarded, new PlaybackEvents
    {
        Opened = () => Send("VIDEOBEGAN"),
        Completed = () => Send($"REWARDAPPROVEDINFO|{RewardAmount}|{RewardCurrency}"),
        Closed = _ => Send("VIDEOSTOPPED"),
    });

    private AdRequestInfo Request(AdFormat format) => new(NetworkName, format, SdkKey);

    private void Send(string text) => EventSent?.Invoke(_receiver, text);
}
