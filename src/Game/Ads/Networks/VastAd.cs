using Engine.Media;

namespace Game.Ads.Networks;

/// <summary>The parts of a VAST inline linear ad that the game plays: its video media files, and an image media file if it has one.</summary>
public sealed record VastAd(
    string AdId,
    float DurationSeconds,
    float? SkipOffsetSeconds,
    string MediaUrl,
    string MediaType,
    string ClickThrough,
    AdTracking Tracking)
{
    /// <summary>The video renditions at http or https addresses, for the player to choose from.</summary>
    public IReadOnlyList<MediaFile> VideoFiles { get; init; } = [];
}
