using System.Diagnostics;
using Engine.Media;
using Engine.Services;

namespace Game.Ads.Networks;

/// <summary>
/// Turns a VAST answer into the ads of one full-screen break. Wrappers are followed to their inline ad
/// (at most <see cref="MaxWrapperDepth"/> deep, all of it within <see cref="ChainBudget"/>), each keeping
/// its trackers for the ad it leads to. A pod (ads with a <c>sequence</c>) plays in sequence order as far
/// as the placement's break allows; stand-alone ads are the buffet: the first that loads plays, the others
/// stand in for a pod ad or a buffet ad that failed. Every ad that fails after a document came requests
/// its error addresses, its wrappers' too, with the standard's code.
/// </summary>
public sealed class VastBreakLoader
{
    public const int MaxWrapperDepth = 5;

    /// <summary>At most this many ads play in one break, and at most this many stand-ins are tried for it: each one downloads its media.</summary>
    public const int MaxAdsPerBreak = 5;
    public static readonly TimeSpan ChainBudget = TimeSpan.FromSeconds(10);

    private readonly IWebClient _web;
    private readonly WebLimits _documentLimits;
    private readonly VideoMediaLoader? _video;
    private readonly VastBeacons _beacons;
    private readonly TimeSpan _budget;

    public VastBreakLoader(IWebClient web, WebLimits documentLimits, VideoMediaLoader? video, VastBeacons beacons, TimeSpan? budget = null)
    {
        _web = web;
        _documentLimits = documentLimits;
        _video = video;
        _beacons = beacons;
        _budget = budget ?? ChainBudget;
    }

    /// <summary>Seconds of ads a placement's break may hold: a pod is cut after the ad that would pass it.</summary>
    public static float BreakSeconds(AdFormat format) => format == AdFormat.Rewarded ? 60f : 30f;

    /// <summary>Where a chain of wrappers stands: how deep, which tags it followed, the trackers it carries, whether another wrapper may come, when it must be done.</summary>
    private sealed record Chain(int Depth, IReadOnlyList<string> Visited, AdTracking Inherited, bool MayWrap, long Deadline);

    /// <summary>The ads an entry gave, or why none: <paramref name="NoAd"/> when a wrapper's answer was empty, <paramref name="Fallback"/> whether the buffet may then stand in.</summary>
    private readonly record struct Outcome(List<AdCreative>? Ads, string Error, bool NoAd = false, bool Fallback = true);

    public async Task<AdLoadResult> LoadAsync(string url, AdRequestInfo request, CancellationToken cancellation)
    {
        var answer = await _web.GetTextAsync(url, _documentLimits, cancellation).ConfigureAwait(false);
        cancellation.ThrowIfCancellationRequested();
        if (!answer.Ok) return AdLoadResult.Failed($"the ad server did not answer: {answer.Error}");
        if (!VastDocument.TryParse(answer.Value!, out var response, out var problem))
        {
            _beacons.Fire(response.ErrorUrls, new TrackingMoment(ErrorCode: problem!.Code));
            return AdLoadResult.Failed(WithCode(problem.Message, problem.Code));
        }
        if (response.Ads.Count == 0)
        {
            _beacons.Fire(response.ErrorUrls, new TrackingMoment(ErrorCode: VastErrorCodes.NoAdsAfterWrapper));
            return AdLoadResult.Failed("No fill: the VAST answer holds no ad.");
        }
        var deadline = Stopwatch.GetTimestamp() + (long)(_budget.TotalSeconds * Stopwatch.Frequency);
        var outcome = await LoadBreak(response.Ads, new Chain(0, [url], AdTracking.None, true, deadline), request, cancellation).ConfigureAwait(false);
        if (outcome.Ads is not { Count: > 0 } ads) return AdLoadResult.Failed(outcome.Error);
        return AdLoadResult.Loaded(ads.Count == 1 ? ads[0] : ads[0].WithFollowing(ads.GetRange(1, ads.Count - 1)));
    }

