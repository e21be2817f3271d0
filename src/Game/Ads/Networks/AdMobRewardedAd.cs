namespace Game.Ads.Networks;

/// <summary>An AdMob rewarded ad: load, is-loaded, show; the reward comes only when the ad runs to its end.</summary>
public sealed class AdMobRewardedAd : AdMobFullScreenAd
{
    internal AdMobRewardedAd(FullScreenSlot slot, string unitId) : base(slot, unitId) { }

    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToShow;
    public event EventHandler<Reward>? OnUserEarnedReward;

    public void Show()
    {
        var shown = Slot.Show(AdPlayKind.Rewarded, new PlaybackEvents
        {
            Opened = RaiseOpening,
            Completed = () => OnUserEarnedReward?.Invoke(this, new Reward("coins", 1)),
            Closed = _ => RaiseClosed(),
        });
        if (!shown) Slot.Raise(() => OnAdFailedToShow?.Invoke(this, new AdFailedToLoadEventArgs("The ad is not loaded or another ad is showing.")));
    }
}
