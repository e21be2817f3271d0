namespace Game.Ads.Networks;

/// <summary>
/// One ad asked of a source: which network and placement, the unit id, the test device (empty for none)
/// and, for banners, the size in design pixels.
/// </summary>
public sealed record AdRequestInfo(string Network, AdFormat Format, string UnitId, string TestDevice = "", int Width = 0, int Height = 0)
{
    /// <summary>The placement's name in addresses and logs: "banner", "interstitial", "rewarded", "native".</summary>
    public string Placement => Format switch
    {
        AdFormat.Banner => "banner",
        AdFormat.Interstitial => "interstitial",
        AdFormat.Rewarded => "rewarded",
        _ => "native",
    };
}
