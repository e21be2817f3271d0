/*
 * Runs native loads on the ad source and reports the outcome through one of two events. LoadAd
 * doesn't wait for the result, so handlers must be attached before it is called.
 */
namespace Game.Ads.Networks;

/// <summary>AdMob's loader of unified native ads: one load per call; the outcome arrives on a worker thread.</summary>
public sealed class AdMobNativeLoader
{
    private readonly IAdSource _source;
    private readonly Action<string> _open;

    internal AdMobNativeLoader(IAdSource source, string network, string unitId, Action<string> open)
    {
        _source = source;
        _open = open;
        Network = network;
        UnitId = unitId;
    }

    public string Network { get; }
    public string UnitId { get; }

    public event EventHandler<UnifiedNativeAdEventArgs>? OnUnifiedNativeAdLoaded;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;

    /// <summary>
    /// Loads are independent: two calls run side by side and each reports its own outcome, with no
    /// newer call replacing an older one.
    /// </summary>
    public void LoadAd(AdMobAdRequest request) => _ = Run(new AdRequestInfo(Network, AdFormat.Native, UnitId, request.FirstTestDevice));

    private async Task Run(AdRequestInfo info)
    {
        // AdLoads.Run gives null for a cancelled load; making that a failure lets the caller hear
        // of it instead of waiting on.
        var result = await AdLoads.Run(_source, info, CancellationToken.None).ConfigureAwait(false) ?? AdLoadResult.Failed("cancelled");
        // Goes by the creative itself, so a result without one is reported as failed.
        if (result.Creative is { } creative)
        {
            var ad = new AdMobNativeAd(creative, _source, _open);
            WorkerCallbacks.Raise(() => OnUnifiedNativeAdLoaded?.Invoke(this, new UnifiedNativeAdEventArgs(ad)));
        }
        else
        {
            WorkerCallbacks.Raise(() => OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(result.Error ?? "unknown failure")));
        }
    }
}
