/*
 * Puts AdMob-style events over one FullScreenSlot, which does the loading and answers whether an
 * ad is ready. LoadAd turns the slot's callbacks into events with this object as sender; a
 * subclass adds the showing and hands RaiseOpening and RaiseClosed to the slot, because C# lets
 * only the declaring class raise these events.
 */
namespace Game.Ads.Networks;

/// <summary>What AdMob's interstitial and rewarded ad share: a unit id, load, is-loaded, destroy and the load, open and close events.</summary>
public abstract class AdMobFullScreenAd
{
    private protected AdMobFullScreenAd(FullScreenSlot slot, string unitId)
    {
        Slot = slot;
        UnitId = unitId;
    }

    private protected FullScreenSlot Slot { get; }

    public string UnitId { get; }

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    public event EventHandler<EventArgs>? OnAdOpening;
    public event EventHandler<EventArgs>? OnAdClosed;

    /// <summary>
    /// Swaps just the test device into a copy of the slot's request, so its other fields stay as
    /// they were.
    /// </summary>
    public void LoadAd(AdMobAdRequest request) =>
        Slot.Load(Slot.Request with { TestDevice = request.FirstTestDevice },
            () => OnAdLoaded?.Invoke(this, EventArgs.Empty),
            message => OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(message)));

    public bool IsLoaded() => Slot.IsLoaded;

    public void Destroy() => Slot.Destroy();

    private protected void RaiseOpening() => OnAdOpening?.Invoke(this, EventArgs.Empty);

    private protected void RaiseClosed() => OnAdClosed?.Invoke(this, EventArgs.Empty);
}
