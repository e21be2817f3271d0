using Engine;
using Engine.Services;

namespace Game;

/// <summary>
/// Per-build addresses and identity the game opens and names: the store's app-details page pattern,
/// the developer's store page, the privacy-policy page and the app's package id. The desktop host
/// fills one from its configuration file and registers it with <c>Runtime.Services.Set</c>; without
/// one the documented defaults below serve.
/// </summary>
public sealed record GameConfig
{
    /// <summary>Where "{id}" stands in <see cref="StoreAppPagePattern"/>.</summary>
    public const string IdPlaceholder = "{id}";

    public static readonly GameConfig Default = new();

    /// <summary>The app's own package id, used in its store address.</summary>
    public string PackageId { get; init; } = "com.snowstrike.game";

    /// <summary>The store's app-details page; <see cref="IdPlaceholder"/> is replaced by a package id.</summary>
    public string StoreAppPagePattern { get; init; } = "https://store.example.com/apps/details?id={id}";

    /// <summary>The developer's page on the app store ("more games").</summary>
    public string DeveloperPage { get; init; } = "https://store.example.com/apps/developer?id=Snowstrike+Studio";

    public string PrivacyPolicy { get; init; } = "https://snowstrike.example.com/privacy";

    /// <summary>The runtime's configuration, or <see cref="Default"/> when the host registered none.</summary>
    public static GameConfig Of(Runtime runtime) => runtime.Services.Get<GameConfig>() ?? Default;

    /// <summary>The store page of a package id, the id escaped so that it cannot change the address's shape.</summary>
    public string StorePageFor(string packageId) =>
        StoreAppPagePattern.Replace(IdPlaceholder, Uri.EscapeDataString(packageId ?? ""), StringComparison.Ordinal);

    /// <summary>This app's own store page.</summary>
    public string OwnStorePage => StorePageFor(PackageId);
}
