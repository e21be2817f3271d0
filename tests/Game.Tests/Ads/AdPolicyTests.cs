/*
 * Checks where the static policy values of AdsIds_VX come from: fixed defaults, values applied to
 * RemoteSettings.Shared, or a JSON document fetched from RemotePolicyAddress. Building an AdsRig
 * triggers the first read, so settings, reachability and web answers are arranged in its prepare
 * callback and the static fields are read afterwards. A fetched document arrives later and causes
 * another read, which is why those tests wait. The remaining tests follow the configured
 * identifiers into the adapters and check the screen-size conversions.
 */
using Engine.Services;
using Game.Ads;

namespace Game.Tests.Ads;

public sealed class AdPolicyTests : ProcessStateTest
{
    /// <summary>
    /// Collects the slots in order, so one comparison covers them all. The defaults are 0, 1, 2, 3,
    /// 4, each slot holding its own index.
    /// </summary>
    private static int[] Priorities() => [AdsIds_VX.AdPriority0, AdsIds_VX.AdPriority1, AdsIds_VX.AdPriority2, AdsIds_VX.AdPriority3, AdsIds_VX.AdPriority4];

    [Fact]
    public void Without_a_network_the_fixed_defaults_hold_whatever_the_service_last_delivered()
    {
        var rig = new AdsRig(prepare: r =>
        {
            // Applied before the rig reads the policy, so these values are really available; the
            // missing network alone makes the defaults win.
            RemoteSettings.Shared.Apply("""{ "AdPriority0": 3, "AdPriority1": 3, "BannerView": true, "AdsOn": true, "CB_promotion": true }""");
            r.Reachability.IsReachable = false;
        });
        Assert.Equal([0, 1, 2, 3, 4], Priorities());
        Assert.False(AdsIds_VX.BannerView);
        Assert.False(AdsIds_VX.AdsOn);
        Assert.False(AdsIds_VX.CB_Promotion);
        Assert.NotNull(rig.Networks);
    }

    [Fact]
    public void A_lone_remote_priority_replaces_only_its_own_slot()
    {
        new AdsRig(prepare: _ => RemoteSettings.Shared.Apply("""{ "AdPriority0": 3 }"""));
        // Slot 0 takes the remote 3 while slot 3 keeps its default 3. A duplicate is accepted and
        // the other slots do not shift.
        Assert.Equal([3, 1, 2, 3, 4], Priorities());
        Assert.False(AdsIds_VX.BannerView);
    }

    /// <summary>
    /// The columns after the JSON are the expected slot 0, the banner switch and the number of
    /// warnings. A quoted "3" or a fractional 2.5 is not an integer, so slot 0 falls back to 0 with
    /// one warning; the wrong-kind BannerView adds the second. The 7 is an integer and is kept,
    /// because reading does not check that a network has that number. Misspelt keys are simply
    /// absent and warn about nothing.
    /// </summary>
    [Theory]
    [InlineData("""{ "AdPriority0": "3", "BannerView": 1 }""", 0, false, 2)] // wrong kinds read as absent, each said once
    [InlineData("""{ "AdPriority0": 2.5, "BannerView": "true" }""", 0, false, 2)]
    [InlineData("""{ "AdPriority0": 7, "BannerView": true }""", 7, true, 0)]
    [InlineData("""{ "cb_promotion": true, "CB_Promotion": true }""", 0, false, 0)] // the key is "CB_promotion", exactly
    public void Remote_values_of_the_wrong_kind_give_the_defaults(string json, int first, bool banner, int warnings)
    {
        var rig = new AdsRig(prepare: _ => RemoteSettings.Shared.Apply(json));
        Assert.Equal(first, AdsIds_VX.AdPriority0);
        Assert.Equal(banner, AdsIds_VX.BannerView);
        Assert.False(AdsIds_VX.CB_Promotion);
        rig.Runtime.FindObjectOfType<AdsIds_VX>()?.ReadPolicy(); // read again, as the next scene does
        // Counted after the second read: if each read warned afresh, the first two cases would
        // give 4 lines instead of 2.
        var said = rig.Log.Inner.Lines.Where(l => l.Level == Engine.Logging.LogLevel.Warning && l.Message.StartsWith("Ad policy: ", StringComparison.Ordinal)).ToList();
        Assert.Equal(warnings, said.Count);
        if (warnings > 0) Assert.Contains(said, l => l.Message.Contains("'AdPriority0'") && l.Message.Contains("using the default 0"));
    }

