/*
 * Turns a native ad request into one of two events: each load runs through AdLoads, and a creative
 * it returns is wrapped in an AdMobNativeAd that shares this loader's source, so its trackers go
 * out there.
 */
using Engine.Services;

namespace Game.Ads.Networks;

/// <summary>AdMob's loader of unified native ads: one load per call; the outcome arrives on the clock's worker.</summary>
public sealed class AdMobNativeLoader
{
    private readonly IAdSource _source;
    private readonly Action<string> _open;
    private readonly IWorkClock _clock;

    internal AdMobNativeLoader(IAdSource source, string network, string unitId, Action<string> open, IWorkClock clock)
    {
        _source = source;
        _clock = clock;
        _open = open;
        Network = network;
        UnitId = unitId;
    }

    public string Network { get; }
    public string UnitId { get; }

    public event EventHandler<UnifiedNativeAdEventArgs>? OnUnifiedNativeAdLoaded;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;

    /// <summary>
    /// Loads may overlap: a later call neither cancels nor supersedes an earlier one, so each
    /// reports its own outcome.
    /// </summary>
    public void LoadAd(AdMobAdRequest request) => _clock.Track(Run(new AdRequestInfo(Network, AdFormat.Native, UnitId, request.FirstTestDevice)));

    private async Task Run(AdRequestInfo info)
    {
        // Null means the source threw OperationCanceledException, possible even with no token to
        // cancel; it becomes a failure so the caller still gets an event.
        var result = await AdLoads.Run(_source, info, CancellationToken.None).ConfigureAwait(false) ?? AdLoadResult.Failed("cancelled");
        // The creative itself decides the branch, so a result without one is reported as failed
        // even when it carries no error text.
        if (result.Creative is { } creative)
        {
            var ad = new AdMobNativeAd(creative, _source, _open);
            _clock.Run(() => OnUnifiedNativeAdLoaded?.Invoke(this, new UnifiedNativeAdEventArgs(ad)));
        }
        else
        {
            _clock.Run(() => OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(result.Error ?? "unknown failure")));
        }
    }
}
