namespace Game.Ads.Networks;

/// <summary>An AdMob interstitial: load, is-loaded, show, destroy; events arrive on worker threads.</summary>
public sealed class AdMobInterstitial
{
    private readonly FullScreenSlot _slot;

    internal AdMobInterstitial(FullScreenSlot slot, string unitId)
    {
        _slot = slot;
        UnitId = unitId;
    }

    public string UnitId { get; }

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    public event EventHandler<EventArgs>? OnAdOpening;
    public event EventHandler<EventArgs>? OnAdClosed;
    public event EventHandler<EventArgs>? OnAdLeavingApplication;

    public void LoadAd(AdMobAdRequest request) =>
        _slot.Load(_slot.Request with { TestDevice = request.FirstTestDevice },
            () => OnAdLoaded?.Invoke(this, EventArgs.Empty),
            message => OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(message)));

    public bool IsLoaded() => _slot.IsLoaded;

    public void Show() => _slot.Show(AdPlayKind.Interstitial, new PlaybackEvents
    {
        Opened = () => OnAdOpening?.Invoke(this, EventArgs.Empty),
        Clicked = () => OnAdLeavingApplication?.Invoke(this, EventArgs.Empty),
        Closed = _ => OnAdClosed?.Invoke(this, EventArgs.Empty),
    });

    public void Destroy() => _slot.Destroy();
}