    private async Task<Outcome> LoadBreak(IReadOnlyList<VastAdEntry> ads, Chain chain, AdRequestInfo request, CancellationToken cancellation)
    {
        var pod = ads.Where(a => a.Sequence is not null).OrderBy(a => a.Sequence).ToList();
        var buffet = ads.Where(a => a.Sequence is null).ToList();
        int nextStandIn = 0;
        async Task<Outcome> WithStandIns(Outcome outcome)
        {
            while (outcome.Ads is null && (outcome.Fallback || !outcome.NoAd) && nextStandIn < Math.Min(buffet.Count, MaxAdsPerBreak))
                outcome = await LoadEntry(buffet[nextStandIn++], chain, request, cancellation).ConfigureAwait(false);
            return outcome;
        }

        if (pod.Count == 0)
        {
            if (buffet.Count == 0) return new Outcome(null, "No fill: the VAST answer holds no ad.", NoAd: true);
            return await WithStandIns(await LoadEntry(buffet[nextStandIn++], chain, request, cancellation).ConfigureAwait(false)).ConfigureAwait(false);
        }

        var played = new List<AdCreative>();
        var limit = BreakSeconds(request.Format);
        float total = 0;
        var failure = new Outcome(null, "No fill: the VAST answer holds no ad.", NoAd: true);
        foreach (var entry in pod)
        {
            if ((played.Count > 0 && total + entry.DeclaredSeconds > limit) || played.Count >= MaxAdsPerBreak) break;
            var outcome = await WithStandIns(await LoadEntry(entry, chain, request, cancellation).ConfigureAwait(false)).ConfigureAwait(false);
            if (outcome.Ads is null)
            {
                failure = outcome;
                continue;
            }
            foreach (var ad in outcome.Ads)
            {
                if ((played.Count > 0 && total + ad.DurationSeconds > limit) || played.Count >= MaxAdsPerBreak) return new Outcome(played, "");
                played.Add(ad);
                total += ad.DurationSeconds;
            }
        }
        return played.Count > 0 ? new Outcome(played, "") : failure;
    }

    private async Task<Outcome> LoadEntry(VastAdEntry entry, Chain chain, AdRequestInfo request, CancellationToken cancellation)
    {
        var tracking = AdTracking.Merge(chain.Inherited, entry.Tracking);
        if (entry.Problem is { } problem) return Fail(tracking, problem.Code, problem.Message);
        try
        {
            if (entry.Wrapper is { } wrapper) return await FollowWrapper(wrapper, tracking, chain, request, cancellation).ConfigureAwait(false);
            return await LoadInline(entry.Inline!, tracking, request, cancellation).ConfigureAwait(false);
        }
        catch (Exception ex) when (ex is not OperationCanceledException)
        {
            // Whatever broke, the ad's servers hear that it did not play.
            return Fail(tracking, VastErrorCodes.Undefined, $"the VAST ad could not be loaded: {ex.GetType().Name}: {ex.Message}");
        }
    }

    private async Task<Outcome> FollowWrapper(VastWrapper wrapper, AdTracking tracking, Chain chain, AdRequestInfo request, CancellationToken cancellation)
    {
        if (!chain.MayWrap) return Fail(tracking, VastErrorCodes.WrapperGeneral, "a VAST wrapper answered where the wrapper before it allowed no further wrapper");
        if (chain.Depth >= MaxWrapperDepth) return Fail(tracking, VastErrorCodes.WrapperLimit, $"the VAST wrapper chain is deeper than {MaxWrapperDepth}");
        if (chain.Visited.Contains(wrapper.AdTagUri, StringComparer.Ordinal))
            return Fail(tracking, VastErrorCodes.WrapperLimit, "the VAST wrapper chain comes back to an ad tag it has already followed");
        var remaining = Stopwatch.GetElapsedTime(Stopwatch.GetTimestamp(), chain.Deadline);
        if (remaining <= TimeSpan.Zero) return Fail(tracking, VastErrorCodes.WrapperTimeout, $"the VAST wrapper chain took longer than {_budget.TotalSeconds:0.###} s");

        var limits = _documentLimits with { Timeout = remaining < _documentLimits.Timeout ? remaining : _documentLimits.Timeout };
        var answer = await _web.GetTextAsync(_beacons.Expand(wrapper.AdTagUri, default), limits, cancellation).ConfigureAwait(false);
        cancellation.ThrowIfCancellationRequested();
        if (!answer.Ok) return Fail(tracking, VastErrorCodes.WrapperTimeout, $"the wrapped VAST ad tag did not answer: {answer.Error}");
        if (!VastDocument.TryParse(answer.Value!, out var response, out var problem))
            return Fail(WithErrors(tracking, response.ErrorUrls), problem!.Code, $"the wrapped VAST answer: {problem.Message}");
        if (response.Ads.Count == 0)
            return Fail(WithErrors(tracking, response.ErrorUrls), VastErrorCodes.NoAdsAfterWrapper, "No fill: the wrapped VAST answer holds no ad")
                with { NoAd = true, Fallback = wrapper.FallbackOnNoAd };
        IReadOnlyList<VastAdEntry> ads = wrapper.AllowMultipleAds ? response.Ads : [response.Ads.FirstOrDefault(a => a.Sequence is null) ?? response.Ads.OrderBy(a => a.Sequence).First()];
        var next = new Chain(chain.Depth + 1, [.. chain.Visited, wrapper.AdTagUri], tracking, wrapper.FollowAdditionalWrappers, chain.Deadline);
        return await LoadBreak(ads, next, request, cancellation).ConfigureAwait(false);
    }

