namespace Game;

/// <summary>
/// Per-build addresses and identity the game opens in the player's browser or store app: the store's
/// app-details page, the developer's store page, the privacy-policy page and the app's package id.
/// The desktop host fills them from its configuration at start-up; the defaults below serve otherwise.
/// </summary>
public static class GameConfig
{
    /// <summary>Where a package id stands in <see cref="StoreAppDetailsAddress"/>; without it the id is appended.</summary>
    public const string IdPlaceholder = "{id}";

    public const string DefaultStoreAppDetailsAddress = "https://play.google.com/store/apps/details?id=";
    public const string DefaultDeveloperPage = "https://play.google.com/store/apps/developer?id=Snowstrike+Studio";
    public const string DefaultPrivacyPolicy = "https://snowstrike.example.com/privacy";
    public const string DefaultPackageId = "com.snowstrike.game";

    /// <summary>The store's app-details page: a pattern with <see cref="IdPlaceholder"/>, or a prefix the package id is appended to.</summary>
    public static string StoreAppDetailsAddress { get; set; } = DefaultStoreAppDetailsAddress;

    /// <summary>The developer's page on the app store ("more games").</summary>
    public static string DeveloperPage { get; set; } = DefaultDeveloperPage;

    public static string PrivacyPolicy { get; set; } = DefaultPrivacyPolicy;

    /// <summary>The app's own package id, whose store page "rate us" opens.</summary>
    public static string PackageId { get; set; } = DefaultPackageId;

    /// <summary>The store's app-details page of the app with <paramref name="packageId"/>, the id escaped so it cannot change the address's shape.</summary>
    public static string AppDetailsAddress(string packageId)
    {
        var id = Uri.EscapeDataString(packageId ?? "");
        var pattern = StoreAppDetailsAddress;
        return pattern.Contains(IdPlaceholder, StringComparison.Ordinal)
            ? pattern.Replace(IdPlaceholder, id, StringComparison.Ordinal)
            : pattern + id;
    }

    /// <summary>This app's own store page.</summary>
    public static string OwnAppDetailsAddress => AppDetailsAddress(PackageId);

    public static void ResetForTests()
    {
        StoreAppDetailsAddress = DefaultStoreAppDetailsAddress;
        DeveloperPage = DefaultDeveloperPage;
        PrivacyPolicy = DefaultPrivacyPolicy;
        PackageId = DefaultPackageId;
    }
}
