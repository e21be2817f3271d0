using Game.Ads.Networks;

namespace Game.Ads;

/// <summary>
/// One ad network as the ad host plugs it in: its name (its section under "ads.networks" and the name its
/// ad source and requests carry), the ad ids it reads from the "ads" object (each read and kept only in
/// the configuration's id table), the numbers by which the remote policy names it in the game-end chain,
/// how its client is made, how its adapter gets its ids, and its one try of the chain. A new network is
/// one such class, listed in <see cref="AdsConfig.Networks"/>, plus its configuration.
/// </summary>
public abstract class AdNetwork
{
    /// <summary>Lower case, as the configuration's section and the ad requests name it ("admob").</summary>
    public abstract string Name { get; }

    /// <summary>How log lines name it ("AdMob").</summary>
    public virtual string Title => Name;

    /// <summary>The keys of its ad ids in the "ads" object ("adMobBanner", …).</summary>
    public virtual IReadOnlyList<string> IdKeys => Array.Empty<string>();

    /// <summary>The remote policy's network codes (the values of "AdPriority0" … "AdPriority3") that try this network.</summary>
    public virtual IReadOnlyList<int> ChainCodes => Array.Empty<int>();

    /// <summary>Whether a failed try removes the scheduler's ad-loading panel (a network that shows one while it opens).</summary>
    public virtual bool ShowsLoadPanel => false;

    internal abstract object CreateClient(AdNetworkContext context);

    internal abstract void HandOver(object client, AdsConfig config);

    internal abstract bool TryInterstitial(object client);

    public override string ToString() => Name;
}

/// <summary>A network whose client is a <typeparamref name="TClient"/>: the typed side of <see cref="AdNetwork"/>.</summary>
public abstract class AdNetwork<TClient> : AdNetwork where TClient : class
{
    /// <summary>Makes the run's client over the network's ad source.</summary>
    protected abstract TClient Create(AdNetworkContext context);

    /// <summary>Gives the adapter its ids as the ad configuration component is created; nothing by default.</summary>
    protected virtual void HandOver(TClient client, AdsConfig config) { }

    /// <summary>Shows a full-screen ad when one is ready (true), else asks for one as the network needs (false).</summary>
    protected abstract bool TryInterstitial(TClient client);

    internal sealed override object CreateClient(AdNetworkContext context) => Create(context);

    internal sealed override void HandOver(object client, AdsConfig config) => HandOver((TClient)client, config);

    internal sealed override bool TryInterstitial(object client) => TryInterstitial((TClient)client);
}
