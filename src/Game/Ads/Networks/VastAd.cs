namespace Game.Ads.Networks;

/// <summary>The parts of a VAST inline linear ad that the game plays: one image media file stands in for the video.</summary>
public sealed record VastAd(
    string AdId,
    float DurationSeconds,
    float? SkipOffsetSeconds,
    string MediaUrl,
    string MediaType,
    string ClickThrough,
    AdTracking Tracking);