    /// <summary>The inline ad's media: the video rendition for the window (its picture, where it has one, as the poster), else its image.</summary>
    private async Task<Outcome> LoadInline(VastAd vast, AdTracking tracking, AdRequestInfo request, CancellationToken cancellation)
    {
        int w = request.Width > 0 ? request.Width : 1280, h = request.Height > 0 ? request.Height : 720;
        if (vast.VideoFiles.Count > 0 && _video is { IsAvailable: true })
        {
            var clip = await _video.LoadAsync(vast.VideoFiles, w, h, cancellation).ConfigureAwait(false);
            cancellation.ThrowIfCancellationRequested();
            if (clip.Ok)
            {
                var poster = HouseCreatives.Blank();
                if (vast.MediaUrl.Length > 0 && (await CreativeImages.FetchAsync(_web, vast.MediaUrl, cancellation).ConfigureAwait(false)).Image is { } picture) poster = picture;
                var asset = MediaFileChooser.Choose(vast.VideoFiles, w, h, _video.Codec.CanPlay, _video.Limits.MaxSourceSide)?.Url ?? "";
                return Loaded(tracking, new AdCreative
                {
                    Image = poster,
                    Video = clip.Clip,
                    DurationSeconds = (float)Math.Max(1, clip.Clip!.Info.DurationSeconds),
                    SkipAfterSeconds = vast.SkipOffsetSeconds,
                    ClickThrough = vast.ClickThrough,
                    Tracking = tracking,
                    Origin = "vast",
                    IsLinear = true,
                    AssetUri = asset,
                });
            }
            // None of the videos suits this player: its picture may still serve.
            if (clip.Failure != VideoLoadFailure.NoSupportedFile || vast.MediaUrl.Length == 0) return Fail(tracking, CodeOf(clip.Failure), clip.Error);
        }
        if (vast.MediaUrl.Length == 0)
            return Fail(tracking, VastErrorCodes.NoSupportedMedia, _video is null ? "the VAST ad has only video media, and this build plays none" : $"video media skipped: {_video.Codec.Status}");
        var (image, error, failure) = await CreativeImages.FetchWithFailureAsync(_web, vast.MediaUrl, cancellation).ConfigureAwait(false);
        cancellation.ThrowIfCancellationRequested();
        if (image is null)
            return Fail(tracking, failure switch
            {
                WebFailure.None => VastErrorCodes.MediaDisplayProblem,
                WebFailure.TimedOut => VastErrorCodes.MediaFileTimeout,
                _ => VastErrorCodes.MediaFileNotFound,
            }, error);
        return Loaded(tracking, new AdCreative
        {
            Image = image,
            DurationSeconds = vast.DurationSeconds,
            SkipAfterSeconds = vast.SkipOffsetSeconds,
            ClickThrough = vast.ClickThrough,
            Tracking = tracking,
            Origin = "vast",
            IsLinear = true,
            AssetUri = vast.MediaUrl,
        });
    }

    private Outcome Loaded(AdTracking tracking, AdCreative creative)
    {
        _beacons.Fire(tracking.For(AdTracking.Loaded), new TrackingMoment(AssetUri: creative.AssetUri));
        return new Outcome([creative], "");
    }

    private static int CodeOf(VideoLoadFailure failure) => failure switch
    {
        VideoLoadFailure.NotFound => VastErrorCodes.MediaFileNotFound,
        VideoLoadFailure.TimedOut => VastErrorCodes.MediaFileTimeout,
        VideoLoadFailure.NoSupportedFile or VideoLoadFailure.Unavailable => VastErrorCodes.NoSupportedMedia,
        VideoLoadFailure.CannotPlay => VastErrorCodes.MediaDisplayProblem,
        _ => VastErrorCodes.Undefined,
    };

    /// <summary>Requests the failed ad's error addresses (its wrappers' among them) with <paramref name="code"/>.</summary>
    private Outcome Fail(AdTracking tracking, int code, string message)
    {
        _beacons.Fire(tracking.For(AdTracking.Error), new TrackingMoment(ErrorCode: code));
        return new Outcome(null, WithCode(message, code));
    }

    private static AdTracking WithErrors(AdTracking tracking, IReadOnlyList<string> errorUrls)
    {
        if (errorUrls.Count == 0) return tracking;
        var extra = new AdTracking();
        foreach (var url in errorUrls) extra.Add(AdTracking.Error, url);
        return AdTracking.Merge(tracking, extra);
    }

    private static string WithCode(string message, int code) => $"{message} (VAST error {code})";
}