    [Fact]
    public void The_policy_document_is_fetched_once_and_read_again_when_it_answers()
    {
        const string address = "https://policy.example.com/ads.json";
        var rig = new AdsRig(new AdsConfig { RemotePolicyAddress = address }, r =>
            r.Web.Serve(address, """{ "AdPriority0": 2, "BannerView": true, "CB_promotion": true }"""));
        // The first read happens before the document is there, so slot 0 starts at its default and
        // changes to 2 only once the answer has been applied.
        Assert.True(rig.WaitUntil(() => AdsIds_VX.AdPriority0 == 2));
        Assert.True(AdsIds_VX.BannerView);
        Assert.True(AdsIds_VX.CB_Promotion);
        Assert.Single(rig.Web.Requests, address);
    }

    /// <summary>
    /// The second body is valid JSON, but an array has no named values to read, so it is refused
    /// with a different message.
    /// </summary>
    [Theory]
    [InlineData("<html>not json</html>", "is not JSON")]
    [InlineData("[1, 2]", "not a JSON object")]
    public void A_bad_policy_document_is_refused_with_a_message_and_the_values_stay(string body, string expected)
    {
        const string address = "https://policy.example.com/ads.json";
        var rig = new AdsRig(new AdsConfig { RemotePolicyAddress = address }, r => r.Web.Serve(address, body));
        // The refusal is logged when the answer is processed. Checking the priorities earlier
        // would pass without testing anything.
        Assert.True(rig.WaitUntil(() => rig.Log.Contains("Ad policy:")));
        Assert.True(rig.Log.Contains(expected));
        Assert.Equal([0, 1, 2, 3, 4], Priorities());
    }

    [Fact]
    public void An_unreachable_policy_server_leaves_the_defaults_and_says_why()
    {
        const string address = "https://policy.example.com/ads.json";
        var rig = new AdsRig(new AdsConfig { RemotePolicyAddress = address }, r => r.Web.Fail(address, "connection refused"));
        Assert.True(rig.WaitUntil(() => rig.Log.Contains("could not be fetched: connection refused")));
        Assert.Equal(0, AdsIds_VX.AdPriority0);
    }

    [Fact]
    public void Identifiers_are_handed_to_the_adapters_and_never_logged()
    {
        // Each identifier is distinct, so a swapped pair fails its own assertion, and the shared
        // prefix lets a single search of the log cover them all.
        var config = new AdsConfig
        {
            AdMobAppId = "SECRET-app", AdMobBanner = "SECRET-banner", AdMobInterstitial = "SECRET-inter", AdMobRewarded = "SECRET-rew",
            AdMobNative = "SECRET-native", AppLovinSdkKey = "SECRET-key", VendorAdsGameId = "SECRET-game", AdMobTestDevice = "SECRET-device",
        };
        var rig = new AdsRig(config);
        Assert.Equal("SECRET-app", AdMob_VX.appId);
        Assert.Equal("SECRET-banner", AdMob_VX.bannerID);
        Assert.Equal("SECRET-inter", AdMob_VX.interstitialID);
        Assert.Equal("SECRET-rew", AdMob_VX.rewardedAdID);
        Assert.Equal("SECRET-native", Native_AdsController.nativeAdsID);
        Assert.Equal("SECRET-key", Lovin_VX.sdkKey);
        Assert.Equal("SECRET-game", rig.Networks.Vendor.GameId);
        Assert.False(rig.Networks.Vendor.TestMode);
        Assert.Equal("SECRET-app", rig.Networks.AdMob.AppId);
        Assert.Equal("SECRET-key", rig.Networks.AppLovin.SdkKey);
        // The test device is checked on a request, because it travels with each load and not
        // through one of the static fields above.
        Assert.Contains(rig.AdMob.Requests, r => r.Format == Game.Ads.Networks.AdFormat.Interstitial && r.TestDevice == "SECRET-device");
        // Lets pending callbacks write their log lines before the log is searched.
        rig.Settle();
        Assert.False(rig.Log.Contains("SECRET"));
        // The configuration's own text form must leave the identifiers out too, so printing the
        // whole object reveals none.
        Assert.DoesNotContain("SECRET", config.ToString());
    }

    [Fact]
    public void Screen_conversions_follow_the_design_resolution()
    {
        // The expected numbers imply a design size of 1280 x 720, a factor of 1.5 on this screen.
        // The getM methods scale up from it (640 * 1920 / 1280 = 960) and the getR methods scale
        // back (540 * 720 / 1080 = 360).
        AppController_VX.Application = new HeadlessApplication { ScreenWidth = 1920, ScreenHeight = 1080 };
        Assert.Equal(960f, AppController_VX.getMWidth(640));
        Assert.Equal(360f, AppController_VX.getRHeight(540));
        Assert.Equal(540f, AppController_VX.getMHeight(360));
        Assert.Equal(640f, AppController_VX.getRWidth(960));
    }
}
