/*
 * Checks where ads come from: the built-in house source, the source that never fills, the VAST
 * server source, and the parser that picks one of them from configuration text. Some tests call
 * LoadAsync on a source directly and read the result. Others build an AdsRig with ownSources:
 * false, so the configuration chooses the source, and then step frames until the failure message
 * reaches the log through the ad handlers. Time comes from a SteppedWorkClock and web answers from
 * a MemoryWebClient, so no test here sleeps or uses a network.
 */
using Engine.Services;
using Game.Ads;
using Game.Ads.Networks;

namespace Game.Tests.Ads;

public sealed class AdSourceTests : ProcessStateTest
{
    /// <summary>
    /// Shared by the direct loads. Its unit id ends up in the VAST address, so a test that serves a
    /// document for it must register an address ending in unit=unit-1.
    /// </summary>
    private static readonly AdRequestInfo Interstitial = new("admob", AdFormat.Interstitial, "unit-1");

    [Fact]
    public void House_ads_fill_the_same_way_under_the_same_seed()
    {
        // Builds a fresh source for each run, so two runs share no random state and only the seed
        // can make them differ.
        static string Run(int seed)
        {
            // Delay 0: every load has already finished when it returns.
            var source = new HouseAdSource("admob", new NetworkSource(AdSourceKind.House, FillRate: 0.5, LoadDelaySeconds: 0), seed, new SteppedWorkClock());
            var outcome = "";
            for (int i = 0; i < 40; i++)
            {
                var task = source.LoadAsync(Interstitial, CancellationToken.None);
                Assert.True(task.IsCompleted);
                var r = task.GetAwaiter().GetResult();
                // A fill adds the first letter of its headline and a refusal adds a dash, so the
                // string records both which requests filled and which card came back.
                outcome += r.Ok ? r.Creative!.Headline[0] : '-';
            }
            return outcome;
        }
        Assert.Equal(Run(7), Run(7));
        Assert.NotEqual(Run(7), Run(8));
        // Guards the comparison above: without at least one refusal in the 40 requests, equal
        // strings would say nothing about the fill rate.
        Assert.Contains('-', Run(7));
    }

    [Theory]
    // Seconds on the work clock at each request, and which of them fill (each fill shown at once): none in the first minute, then one every 3 minutes.
    [InlineData(AdFormat.Interstitial, new[] { 0.0, 59, 61, 100, 240, 242 }, "--+--+")]
    [InlineData(AdFormat.Rewarded, new[] { 0.0, 1, 2 }, "+++")] // a kind without a cap always fills
    public async Task The_house_network_answers_no_fill_to_requests_its_caps_refuse(AdFormat format, double[] at, string expected)
    {
        // For the interstitial row, 0 and 59 fall before the 60 second start and are refused, and
        // 61 fills. Then 100 is only 39 seconds later and 240 is 179 seconds later, both short of
        // 180, while 242 is 181 seconds later and fills.
        var clock = new SteppedWorkClock();
        var config = new NetworkSource(AdSourceKind.House, LoadDelaySeconds: 0)
        {
            Caps = new Dictionary<AdFormat, FrequencyCap> { [AdFormat.Interstitial] = new(EverySeconds: 180, NotBeforeSeconds: 60) },
        };
        var source = new HouseAdSource("admob", config, 1, clock);
        var outcome = "";
        foreach (var t in at)
        {
            // Advance takes a step, not a point in time, so the difference moves the clock to
            // exactly t. The callback rethrows, so an exception handed to it fails the test.
            clock.Advance(t - clock.Now, e => throw e);
            var r = await source.LoadAsync(new AdRequestInfo("admob", format, "unit-1"), CancellationToken.None);
            outcome += r.Ok ? '+' : '-';
            if (!r.Ok) Assert.StartsWith("No fill", r.Error);
            else Assert.True(source.TryImpression(format));
        }
        Assert.Equal(expected, outcome);
    }

    [Fact]
    public async Task House_ads_draw_their_cards_from_code_in_each_format()
    {
        // The with expression copies the shared House settings and changes only the delay, leaving
        // the shared value as it was for other tests.
        var source = new HouseAdSource("vendor", NetworkSource.House with { LoadDelaySeconds = 0 }, 1, new SteppedWorkClock());
        var full = (await source.LoadAsync(Interstitial, CancellationToken.None)).Creative!;
        Assert.Equal((HouseAdSource.CardWidth, HouseAdSource.CardHeight), (full.Image.Width, full.Image.Height));
        Assert.StartsWith("https://", full.ClickThrough);
        // A banner is drawn at the size the request asks for, while the interstitial above, which
        // gives no size, comes out at the fixed card size.
        var banner = (await source.LoadAsync(new AdRequestInfo("vendor", AdFormat.Banner, "", Width: 320, Height: 50), CancellationToken.None)).Creative!;
        Assert.Equal((320, 50), (banner.Image.Width, banner.Image.Height));
        var native = (await source.LoadAsync(new AdRequestInfo("vendor", AdFormat.Native, ""), CancellationToken.None)).Creative!;
        Assert.NotNull(native.AdChoicesLogo);
        Assert.NotEmpty(native.Body);
    }

