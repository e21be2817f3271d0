using Engine.Services;
using Game.Ads.Networks;

namespace Game.Ads;

/// <summary>
/// The advertising part of a build's configuration: the networks it plugs in, their ad ids (one table,
/// keyed as the "ads" object names them), the banner's place and size, the remote policy's address and
/// where each network's ads come from. <see cref="ToString"/> never shows an id, only whether it is set.
/// </summary>
public sealed record AdsConfig
{
    /// <summary>The networks the game ships with: AdMob, AppLovin and the engine vendor's service.</summary>
    public static readonly IReadOnlyList<AdNetwork> ShippedNetworks = new AdNetwork[] { new AdMobNetwork(), new AppLovinNetwork(), new VendorNetwork() };

    private static readonly IReadOnlyDictionary<string, string> NoIds = new Dictionary<string, string>();
    private static readonly IReadOnlyDictionary<string, NetworkSource> NoSources = new Dictionary<string, NetworkSource>();

    /// <summary>The networks this configuration is read for and the run registers, in the order their adapters get their ids.</summary>
    public IReadOnlyList<AdNetwork> Networks { get; init; } = ShippedNetworks;

    /// <summary>Every ad id by its key; a key not here is empty.</summary>
    public IReadOnlyDictionary<string, string> Ids { get; init; } = NoIds;

    /// <summary>Each network's ad source by its name; a network not here gets the house ads as shipped.</summary>
    public IReadOnlyDictionary<string, NetworkSource> Sources { get; init; } = NoSources;

    public BannerPosition BannerPosition { get; init; } = BannerPosition.Bottom;
    public BannerSize BannerSize { get; init; } = BannerSize.Banner;

    /// <summary>The remote ad policy document; empty means none is fetched and the fixed defaults hold.</summary>
    public string RemotePolicyAddress { get; init; } = "";

    public string Id(string key) => Ids.GetValueOrDefault(key, "");

    public NetworkSource SourceOf(string network) => Sources.GetValueOrDefault(network) ?? NetworkSource.ShippedHouse;

    public AdsConfig WithId(string key, string value) => this with { Ids = new Dictionary<string, string>(Ids) { [key] = value } };

    public AdsConfig WithSource(string network, NetworkSource source) => this with { Sources = new Dictionary<string, NetworkSource>(Sources) { [network] = source } };

    // The shipped networks' ids and sources by name, for the code and tests that deal with one of them.
    public string AdMobAppId { get => Id(AdMobNetwork.AppIdKey); init => Ids = Set(Ids, AdMobNetwork.AppIdKey, value); }
    public string AdMobBanner { get => Id(AdMobNetwork.BannerKey); init => Ids = Set(Ids, AdMobNetwork.BannerKey, value); }
    public string AdMobInterstitial { get => Id(AdMobNetwork.InterstitialKey); init => Ids = Set(Ids, AdMobNetwork.InterstitialKey, value); }
    public string AdMobRewarded { get => Id(AdMobNetwork.RewardedKey); init => Ids = Set(Ids, AdMobNetwork.RewardedKey, value); }
    public string AdMobNative { get => Id(AdMobNetwork.NativeKey); init => Ids = Set(Ids, AdMobNetwork.NativeKey, value); }
    public string AdMobTestDevice { get => Id(AdMobNetwork.TestDeviceKey); init => Ids = Set(Ids, AdMobNetwork.TestDeviceKey, value); }
    public string AppLovinSdkKey { get => Id(AppLovinNetwork.SdkKeyKey); init => Ids = Set(Ids, AppLovinNetwork.SdkKeyKey, value); }
    public string VendorAdsGameId { get => Id(VendorNetwork.GameIdKey); init => Ids = Set(Ids, VendorNetwork.GameIdKey, value); }
    public NetworkSource AdMob { get => SourceOf(AdMobClient.NetworkName); init => Sources = Set(Sources, AdMobClient.NetworkName, value); }
    public NetworkSource AppLovin { get => SourceOf(AppLovinClient.NetworkName); init => Sources = Set(Sources, AppLovinClient.NetworkName, value); }
    public NetworkSource Vendor { get => SourceOf(VendorAdsClient.NetworkName); init => Sources = Set(Sources, VendorAdsClient.NetworkName, value); }

    private static IReadOnlyDictionary<string, T> Set<T>(IReadOnlyDictionary<string, T> from, string key, T value) =>
        new Dictionary<string, T>(from) { [key] = value };

    /// <summary>Every id key of the networks, then the banner, the policy and each network's source.</summary>
    public string Describe()
    {
        var ids = Networks.SelectMany(n => n.IdKeys).Select(k => $"{k} {(Id(k).Length > 0 ? "set" : "empty")}");
        var sources = Networks.Select(n => $"{n.Name} {SourceOf(n.Name)}");
        return string.Join(", ", ids) +
               $", banner {BannerPosition}/{BannerSize}, policy {(RemotePolicyAddress.Length > 0 ? WebAddress.ForLog(RemotePolicyAddress) : "none")}, " +
               string.Join(", ", sources);
    }

    public override string ToString() => Describe();

    // Two configurations are the same when they name the same networks and say the same for each id and
    // source, whichever dictionaries hold them (an id given as "" is an id not given).
    public bool Equals(AdsConfig? other) =>
        other is not null && Networks.SequenceEqual(other.Networks, NetworkByName.Instance) && BannerPosition == other.BannerPosition
        && BannerSize == other.BannerSize && RemotePolicyAddress == other.RemotePolicyAddress
        && Ids.Keys.Union(other.Ids.Keys).All(k => Id(k) == other.Id(k))
        && Sources.Keys.Union(other.Sources.Keys).All(n => SourceOf(n).Equals(other.SourceOf(n)));

    public override int GetHashCode() => HashCode.Combine(Networks.Count, BannerPosition, BannerSize, RemotePolicyAddress);

    private sealed class NetworkByName : IEqualityComparer<AdNetwork>
    {
        public static readonly NetworkByName Instance = new();
        public bool Equals(AdNetwork? x, AdNetwork? y) => x?.Name == y?.Name && x?.GetType() == y?.GetType();
        public int GetHashCode(AdNetwork obj) => obj.Name.GetHashCode(StringComparison.Ordinal);
    }
}
