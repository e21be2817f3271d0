/*
 * Plays the game against the running studio server over HTTP and checks both ends: what the game
 * shows, logs and pays, and what the server heard and stored. A test usually sets a placement's
 * switch on the server's state, starts a game whose ad source is the server's address, waits for
 * the load, shows the ad and moves the game's clock. The switch has to be set before the game
 * starts, because the server reads it when a request arrives. Server state outlives each test, so
 * switches are put back at the end and events are looked up by ad id.
 */
using Engine.Services;
using Engine.UI;
using Game.Ads;
using Game.Ads.Networks;
using Game.Ads.View;
using Media.Tests;
using Microsoft.Extensions.DependencyInjection;
using StudioServer.Data;

namespace StudioServer.Tests;

/// <summary>
/// The collection gives its test classes one shared server and keeps them from running in parallel.
/// That matters because the switches and the game's static ad fields are shared by all of them.
/// </summary>
[Collection(ServerCollection.Name)]
public sealed class RoundTripTests(StudioServerFixture server)
{
    /// <summary>
    /// Points one network at the server. A name other than "applovin" or "vendor" falls to AdMob,
    /// the only case that also gets an interstitial unit.
    /// </summary>
    private AdsConfig Vast(string network = "admob") => network switch
    {
        "applovin" => new AdsConfig { AppLovin = new NetworkSource(AdSourceKind.Vast, server.Address) },
        "vendor" => new AdsConfig { Vendor = new NetworkSource(AdSourceKind.Vast, server.Address) },
        _ => new AdsConfig { AdMob = new NetworkSource(AdSourceKind.Vast, server.Address), AdMobInterstitial = "unit-i" },
    };

    /// <summary>The ad the server filled last for <paramref name="prefix"/> ("admob-rewarded-"): the one the game holds once it has loaded.</summary>
    private string LastFill(string prefix) =>
        server.State.Feed.Recent().Last(e => e.Kind == "fill" && e.AdId.StartsWith(prefix, StringComparison.Ordinal)).AdId;

    [Fact]
    public async Task A_vast_interstitial_loads_shows_reports_every_quarter_and_completes_and_its_events_are_stored()
    {
        server.State.Set("*", new PlacementSwitch(DurationSeconds: 4));
        using var game = new GameOverServer(Vast());
        Assert.True(game.WaitUntil(() => AdMob_VX.interstitial!.IsLoaded()), "the interstitial never loaded");
        Assert.True(game.WaitUntil(() => game.Logged("HandleInterstitialLoaded event received.")));

        // Taken after the load, so the last fill is the ad now held. Its id, such as
        // "admob-interstitial-7", separates this test's events from those of earlier ones.
        var ad = LastFill("admob-interstitial-");
        AdMob_VX.ShowInterstitial();
        Assert.True(game.View.IsShowing);
        var creative = game.Runtime.Find("AdCreative")!.GetComponent<Image>()!.Sprite!;
        Assert.Equal(SpriteSource.Encoded, creative.Source);
        Assert.Equal((1280, 720), (creative.Width, creative.Height));

        // 4.2 s runs past the 4 s ad, so the quarters at 1, 2 and 3 s and the end are all crossed
        // before closing.
        game.World.Advance(4.2f);
        Assert.True(game.View.Close());
        // Beacons go out without waiting for one another, so two may cross on the way: the set counts.
        string[] expected = ["closeLinear", "complete", "firstQuartile", "impression", "midpoint", "progress", "start", "thirdQuartile"];
        // Cuts the id and slash off, so "admob-interstitial-7/start" becomes "start", and sorts
        // ordinally to match the order in which the expected names are written.
        string[] Seen() => server.State.Tracking.Where(t => t.StartsWith(ad + "/", StringComparison.Ordinal)).Select(t => t[(ad.Length + 1)..]).Order(StringComparer.Ordinal).ToArray();
        Assert.True(game.WaitUntil(() => expected.All(Seen().Contains)), string.Join(", ", Seen()));
        // The wait above only proves that no event is missing; this equality also fails on an
        // extra or repeated one.
        Assert.Equal(expected, Seen());
        Assert.True(game.WaitUntil(() => game.Logged("HandleInterstitialClosed event received")));

        // The same events are in the server's SQLite file, with the game's version from its user agent.
        await server.Writer.FlushAsync(TimeSpan.FromSeconds(10));
        var stored = (await server.Services.GetRequiredService<EventStore>().LatestAsync(200)).Where(e => e.AdId == ad).ToArray();
        // One kind more than the game reported: "fill" is recorded by the server itself when it
        // answers the ad request.
        Assert.Equal(new[] { "closeLinear", "complete", "fill", "firstQuartile", "impression", "midpoint", "progress", "start", "thirdQuartile" }, stored.Select(e => e.Kind).Order(StringComparer.Ordinal).ToArray());
        Assert.All(stored, e => Assert.Equal(("admob", "interstitial", "1.0"), (e.Network, e.Placement, e.GameVersion)));
        server.State.Set("*", new PlacementSwitch());
    }