    [Fact]
    public void The_none_source_fails_every_load_through_the_handlers()
    {
        var config = new AdsConfig { AdMob = new NetworkSource(AdSourceKind.None) };
        // With ownSources: false the rig passes no source factory, so the None setting takes
        // effect instead of a RecordingSource. The interstitial load comes from the ad objects'
        // own start-up; the test never asks for one.
        var rig = new AdsRig(config, ownSources: false);
        Assert.True(rig.WaitUntil(() => rig.Log.Contains("HandleInterstitialFailedToLoad event received with message: " + NoFillAdSource.Message)));
        Assert.False(AdMob_VX.IsInterstitialReady());
    }

    /// <summary>
    /// The two rows fail at different depths: the first body cannot be read as a document at all,
    /// while the second is a proper VAST document that holds no ad, which counts as a plain no
    /// fill.
    /// </summary>
    [Theory]
    [InlineData("not xml at all", "not a VAST document")]
    [InlineData("<VAST version=\"4.2\"/>", "No fill")]
    public void A_vast_server_answering_badly_fails_the_load_with_its_message(string body, string expected)
    {
        var config = new AdsConfig { AdMob = new NetworkSource(AdSourceKind.Vast, "https://ads.example.com") };
        // The body is registered in the prepare callback because the rig runs that before it loads
        // the scene, so the answer is in place before the ad objects make a request.
        var rig = new AdsRig(config, r => r.Web.Serve("https://ads.example.com/vast/admob/interstitial?unit=", body), ownSources: false);
        Assert.True(rig.WaitUntil(() => rig.Log.Contains("HandleInterstitialFailedToLoad event received with message: " + expected)));
    }

    [Fact]
    public void A_vast_server_that_cannot_be_reached_fails_the_load_and_nothing_waits()
    {
        var config = new AdsConfig { AdMob = new NetworkSource(AdSourceKind.Vast, "https://ads.example.com") };
        // Nothing is served at the address, so the in-memory client answers with a 404, and that
        // status must show up in the handler's message. WaitUntil gives up after 5 seconds of game
        // time, so a load that hung would fail the test.
        var rig = new AdsRig(config, ownSources: false);
        Assert.True(rig.WaitUntil(() => rig.Log.Contains("HandleInterstitialFailedToLoad event received with message: the ad server did not answer: HTTP 404")));
    }

    [Fact]
    public async Task A_vast_image_that_is_not_an_image_fails_the_load()
    {
        var web = new MemoryWebClient();
        web.Serve("https://ads.example.com/vast/admob/interstitial?unit=unit-1", """
            <VAST version="4.2"><Ad id="x"><InLine><Creatives><Creative><Linear><Duration>00:00:05</Duration>
            <MediaFiles><MediaFile type="image/png">https://cdn.example.com/a.png</MediaFile></MediaFiles></Linear></Creative></Creatives></InLine></Ad></VAST>
            """);
        // The VAST document declares this file as image/png but its body is HTML, so the load can
        // only fail if the source looks at the downloaded bytes and not at the declared type.
        web.Serve("https://cdn.example.com/a.png", "<html>404</html>");
        var r = await new VastAdSource("https://ads.example.com", web).LoadAsync(Interstitial, CancellationToken.None);
        Assert.False(r.Ok);
        Assert.Contains("not a PNG or JPEG", r.Error);
    }

    [Fact]
    public void Request_values_are_escaped_into_the_address()
    {
        // The base address ends in a slash here, yet the expected addresses have a single one
        // before the path. Escaping turns a&b=c into a%26b%3Dc, so a unit id cannot add parameters
        // of its own. The banner request names no device, and its address then leaves that
        // parameter out.
        var source = new VastAdSource("https://ads.example.com/", new MemoryWebClient());
        Assert.Equal("https://ads.example.com/vast/admob/rewarded?unit=a%26b%3Dc&device=dev%201",
            source.AddressFor(new AdRequestInfo("admob", AdFormat.Rewarded, "a&b=c", "dev 1")));
        Assert.Equal("https://ads.example.com/banner/admob?unit=u&w=320&h=50",
            source.AddressFor(new AdRequestInfo("admob", AdFormat.Banner, "u", Width: 320, Height: 50)));
    }

    [Theory]
    [InlineData("house", AdSourceKind.House, "")]
    [InlineData("none", AdSourceKind.None, "")]
    [InlineData("vast:http://127.0.0.1:5080/", AdSourceKind.Vast, "http://127.0.0.1:5080")]
    public void Sources_are_named_in_the_configuration(string text, AdSourceKind kind, string address)
    {
        // The address is stored without its trailing slash. House and none carry an empty address.
        var s = AdsConfigReader.ParseSource("ads.networks.admob.source", text, NetworkSource.House);
        Assert.Equal(kind, s.Kind);
        Assert.Equal(address, s.Address);
    }

    /// <summary>
    /// Names are case-sensitive, so House is refused although house is accepted. A vast source
    /// needs an address, and file: and javascript: addresses are refused. The parser throws in each
    /// case instead of falling back to the House value it is given.
    /// </summary>
    [Theory]
    [InlineData("vast:file:///etc/passwd")]
    [InlineData("vast:")]
    [InlineData("House")]
    [InlineData("vast:javascript:alert(1)")]
    public void Other_sources_are_refused(string text) =>
        Assert.Throws<AdsConfigException>(() => AdsConfigReader.ParseSource("ads.networks.admob.source", text, NetworkSource.House));
}
