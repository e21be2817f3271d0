namespace Game.Ads.Networks;

/// <summary>An AdMob interstitial: load, is-loaded, show, destroy; events arrive on worker threads.</summary>
public sealed class AdMobInterstitial : AdMobFullScreenAd
{
    internal AdMobInterstitial(FullScreenSlot slot, string unitId) : base(slot, unitId) { }

    public event EventHandler<EventArgs>? OnAdLeavingApplication;

    public void Show() => Slot.Show(AdPlayKind.Interstitial, new PlaybackEvents
    {
        Opened = RaiseOpening,
        Clicked = () => OnAdLeavingApplication?.Invoke(this, EventArgs.Empty),
        Closed = _ => RaiseClosed(),
    });
}
