namespace Game.Ads.Networks;

/// <summary>
/// An AdMob banner size in design pixels. <see cref="FullWidth"/> sizes stretch across the screen (the
/// smart banner); adaptive sizes carry the width they were asked for.
/// </summary>
public readonly record struct AdMobAdSize(int Width, int Height, string Name)
{
    public const int FullWidth = -1;

    public static readonly AdMobAdSize Banner = new(320, 50, "Banner");
    public static readonly AdMobAdSize SmartBanner = new(FullWidth, 50, "SmartBanner");
    public static readonly AdMobAdSize MediumRectangle = new(300, 250, "MediumRectangle");
    public static readonly AdMobAdSize IABBanner = new(468, 60, "IABBanner");
    public static readonly AdMobAdSize Leaderboard = new(728, 90, "Leaderboard");

    /// <summary>The anchored adaptive banner for the current (landscape) orientation: the given width, a height of 15 % of it within 50..90.</summary>
    public static AdMobAdSize GetCurrentOrientationAnchoredAdaptiveBannerAdSizeWithWidth(int width)
    {
        var w = Math.Max(1, width);
        return new AdMobAdSize(w, Math.Clamp((int)MathF.Round(w * 0.15f), 50, 90), "Adaptive");
    }

    public override string ToString() => Width == FullWidth ? $"{Name} (full width x {Height})" : $"{Name} ({Width}x{Height})";
}
