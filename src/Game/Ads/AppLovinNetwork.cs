using Game.Ads.Networks;

namespace Game.Ads;

/// <summary>AppLovin: interstitials and incentivized videos, its events through <see cref="Lovin_VX"/>; code 3 of the chain.</summary>
public sealed class AppLovinNetwork : AdNetwork<AppLovinClient>
{
    public const string SdkKeyKey = "appLovinSdkKey";

    private static readonly string[] Keys = { SdkKeyKey };
    private static readonly int[] Codes = { 3 };

    public override string Name => AppLovinClient.NetworkName;
    public override string Title => "AppLovin";
    public override IReadOnlyList<string> IdKeys => Keys;
    public override IReadOnlyList<int> ChainCodes => Codes;

    protected override AppLovinClient Create(AdNetworkContext c) => new(c.Source, c.Presenter, c.Clock);

    protected override void HandOver(AppLovinClient client, AdsConfig config) => Lovin_VX.sdkKey = config.Id(SdkKeyKey);

    /// <summary>Shows the preloaded interstitial; without one, asks for the next first.</summary>
    protected override bool TryInterstitial(AppLovinClient client)
    {
        if (client.HasPreloadedInterstitial())
        {
            client.ShowInterstitial();
            return true;
        }
        client.PreloadInterstitial();
        return false;
    }
}
