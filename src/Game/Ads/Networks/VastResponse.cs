namespace Game.Ads.Networks;

/// <summary>A VAST answer as read: its version, its ads in document order and the error addresses at its root.</summary>
public sealed record VastResponse(string Version, IReadOnlyList<VastAdEntry> Ads, IReadOnlyList<string> ErrorUrls);

/// <summary>
/// One <c>&lt;Ad&gt;</c>: its id and pod <c>sequence</c> (null for a stand-alone ad), its own trackers
/// (impressions, errors, linear events, clicks, verification) and either the wrapper it is, the inline
/// linear ad it plays, or the problem (with the standard's error code) that stops it playing here.
/// </summary>
public sealed record VastAdEntry(string Id, int? Sequence, AdTracking Tracking)
{
    public VastWrapper? Wrapper { get; init; }
    public VastAd? Inline { get; init; }
    public VastProblem? Problem { get; init; }

    /// <summary>Seconds the ad says it runs (0 for a wrapper, which does not know yet).</summary>
    public float DeclaredSeconds => Inline?.DurationSeconds ?? 0;
}

/// <summary>
/// Where a wrapper leads and its rules: whether the answer there may be a wrapper again, may hold more
/// than one ad, and whether an empty answer there lets the player take another stand-alone ad.
/// </summary>
public sealed record VastWrapper(string AdTagUri, bool FollowAdditionalWrappers = true, bool AllowMultipleAds = false, bool FallbackOnNoAd = true);

/// <summary>Why an ad cannot play: the standard's error code and the message for the log.</summary>
public sealed record VastProblem(int Code, string Message);

/// <summary>The standard's error codes this player reports through an ad's <c>&lt;Error&gt;</c> addresses.</summary>
public static class VastErrorCodes
{
    public const int XmlParsing = 100;
    public const int SchemaValidation = 101;
    public const int VersionNotSupported = 102;
    public const int AdTypeNotExpected = 200;
    public const int LinearityNotExpected = 201;
    public const int WrapperGeneral = 300;
    public const int WrapperTimeout = 301;
    public const int WrapperLimit = 302;
    public const int NoAdsAfterWrapper = 303;
    public const int LinearGeneral = 400;
    public const int MediaFileNotFound = 401;
    public const int MediaFileTimeout = 402;
    public const int NoSupportedMedia = 403;
    public const int MediaDisplayProblem = 405;
    public const int Undefined = 900;

    /// <summary>[REASON] of "verificationNotExecuted": this player runs no verification code.</summary>
    public const int VerificationNotSupported = 2;
}