    [Fact]
    public void A_rewarded_video_from_the_server_pays_when_watched_to_the_end()
    {
        server.State.Set("*", new PlacementSwitch(DurationSeconds: 3));
        using var game = new GameOverServer(Vast());
        Assert.True(game.WaitUntil(() => AdMob_VX.rewardedAd!.IsLoaded()));
        AdMob_VX.ShowRewardedAdmob();
        // Steps past the 3 s duration, so the ad counts as watched to the end before it is closed.
        game.World.Advance(3.2f);
        Assert.True(game.View.Close());
        Assert.True(game.WaitUntil(() => game.Rewards == 1));
        server.State.Set("*", new PlacementSwitch());
    }

    [FFmpegFact]
    public void A_rewarded_video_from_the_server_plays_its_clip_to_the_end_and_pays()
    {
        server.State.Set("*", new PlacementSwitch(DurationSeconds: 4));
        using var game = new GameOverServer(Vast(), video: Engine.Media.FFmpeg.FFmpegVideoCodec.Instance);
        Assert.True(game.WaitUntil(() => AdMob_VX.rewardedAd!.IsLoaded(), seconds: 10));
        var ad = LastFill("admob-rewarded-");
        AdMob_VX.ShowRewardedAdmob();
        Assert.NotNull(game.View.Video);
        // Stream shows that the clip itself is on screen; the interstitial test above gets an
        // Encoded picture instead.
        Assert.Equal(SpriteSource.Stream, game.Runtime.Find("AdCreative")!.GetComponent<Image>()!.Sprite!.Source);
        // The wait steps the game's frames, so the clip plays on here without a call to Advance.
        Assert.True(game.WaitUntil(() => game.View.Video!.IsFinished, seconds: 30));
        // 120 frames over the 4 s ad is 30 frames a second, so a dropped or repeated frame changes
        // the count.
        Assert.Equal(120, game.View.Video!.FramesShown);
        Assert.True(game.View.Close());
        Assert.True(game.WaitUntil(() => game.Rewards == 1));
        string[] expected = ["closeLinear", "complete", "firstQuartile", "impression", "midpoint", "progress", "start", "thirdQuartile"];
        string[] Seen() => server.State.Tracking.Where(t => t.StartsWith(ad + "/", StringComparison.Ordinal)).Select(t => t[(ad.Length + 1)..]).Order(StringComparer.Ordinal).ToArray();
        Assert.True(game.WaitUntil(() => expected.All(Seen().Contains)), string.Join(", ", Seen()));
        Assert.Equal(expected, Seen());
        server.State.Set("*", new PlacementSwitch());
    }

    /// <summary>
    /// Each row pairs a switch with a piece of the message it must cause. No fill answers an empty
    /// VAST document; Garbage, ServerError and Huge replace the document before it is built, Huge
    /// with 1 MiB of spaces ahead of the root element. BadAddress passes that step, and the failure
    /// comes from the media in the document.
    /// </summary>
    [Theory]
    [InlineData(false, Failure.None, "No fill")]
    [InlineData(true, Failure.Garbage, "not a VAST document")]
    [InlineData(true, Failure.ServerError, "HTTP 500")]
    [InlineData(true, Failure.Huge, "larger than")]
    [InlineData(true, Failure.BadAddress, "no video, PNG or JPEG media file")]
    public void Server_switches_make_the_load_fail_with_a_message_through_the_handler(bool fill, Failure failure, string expected)
    {
        server.State.Set("admob/interstitial", new PlacementSwitch(fill, 0, failure));
        try
        {
            using var game = new GameOverServer(Vast());
            Assert.True(game.WaitUntil(() => game.Logged("HandleInterstitialFailedToLoad event received with message: ")));
            Assert.True(game.Logged(expected), string.Join("\n", game.World.Log.Lines.Select(l => l.Message)));
            Assert.False(AdMob_VX.interstitial!.IsLoaded());
        }
        finally
        {
            // Done in finally so that a failed assertion does not leave this placement failing for
            // the tests that follow.
            server.State.Clear("admob/interstitial");
        }
    }

