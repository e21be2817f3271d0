/*
 * Takes a network that is not among the shipped ones through configuration reading, set-up, choice
 * by the chain and showing, and checks where a wrong registration is refused. PolarNetwork fills
 * in the steps its base class leaves open: Create wraps one slot in a client, HandOver loads it
 * with the configured unit id, and TryInterstitial shows it or says that it could not. Read
 * applies JSON under a given list of networks, so whether a key is accepted depends on that list.
 */
using System.Text.Json;
using Engine.Services;
using Game.Ads;
using Game.Ads.Networks;

namespace Game.Tests.Ads;

/// <summary>
/// A fourth network, plugged in the way a new one is: this one class and its configuration (its unit id
/// in the "ads" object, its section under "networks"), nothing else of the game changed. The remote
/// policy names it by its code, and the game-end chain shows its interstitial.
/// </summary>
public sealed class PolarNetworkTests : ProcessStateTest
{
    /// <summary>"Polar Ads": one interstitial slot over its source, asked again after every show.</summary>
    private sealed class PolarNetwork : AdNetwork<PolarNetwork.Client>
    {
        /// <summary>
        /// The JSON texts in these tests spell this key out, so a change here has to be made there
        /// too.
        /// </summary>
        public const string UnitKey = "polarUnit";
        /// <summary>
        /// The remote policy selects the network by this number, and it must be unique among the
        /// registered networks: set-up throws when two claim it.
        /// </summary>
        public const int Code = 4;

        public override string Name => "polar";
        public override string Title => "Polar";
        public override IReadOnlyList<string> IdKeys => [UnitKey];
        public override IReadOnlyList<int> ChainCodes => [Code];

        public sealed class Client(FullScreenSlot slot)
        {
            public FullScreenSlot Slot { get; } = slot;
            /// <summary>
            /// Sends whatever request the slot holds at that moment, and passes no callbacks, so
            /// the outcome of a reload shows only in the slot itself.
            /// </summary>
            public void Load() => Slot.Load(Slot.Request, null, null);
        }

        /// <summary>
        /// HandOver replaces the unit id given here with the one from the configuration.
        /// </summary>
        protected override Client Create(AdNetworkContext c) =>
            new(new FullScreenSlot(c.Source, c.Presenter, new AdRequestInfo(Name, AdFormat.Interstitial, ""), c.Clock));

        protected override void HandOver(Client client, AdsConfig config)
        {
            // Copies the slot's request with only the unit id changed and starts the first load,
            // so an ad can be ready before the chain asks for one.
            client.Slot.Load(client.Slot.Request with { UnitId = config.Id(UnitKey) }, null, null);
        }

        protected override bool TryInterstitial(Client client)
        {
            // Each attempt leads to one new load: after the ad closes if it was shown, or at once
            // if it was not. The false result tells the caller that nothing is on screen.
            var shown = client.Slot.Show(AdPlayKind.Interstitial, new PlaybackEvents { Closed = _ => client.Load() });
            if (!shown) client.Load();
            return shown;
        }
    }

    private const string Configuration = """
        { "polarUnit": "polar-unit-1", "networks": { "polar": { "source": "house", "fillRate": 1.0 } } }
        """;

    /// <summary>
    /// The JSON root is handed over as the content of the "ads" object, which is why refusals name
    /// their keys with an "ads." prefix.
    /// </summary>
    private static AdsConfig Read(string json, IReadOnlyList<AdNetwork> networks) =>
        AdsConfigReader.Apply(new AdsConfig { Networks = networks }, JsonDocument.Parse(json).RootElement);

    [Fact]
    public void A_registered_network_is_read_from_its_configuration_chosen_by_the_chain_and_shows_its_ad()
    {
        // The shipped networks stay registered ahead of the new one, so it has to win by its code
        // and not by being the only choice.
        var config = Read(Configuration, [.. AdsConfig.ShippedNetworks, new PolarNetwork()]);
        Assert.Equal("polar-unit-1", config.Id(PolarNetwork.UnitKey));
        Assert.Contains("polarUnit set", config.Describe());

        Adscaller_VX caller = null!;
        Engine.GameObject panel = null!;
        // With two dollar signs only doubled braces are filled in, so the JSON keeps its own
        // single braces and reads { "AdPriority0": 4 }.
        var rig = new AdsRig(config, r => RemoteSettings.Shared.Apply($$"""{ "AdPriority0": {{PolarNetwork.Code}} }"""), build: scene =>
        {
            scene.CreateObject("Checker").AddComponent(new CheckInternetPing_VX());
            panel = scene.CreateObject("Panel");
            caller = panel.AddComponent(new Adscaller_VX { adLocation = Adscaller_VX.AdLocation.GameEnd });
            // Switched off while the scene is built, so that the activation further down is what
            // asks for the ad.
            panel.SetActive(false);
        });
        // Gives the slot time to load before the panel wants something to show.
        rig.Settle(0.3);
        var polar = rig.Other("polar");
        Assert.Contains(polar.Requests, r => r.Network == "polar" && r.UnitId == "polar-unit-1");

        panel.SetActive(true);
        rig.Settle(0.15);

        Assert.True(rig.View.IsShowing);
        Assert.Contains(AdTracking.Impression, polar.Tracked);
        // An impression at the new network alone proves that the chain did not show the AdMob ad
        // as well.
        Assert.DoesNotContain(AdTracking.Impression, rig.AdMob.Tracked);
        Assert.Equal(0, caller.count);
    }

    [Theory]
    [InlineData("""{ "polarUnit": "x" }""", "'ads.polarUnit'")]
    [InlineData("""{ "networks": { "polar": { "source": "house" } } }""", "'ads.networks.polar'")]
    public void Without_the_network_registered_its_configuration_is_refused_by_key(string json, string key)
    {
        // The same reader that accepts these keys with the network registered must throw without
        // it, and name the full path of the key.
        var refused = Assert.Throws<AdsConfigException>(() => Read(json, AdsConfig.ShippedNetworks));
        Assert.Contains(key, refused.Message);
    }

    [Fact]
    public void Two_networks_claiming_one_chain_code_are_refused_as_the_run_sets_them_up()
    {
        var config = new AdsConfig { Networks = [.. AdsConfig.ShippedNetworks, new PolarNetwork(), new PolarNetwork()] };
        // The clash surfaces when the networks are created, not when the config is built. Two
        // instances of one class are enough to cause it, since both claim code 4.
        var clash = Assert.Throws<InvalidOperationException>(() =>
            AdNetworks.Create(config, new MemoryWebClient(), new NoPresenter(), _ => { }, () => 1f, 1, new SteppedWorkClock()));
        Assert.Contains("chain code 4", clash.Message);
    }

    /// <summary>
    /// Fills the presenter parameter and refuses every ad. Create throws in the test that uses it,
    /// so nothing gets as far as being shown.
    /// </summary>
    private sealed class NoPresenter : IAdPresenter
    {
        public bool IsShowing => false;
        public bool Present(AdCreative creative, AdPlayKind kind, IAdPlaybackListener listener) => false;
    }
}
