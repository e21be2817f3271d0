namespace Game;

/// <summary>
/// Per-build addresses the game opens in the player's browser or store app. The desktop host fills
/// them from its configuration at start-up; the defaults are those of the released build.
/// </summary>
public static class GameConfig
{
    public const string DefaultStoreAppDetailsAddress = "https://play.google.com/store/apps/details?id=";

    /// <summary>The store's app-details page; the app's package identifier is appended to it.</summary>
    public static string StoreAppDetailsAddress { get; set; } = DefaultStoreAppDetailsAddress;

    /// <summary>The store's app-details page of the app with <paramref name="packageId"/>.</summary>
    public static string AppDetailsAddress(string packageId) =>
        StoreAppDetailsAddress + Uri.EscapeDataString(packageId ?? "");

    public static void ResetForTests() => StoreAppDetailsAddress = DefaultStoreAppDetailsAddress;
}
