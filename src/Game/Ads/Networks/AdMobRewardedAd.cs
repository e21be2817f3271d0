namespace Game.Ads.Networks;

/// <summary>An AdMob rewarded ad: load, is-loaded, show; the reward comes only when the ad runs to its end.</summary>
public sealed class AdMobRewardedAd
{
    private readonly FullScreenSlot _slot;

    internal AdMobRewardedAd(FullScreenSlot slot, string unitId)
    {
        _slot = slot;
        UnitId = unitId;
    }

    public string UnitId { get; }

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    public event EventHandler<EventArgs>? OnAdOpening;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToShow;
    public event EventHandler<Reward>? OnUserEarnedReward;
    public event EventHandler<EventArgs>? OnAdClosed;

    public void LoadAd(AdMobAdRequest request) =>
        _slot.Load(_slot.Request with { TestDevice = request.FirstTestDevice },
            () => OnAdLoaded?.Invoke(this, EventArgs.Empty),
            message => OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(message)));

    public bool IsLoaded() => _slot.IsLoaded;

    public void Show()
    {
        var shown = _slot.Show(AdPlayKind.Rewarded, new PlaybackEvents
        {
            Opened = () => OnAdOpening?.Invoke(this, EventArgs.Empty),
            Completed = () => OnUserEarnedReward?.Invoke(this, new Reward("coins", 1)),
            Closed = _ => OnAdClosed?.Invoke(this, EventArgs.Empty),
        });
        if (!shown) WorkerCallbacks.Raise(() => OnAdFailedToShow?.Invoke(this, new AdFailedToLoadEventArgs("The ad is not loaded or another ad is showing.")));
    }

    public void Destroy() => _slot.Destroy();
}
