namespace Game.State;

/// <summary>
/// Per-build addresses the game opens in the player's browser or store app: the store's app-details page,
/// the developer's store page and the privacy-policy page. The desktop host fills them from its configuration
/// at start-up; the defaults below serve otherwise. The app's own package id is the application service's
/// (<c>Runtime.Services.Application.PackageId</c>), filled from the same configuration.
/// </summary>
public static class GameConfig
{
    /// <summary>Where a package id stands in <see cref="StoreAppDetailsAddress"/>; without it the id is appended.</summary>
    public const string IdPlaceholder = "{id}";

    public const string DefaultStoreAppDetailsAddress = "https://play.google.com/store/apps/details?id=";
    public const string DefaultDeveloperPage = "https://play.google.com/store/apps/developer?id=Snowstrike+Studio";
    public const string DefaultPrivacyPolicy = "https://snowstrike.example.com/privacy";

    // Development builds talk only to this machine: the studio server (tools/StudioServer) on its default
    // port serves the promotion descriptor, and the ping goes to loopback. A release sets its own hosts in
    // config.json.
    public const string DefaultCrossPromotionAddress = "http://127.0.0.1:5080/promo/apps.json";

    /// <summary>The store's app-details page: a pattern with <see cref="IdPlaceholder"/>, or a prefix the package id is appended to.</summary>
    public static string StoreAppDetailsAddress { get; set; } = DefaultStoreAppDetailsAddress;

    /// <summary>The developer's page on the app store ("more games").</summary>
    public static string DeveloperPage { get; set; } = DefaultDeveloperPage;

    public static string PrivacyPolicy { get; set; } = DefaultPrivacyPolicy;

    /// <summary>Where the descriptor of the studio's other games is downloaded from (the cross-promotion panel).</summary>
    public static string CrossPromotionAddress { get; set; } = DefaultCrossPromotionAddress;

    public const string DefaultPingTarget = "127.0.0.1";

    /// <summary>The address the reachability check pings before a full-screen ad (a release names a host that always answers).</summary>
    public static string PingTarget { get; set; } = DefaultPingTarget;

    /// <summary>The store's app-details page of the app with <paramref name="packageId"/>, the id escaped so it cannot change the address's shape.</summary>
    public static string AppDetailsAddress(string packageId)
    {
        var id = Uri.EscapeDataString(packageId ?? "");
        var pattern = StoreAppDetailsAddress;
        return pattern.Contains(IdPlaceholder, StringComparison.Ordinal)
            ? pattern.Replace(IdPlaceholder, id, StringComparison.Ordinal)
            : pattern + id;
    }

    public static void ResetForTests()
    {
        StoreAppDetailsAddress = DefaultStoreAppDetailsAddress;
        DeveloperPage = DefaultDeveloperPage;
        PrivacyPolicy = DefaultPrivacyPolicy;
        CrossPromotionAddress = DefaultCrossPromotionAddress;
        PingTarget = DefaultPingTarget;
    }
}
