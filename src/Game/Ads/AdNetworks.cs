using Engine.Media;
using Engine.Services;
using Game.Ads.Networks;

namespace Game.Ads;

/// <summary>
/// The networks registered for a run, each with its client over the ad source its configuration names,
/// all waiting on the run's work clock (the house source's load delay too; a VAST server's answers keep
/// real time), and the game-end chain's table from the remote policy's network codes to them.
/// </summary>
public sealed class AdNetworks
{
    private readonly (AdNetwork Network, object Client)[] _registered;
    private readonly Dictionary<int, AdNetwork> _byCode = new();

    private AdNetworks((AdNetwork, object)[] registered)
    {
        _registered = registered;
        foreach (var (network, _) in registered)
            foreach (var code in network.ChainCodes)
                if (!_byCode.TryAdd(code, network))
                    throw new InvalidOperationException($"Ad networks '{_byCode[code].Name}' and '{network.Name}' both claim chain code {code}.");
    }

    /// <summary>The registered networks, in the order they were listed.</summary>
    public IEnumerable<AdNetwork> Registered => _registered.Select(r => r.Network);

    public AdMobClient AdMob => Client<AdMobClient>();
    public AppLovinClient AppLovin => Client<AppLovinClient>();
    public VendorAdsClient Vendor => Client<VendorAdsClient>();

    /// <summary>The client of the registered network that has a <typeparamref name="T"/>.</summary>
    public T Client<T>() where T : class
    {
        foreach (var (_, client) in _registered)
            if (client is T found) return found;
        throw new InvalidOperationException($"No registered ad network has a {typeof(T).Name}.");
    }

    public AdNetwork? Named(string name) => _registered.FirstOrDefault(r => r.Network.Name == name).Network;

    /// <summary>The network a remote policy code names in the game-end chain; none for a code no network claims (the chain ends there).</summary>
    public AdNetwork? ForCode(int code) => _byCode.GetValueOrDefault(code);

    /// <summary>One try of <paramref name="network"/>: true when it showed a full-screen ad.</summary>
    public bool TryInterstitial(AdNetwork network) => network.TryInterstitial(ClientOf(network));

    /// <summary>Gives every network's adapter its ids, in the order the networks were listed.</summary>
    public void HandOver(AdsConfig config)
    {
        foreach (var (network, client) in _registered) network.HandOver(client, config);
    }

    private object ClientOf(AdNetwork network)
    {
        foreach (var (n, client) in _registered)
            if (ReferenceEquals(n, network)) return client;
        throw new InvalidOperationException($"The ad network '{network.Name}' is not registered.");
    }

    /// <summary>The clients of <see cref="AdsConfig.Networks"/>, each over <paramref name="sources"/>' source for its name when given, else its configured one.</summary>
    public static AdNetworks Create(AdsConfig config, IWebClient web, IAdPresenter presenter, Action<string> openUrl, Func<float> deviceScale, int seed,
        IWorkClock clock, Func<string, IAdSource>? sources = null, VideoMediaLoader? video = null)
    {
        // The house network is one network whichever client asks it: one ledger counts all its impressions.
        var house = new ImpressionLedger(clock);
        return new(config.Networks.Select(network =>
        {
            var source = sources?.Invoke(network.Name) ?? Source(network.Name, config.SourceOf(network.Name), web, seed, clock, video, house);
            return (network, network.CreateClient(new AdNetworkContext(source, presenter, clock, openUrl, deviceScale)));
        }).ToArray());
    }

    public static IAdSource Source(string network, NetworkSource source, IWebClient web, int seed, IWorkClock clock, VideoMediaLoader? video = null,
        ImpressionLedger? house = null) => source.Kind switch
    {
        AdSourceKind.Vast => new VastAdSource(source.Address, web, video: video),
        AdSourceKind.None => new NoFillAdSource(),
        _ => new HouseAdSource(network, source, seed, clock, video, house),
    };
}
