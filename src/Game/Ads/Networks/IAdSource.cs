namespace Game.Ads.Networks;

/// <summary>
/// Where a network's ads come from. Loads run off the main thread and never throw: a failure comes back
/// as a message, as a network reports "no fill" or a bad answer.
/// </summary>
public interface IAdSource
{
    Task<AdLoadResult> LoadAsync(AdRequestInfo request, CancellationToken cancellation);

    /// <summary>Requests an ad's tracking addresses (fire and forget).</summary>
    void Track(IReadOnlyList<string> urls);

    /// <summary>Requests them with what is known at this moment, for the sources whose addresses carry macros.</summary>
    void Track(IReadOnlyList<string> urls, TrackingMoment moment) => Track(urls);

    /// <summary>
    /// Whether the network lets a loaded ad of this kind be shown now (main thread, just before it shows);
    /// a yes counts its impression. A network whose caps count impressions says no to one that would break them.
    /// </summary>
    bool TryImpression(AdFormat format) => true;
}

/// <summary>A loaded creative, or the message saying why there is none.</summary>
public readonly record struct AdLoadResult(AdCreative? Creative, string? Error)
{
    public bool Ok => Creative is not null;
    public static AdLoadResult Loaded(AdCreative creative) => new(creative, null);
    public static AdLoadResult Failed(string error) => new(null, error);
}