    [Fact]
    public void A_server_slower_than_the_time_out_fails_the_load_and_the_frames_go_on()
    {
        server.State.Set("admob/interstitial", new PlacementSwitch(DelayMs: 3000));
        try
        {
            // The client gives up after 300 ms while the server holds its answer for 3000 ms, so
            // the time-out comes first; the message gives it as 0.3 s.
            using var game = new GameOverServer(Vast(), new WebLimits(TimeSpan.FromMilliseconds(300), 256 * 1024));
            var before = game.Runtime.Clock.FrameCount;
            Assert.True(game.WaitUntil(() => game.Logged("HandleInterstitialFailedToLoad event received with message: ")));
            // Frames counted during the wait show that the pending request did not block the game
            // loop.
            Assert.True(game.Runtime.Clock.FrameCount > before);
            Assert.True(game.Logged("no answer within 0.3 s"), string.Join("\n", game.World.Log.Lines.Select(l => l.Message)));
        }
        finally
        {
            server.State.Clear("admob/interstitial");
        }
    }

    [Fact]
    public void The_native_panel_and_the_banner_fill_from_the_server()
    {
        using var game = new GameOverServer(Vast());
        var loader = AdsHost.Networks!.AdMob.CreateNativeLoader("unit-n");
        AdMobNativeAd? native = null;
        // Subscribed before LoadAd, so the answer cannot arrive unheard.
        loader.OnUnifiedNativeAdLoaded += (_, e) => native = e.nativeAd;
        loader.LoadAd(AdMobAdRequest.Plain);
        Assert.True(game.WaitUntil(() => native is not null));
        // The server picks the game from a hash of the ad id, and string hashes differ from one
        // process to the next, so any listed title is accepted.
        Assert.Contains(native!.GetHeadlineText(), HouseCreatives.Games.Select(g => g.Title));
        Assert.Equal(SpriteSource.Encoded, native.GetTextureList()[0].Source);

        AdsIds_VX.BannerView = true;
        AdMob_VX.GameplayBannerRule();
        var strip = game.Runtime.FindObjectOfType<BannerStrip>()!;
        Assert.True(game.WaitUntil(() => strip.Placed is not null));
        // The number in the middle of the ad id is not known here, so the beacon is matched by its
        // two ends.
        Assert.True(game.WaitUntil(() => server.State.Tracking.Any(t => t.StartsWith("admob-banner-", StringComparison.Ordinal) && t.EndsWith("/impression", StringComparison.Ordinal))));
    }

    [Fact]
    public void A_banner_whose_image_is_not_at_an_http_address_fails_through_the_banner_handler()
    {
        // With this failure the banner endpoint still answers a complete document, but its image
        // is a "javascript:" address. The game treats that as having no image, which is the
        // message awaited below.
        server.State.Set("admob/banner", new PlacementSwitch(Failure: Failure.BadAddress));
        try
        {
            using var game = new GameOverServer(Vast());
            AdsIds_VX.BannerView = true;
            AdMob_VX.GameplayBannerRule();
            Assert.True(game.WaitUntil(() => game.Logged("HandleFailedToReceiveAd event received with message: the banner answer has no 'image'")));
            Assert.Null(AdMob_VX.bannerView!.VisibleCreative);
        }
        finally
        {
            server.State.Set("admob/banner", new PlacementSwitch());
        }
    }

    [Fact]
    public async Task The_server_also_serves_the_promotion_descriptor_with_its_own_address()
    {
        using var http = new HttpClient();
        var descriptor = await http.GetStringAsync(server.Address + CrossPromoEndpoints.DescriptorPath);
        Assert.Contains(server.Address + "/promo/icons/", descriptor);
        // The server's own address is cut out first, so a match in what remains would be a script
        // address that was not replaced.
        Assert.DoesNotContain(CrossPromoEndpoints.ScriptBase + "/", descriptor.Replace(server.Address, "", StringComparison.Ordinal));
    }

    [Fact]
    public async Task The_remote_policy_comes_from_the_server()
    {
        // This client carries the token, without which the PUT is answered with 401.
        using var http = server.Client();
        (await http.PutAsync("/policy.json", new StringContent("""{ "AdPriority0": 3, "BannerView": true }"""))).EnsureSuccessStatusCode();
        using var game = new GameOverServer(new AdsConfig { RemotePolicyAddress = server.Address + "/policy.json" });
        Assert.True(game.WaitUntil(() => AdsIds_VX.AdPriority0 == 3));
        Assert.True(AdsIds_VX.BannerView);
        // The document does not name AdPriority1, so it keeps its value of 1: a partial policy
        // changes only the settings it lists.
        Assert.Equal(1, AdsIds_VX.AdPriority1);
    }
}
