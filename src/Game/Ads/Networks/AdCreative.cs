using Engine.Media;
using Engine.UI;

namespace Game.Ads.Networks;

/// <summary>
/// A loaded ad: its picture, how long it plays, where a click goes, the texts of native and house ads
/// and the addresses to request as it plays. Immutable once the source has made it.
/// </summary>
public sealed class AdCreative
{
    public required Sprite Image { get; init; }

    /// <summary>Seconds a full-screen ad runs (its countdown); banners and native ads ignore it.</summary>
    public float DurationSeconds { get; init; } = 5f;

    /// <summary>Seconds after which an interstitial may be closed; null for the view's default.</summary>
    public float? SkipAfterSeconds { get; init; }

    /// <summary>Where a click goes (http or https), or empty for nowhere.</summary>
    public string ClickThrough { get; init; } = "";

    public string Headline { get; init; } = "";
    public string Body { get; init; } = "";
    public string CallToAction { get; init; } = "";
    public Sprite? AdChoicesLogo { get; init; }

    /// <summary>Where the AdChoices logo leads.</summary>
    public string PrivacyAddress { get; init; } = "";

    public AdTracking Tracking { get; init; } = AdTracking.None;

    /// <summary>The video a full-screen ad plays, checked when it loaded; <see cref="Image"/> then stands in only if the video cannot start.</summary>
    public VideoClip? Video { get; init; }

    /// <summary>Which source made it, for logs ("house", "vast").</summary>
    public string Origin { get; init; } = "";

    /// <summary>
    /// A VAST linear ad: its video closes only when it completes, or once its skip offset
    /// (<see cref="SkipAfterSeconds"/>) has passed; closing it then is a skip.
    /// </summary>
    public bool IsLinear { get; init; }

    /// <summary>The media file it plays, for the [ASSETURI] of its tracking addresses.</summary>
    public string AssetUri { get; init; } = "";

    /// <summary>The ads of its pod that play after it in the same break, in order (each with its own tracking).</summary>
    public IReadOnlyList<AdCreative> Following { get; private set; } = [];

    /// <summary>This ad as the first of a pod whose later ads are <paramref name="following"/>.</summary>
    public AdCreative WithFollowing(IReadOnlyList<AdCreative> following)
    {
        var first = (AdCreative)MemberwiseClone();
        first.Following = following;
        return first;
    }
}
