/*
 * Plugs VendorAdsClient into the ad network base: the client is built from the context's source,
 * presenter and clock, and answers not ready until HandOver initialises it, which starts both
 * placements loading.
 */
using Game.Ads.Networks;

namespace Game.Ads;

/// <summary>The engine vendor's ad service: initialised with its game id, asked directly (no adapter); code 2 of the chain.</summary>
public sealed class VendorNetwork : AdNetwork<VendorAdsClient>
{
    public const string GameIdKey = "vendorAdsGameId";

    private static readonly string[] Keys = { GameIdKey };
    private static readonly int[] Codes = { 2 };

    public override string Name => VendorAdsClient.NetworkName;
    public override string Title => "Vendor";
    public override IReadOnlyList<string> IdKeys => Keys;
    public override IReadOnlyList<int> ChainCodes => Codes;
    public override bool ShowsLoadPanel => true;

    protected override VendorAdsClient Create(AdNetworkContext c) => new(c.Source, c.Presenter, c.Clock);

    /// <summary>
    /// The id also becomes the UnitId of each load request the client makes.
    /// </summary>
    protected override void HandOver(VendorAdsClient client, AdsConfig config) => client.Initialize(config.Id(GameIdKey), testMode: false);

    protected override bool TryInterstitial(VendorAdsClient client)
    {
        // Asking has a side effect: if the slot is neither loaded nor loading, IsReady starts a
        // load, so a later try can succeed.
        if (!client.IsReady()) return false;
        client.Show();
        return true;
    }
}
