using Game.Ads;
using Game.State;

namespace Game.Desktop.Config;

/// <summary>
/// Per-build values: who the app is, where its store, developer and privacy pages are, what it pings,
/// where the cross-promotion descriptor lives, and the ad networks' identifiers and key. Read from
/// config.json; the ad values are never written to the log. An empty address or ping target means the
/// build has none: the feature that needs it stays hidden.
/// </summary>
public sealed record BuildConfig
{
    public string PackageId { get; init; } = "com.snowstrike.game";

    /// <summary>The store's app-details page; "{id}" is replaced by a package id.</summary>
    public string StoreAppPagePattern { get; init; } = "https://store.example.com/apps/details?id={id}";

    public string DeveloperPage { get; init; } = "https://store.example.com/apps/developer?id=Snowstrike+Studio";
    public string PrivacyPolicy { get; init; } = "https://snowstrike.example.com/privacy";

    /// <summary>The address the reachability check pings (a release names a host that always answers).</summary>
    public string PingTarget { get; init; } = GameConfig.DefaultPingTarget;

    public string CrossPromotionAddress { get; init; } = GameConfig.DefaultCrossPromotionAddress;

    public AdsConfig Ads { get; init; } = new();

    /// <summary>The store page of a package id, with the id escaped into the address.</summary>
    public string StorePageFor(string packageId) => StoreAppPagePattern.Replace("{id}", Uri.EscapeDataString(packageId), StringComparison.Ordinal);

    /// <summary>A line for the log: the addresses, and only whether each ad value is set.</summary>
    public string Describe() =>
        $"package {PackageId}, store {L(StoreAppPagePattern)}, developer {L(DeveloperPage)}, privacy {L(PrivacyPolicy)}, ping {(PingTarget.Length == 0 ? "(none)" : PingTarget)}, promotion {L(CrossPromotionAddress)}, ads: {Ads.Describe()}";

    // A user name or password in an address stays out of the log.
    private static string L(string address) => address.Length == 0 ? "(none)" : Engine.Services.WebAddress.ForLog(address);

    public override string ToString() => Describe();
}
