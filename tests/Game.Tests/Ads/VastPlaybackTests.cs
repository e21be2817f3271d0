/*
 * Plays ads in a simulated world and checks what they report. For the VAST documents, VastRig
 * serves the XML from a fake web client and waits for the interstitial to load; a test then shows
 * it, advances the world's time and reads the requested tracker addresses through Sent. The linear
 * video tests skip the network and present a creative straight to the view, with a Listener that
 * records the callbacks in order. The pod test lets a fake network answer with three chained cards
 * and counts impressions, completions and rewards.
 */
using Engine.Audio;
using Engine.Media;
using Engine.UI;
using Game.Ads;
using Game.Ads.Networks;
using Game.Ads.View;

namespace Game.Tests.Ads;

/// <summary>
/// A VAST ad on screen: what it requests as it plays (its wrappers' trackers with its own, the events,
/// progress offsets, macros), how a pod moves on, and when the player may skip or close it.
/// </summary>
public sealed class VastPlaybackTests : ProcessStateTest
{
    private const string Ads = "https://ads.example.com";
    private const string Root = Ads + "/vast/admob/interstitial?unit=";

    /// <summary>
    /// Turns the callbacks into one ordered list of strings, so a test can compare a whole
    /// playback, order and repeats included, with a single assertion.
    /// </summary>
    private sealed class Listener : IAdPlaybackListener
    {
        public List<string> Events { get; } = new();
        public void OnOpened() => Events.Add("opened");
        public void OnProgress(string trackingEvent) => Events.Add(trackingEvent);
        public void OnClicked() => Events.Add("clicked");
        /// <summary>
        /// The completed flag becomes part of the text, so an early close and a full view cannot
        /// pass for each other in a sequence check.
        /// </summary>
        public void OnClosed(bool completed) => Events.Add(completed ? "closed-completed" : "closed-early");
        public void OnNextAd(int index) => Events.Add($"next-{index}");
        public void OnSkipped() => Events.Add("skipped");
    }

    /// <summary>
    /// A wrapper has trackers but no media; its tag address leads to the next document in the
    /// chain. The id goes into each tracker path, so a request such as w2/midpoint shows which
    /// wrapper it came from.
    /// </summary>
    private static string Wrapper(string id, string tag) =>
        $"""<VAST version="3.0"><Ad id="{id}"><Wrapper><AdSystem>T</AdSystem><Impression>https://t.example.com/{id}/imp</Impression><VASTAdTagURI>{tag}</VASTAdTagURI>"""
        + $"""<Creatives><Creative><Linear><TrackingEvents>{Quartiles(id)}</TrackingEvents></Linear></Creative></Creatives></Wrapper></Ad></VAST>""";

    /// <summary>
    /// Builds one tracker for each of the five playback points, under the given id.
    /// </summary>
    private static string Quartiles(string id) => string.Concat(new[] { "start", "firstQuartile", "midpoint", "thirdQuartile", "complete" }
        .Select(ev => $"""<Tracking event="{ev}">https://t.example.com/{id}/{ev}</Tracking>"""));

    /// <summary>
    /// A four-second picture ad with a skip offset of three seconds. Its progress trackers fall at
    /// 2 s and at 75%, which is 3 s. Tests must replace {Q} with quartile trackers or with nothing
    /// before serving it. The ampersand in the impression address is written as an entity because
    /// this is XML, and it reaches the request as a plain one.
    /// </summary>
    private const string InlineAd = """
        <VAST version="4.2"><Ad id="ad"><InLine><AdSystem>T</AdSystem>
          <Impression>https://t.example.com/ad/imp?ph=[ADPLAYHEAD]&amp;cb=[CACHEBUSTING]</Impression>
          <AdVerifications><Verification vendor="v"><TrackingEvents>
            <Tracking event="verificationNotExecuted">https://t.example.com/ad/vne?r=[REASON]</Tracking></TrackingEvents></Verification></AdVerifications>
          <Creatives><Creative><Linear skipoffset="00:00:03"><Duration>00:00:04</Duration><TrackingEvents>
            {Q}
            <Tracking event="creativeView">https://t.example.com/ad/view</Tracking>
            <Tracking event="progress" offset="00:00:02">https://t.example.com/ad/p2s?ph=[ADPLAYHEAD]</Tracking>
            <Tracking event="progress" offset="75%">https://t.example.com/ad/p75</Tracking>
            <Tracking event="pause">https://t.example.com/ad/pause</Tracking>
            <Tracking event="resume">https://t.example.com/ad/resume</Tracking>
            <Tracking event="mute">https://t.example.com/ad/mute</Tracking>
            <Tracking event="unmute">https://t.example.com/ad/unmute</Tracking>
            <Tracking event="loaded">https://t.example.com/ad/loaded?a=[ASSETURI]</Tracking>
            <Tracking event="skip">https://t.example.com/ad/skip</Tracking>
            <Tracking event="closeLinear">https://t.example.com/ad/closeLinear</Tracking>
          </TrackingEvents>
          <MediaFiles><MediaFile delivery="progressive" type="image/png">https://cdn.example.com/ad.png</MediaFile></MediaFiles></Linear></Creative></Creatives>
        </InLine></Ad></VAST>
        """;

    /// <summary>
    /// Returns once the interstitial has loaded, so callers can show it straight away. If loading
    /// fails, the assertion prints the rig's log lines, which is where the reason is to be found.
    /// </summary>
    private static AdsRig VastRig(Action<AdsRig> serve)
    {
        var config = new AdsConfig { AdMob = new NetworkSource(AdSourceKind.Vast, Ads) };
        var rig = new AdsRig(config, r =>
        {
            serve(r);
            r.Web.Serve("https://cdn.example.com/ad.png", AdDocumentTests.Png(64, 36));
        }, ownSources: false);
        Assert.True(rig.WaitUntil(() => AdMob_VX.interstitial!.IsLoaded()), string.Join("\n", rig.Log.Inner.Lines.Select(l => l.Message)));
        return rig;
    }

    /// <summary>
    /// Drops requests for ad documents and media and cuts the host off the rest, leaving short
    /// names such as ad/view. It builds a new list at each call, so a result kept in a variable
    /// does not grow with later requests.
    /// </summary>
    private static List<string> Sent(AdsRig rig) => rig.Web.Requests.Where(u => u.StartsWith("https://t.example.com/", StringComparison.Ordinal))
        .Select(u => u["https://t.example.com/".Length..]).ToList();

    [Fact]
    public void A_chain_of_three_wrappers_fires_every_wrappers_impression_and_quartiles_as_the_ad_plays()
    {
        var rig = VastRig(r =>
        {
            r.Web.Serve(Root, Wrapper("w1", Ads + "/t2"));
            r.Web.Serve(Ads + "/t2", Wrapper("w2", Ads + "/t3"));
            r.Web.Serve(Ads + "/t3", Wrapper("w3", Ads + "/t4"));
            r.Web.Serve(Ads + "/t4", InlineAd.Replace("{Q}", Quartiles("ad"), StringComparison.Ordinal));
        });
        // Loading has already followed the chain to its end by now, yet no impression may be sent
        // before the ad is on screen.
        Assert.DoesNotContain(Sent(rig), s => s.Contains("/imp", StringComparison.Ordinal));
        AdMob_VX.ShowInterstitial();
        // Just past the four-second duration, so the complete event is due before the ad is
        // closed.
        rig.World.Advance(4.1f);
        Assert.True(rig.View.Close());
        var sent = Sent(rig);
        foreach (var id in new[] { "w1", "w2", "w3" })
            foreach (var ev in new[] { "imp", "start", "firstQuartile", "midpoint", "thirdQuartile", "complete" })
                Assert.Contains($"{id}/{ev}", sent);
        // The impression goes out at the very start, hence a playhead of zero. The cache buster is
        // random, so the check stops at its parameter name.
        Assert.Contains(sent, s => s.StartsWith("ad/imp?ph=00%3A00%3A00.000&cb=", StringComparison.Ordinal));
        Assert.DoesNotContain("ad/skip", sent); // it ran to the end: closing it is no skip
        Assert.Contains("ad/closeLinear", sent);
    }

    [Fact]
    public void The_events_of_the_standard_go_out_as_the_ad_plays_with_their_macros_filled()
    {
        var rig = VastRig(r => r.Web.Serve(Root, InlineAd.Replace("{Q}", "", StringComparison.Ordinal)));
        // The loaded event belongs to loading and is expected before the ad is shown.
        Assert.Contains("ad/loaded?a=https%3A%2F%2Fcdn.example.com%2Fad.png", Sent(rig));
        // Silenced before the show, so that the ad has a mute to report as it starts.
        rig.Runtime.Audio.MasterVolume = 0f;
        AdMob_VX.ShowInterstitial();
        rig.World.Advance(1f);
        // A snapshot at one second: the start events are out, while the two-second progress
        // tracker must not be.
        var atStart = Sent(rig);
        Assert.Contains("ad/view", atStart);
        Assert.Contains("ad/vne?r=2", atStart);
        Assert.Contains("ad/mute", atStart);
        Assert.DoesNotContain(atStart, s => s.StartsWith("ad/p2s", StringComparison.Ordinal));

        rig.Runtime.Input.WindowFocused = false;
        rig.World.Advance(5f); // the window away: the ad holds
        Assert.Contains("ad/pause", Sent(rig));
        // Five seconds of world time passed without focus, but the ad's own clock must still stand
        // at about one.
        Assert.InRange(rig.View.Elapsed, 0.9f, 1.1f);
        Assert.True(rig.View.IsPaused);
        rig.Runtime.Input.WindowFocused = true;
        rig.Runtime.Audio.MasterVolume = 0.5f;
        // Playback goes from 1 s to about 2.5 s, which passes the 2 s tracker but not the 75% one
        // at 3 s.
        rig.World.Advance(1.5f);
        var sent = Sent(rig);
        Assert.Contains("ad/resume", sent);
        Assert.Contains("ad/unmute", sent);
        // Single also proves that the tracker fired once. The milliseconds are left open because
        // the event goes out on the first frame at or after the offset, not exactly on it.
        Assert.Matches(@"^ad/p2s\?ph=00%3A00%3A02\.\d{3}$", Assert.Single(sent, s => s.StartsWith("ad/p2s", StringComparison.Ordinal)));
        Assert.DoesNotContain("ad/p75", sent);
        // Now at about 3.1 s, past 75% of four seconds.
        rig.World.Advance(0.6f);
        Assert.Contains("ad/p75", Sent(rig));
    }

    [Fact]
    public void Skip_shows_at_the_skip_offset_and_closing_then_is_a_skip()
    {
        var rig = VastRig(r => r.Web.Serve(Root, InlineAd.Replace("{Q}", "", StringComparison.Ordinal)));
        AdMob_VX.ShowInterstitial();
        // A tenth of a second short of the skip offset: closing is refused and the button does not
        // exist yet.
        rig.World.Advance(2.9f);
        Assert.False(rig.View.Close());
        Assert.Null(rig.Runtime.Find(FullScreenAdView.CloseButtonName));
        // Crosses the offset at 3 s while staying below the 4 s duration, so the close that
        // follows counts as a skip and not as a completed ad.
        rig.World.Advance(0.2f);
        Assert.True(rig.View.CanSkip);
        Assert.Equal("Skip", rig.Runtime.Find(FullScreenAdView.CloseButtonName)!.Transform.Find("Text")!.GameObject.GetComponent<Text>()!.Content);
        Assert.True(rig.View.Close());
        Assert.Contains("ad/skip", Sent(rig));
    }

    [Fact]
    public void An_ad_that_cannot_show_because_another_is_up_tells_its_servers_400()
    {
        // The shared document has no error tracker, so one is inserted in front of the impression
        // for this test.
        var rig = VastRig(r => r.Web.Serve(Root, InlineAd.Replace("{Q}", "", StringComparison.Ordinal)
            .Replace("<Impression>", "<Error>https://t.example.com/ad/error?c=[ERRORCODE]</Error><Impression>", StringComparison.Ordinal)));
        // Occupies the view with another ad first. The loaded interstitial then has nowhere to
        // show, so it must report the error and send no impression.
        Assert.True(rig.View.Present(RecordingSource.Card(), AdPlayKind.Interstitial, new Listener()));
        AdMob_VX.ShowInterstitial();
        Assert.Contains("ad/error?c=400", Sent(rig));
        Assert.DoesNotContain(Sent(rig), s => s.StartsWith("ad/imp", StringComparison.Ordinal));
    }

    /// <summary>
    /// Installs the stub codec, which plays any data beginning with "VID" as four seconds of
    /// frames, so no real decoder is needed.
    /// </summary>
    private static AdsRig VideoRig() => new(prepare: r => r.Runtime.Services.Video = new VideoAdTests.StubCodec());

    /// <summary>
    /// The bytes begin with "VID" so that the stub codec opens them, and the clip's four seconds
    /// match what the stub delivers. IsLinear together with a null skip offset is the case that
    /// must stay open until completion.
    /// </summary>
    private static AdCreative LinearVideo(float? skipAfter) => new()
    {
        Image = RecordingSource.Picture,
        Video = new VideoClip("ad.mp4", "VIDEO"u8.ToArray(), new VideoInfo(8, 4, 30, 4, "h264", 0, 0)),
        DurationSeconds = 4,
        SkipAfterSeconds = skipAfter,
        IsLinear = true,
    };

    [Theory]
    [InlineData(AdPlayKind.Interstitial)]
    [InlineData(AdPlayKind.Rewarded)]
    public void A_linear_video_without_a_skip_offset_closes_only_when_it_completes(AdPlayKind kind)
    {
        var rig = VideoRig();
        var listener = new Listener();
        Assert.True(rig.View.Present(LinearVideo(skipAfter: null), kind, listener));
        // The third quartile comes at 3 s of 4, the last reported point before the end, so the
        // refusals below are checked late in the video.
        Assert.True(rig.WaitUntil(() => listener.Events.Contains(AdTracking.ThirdQuartile), seconds: 20));
        Assert.False(rig.View.CanClose);
        Assert.False(rig.View.Close());
        // Holds Escape for one frame and releases it; the key must not get round the refusal to
        // close.
        rig.Runtime.Input.SetKey(Engine.Input.Key.Escape, true);
        rig.World.Step();
        rig.Runtime.Input.SetKey(Engine.Input.Key.Escape, false);
        Assert.True(rig.View.IsShowing);
        Assert.Null(rig.Runtime.Find(FullScreenAdView.CloseButtonName));
        Assert.True(rig.WaitUntil(() => rig.View.CanClose, seconds: 20));
        Assert.True(rig.View.Close());
        Assert.Equal(["opened", "start", "firstQuartile", "midpoint", "thirdQuartile", "complete", "closed-completed"], listener.Events);
    }

    [Fact]
    public void A_linear_video_with_a_skip_offset_may_be_skipped_there()
    {
        var rig = VideoRig();
        var listener = new Listener();
        Assert.True(rig.View.Present(LinearVideo(skipAfter: 1f), AdPlayKind.Interstitial, listener));
        Assert.True(rig.WaitUntil(() => rig.View.CanSkip, seconds: 20));
        // The lower bound is the skip offset itself; the upper one leaves room for the frames that
        // pass before the wait notices the change.
        Assert.InRange(rig.View.Elapsed, 1f, 1.5f);
        Assert.True(rig.View.Close());
        // A quarter of four seconds is 1 s, the same moment as the skip offset, so the first
        // quartile may or may not be out before the close. It is filtered out to keep the
        // comparison stable.
        Assert.Equal(["opened", "start", "skipped", "closed-early"], listener.Events.Where(e => e != AdTracking.FirstQuartile));
    }

    [Fact]
    public void A_pod_plays_its_ads_one_after_another_and_a_rewarded_break_pays_once_at_its_end()
    {
        var rig = new AdsRig();
        // Three ads of one second each: the first card carries the other two as its followers.
        var pod = RecordingSource.Card(seconds: 1f).WithFollowing([RecordingSource.Card(seconds: 1f), RecordingSource.Card(seconds: 1f)]);
        rig.AdMob.Answer = _ => AdLoadResult.Loaded(pod);
        AdMob_VX.CreateAndLoadRewardedAd();
        Assert.True(rig.WaitUntil(() => AdMob_VX.rewardedAd!.IsLoaded()));
        AdMob_VX.ShowRewardedAdmob();
        // 1.2 s is past the first card, so the second (index 1) is up. One finished ad must not
        // complete the break.
        rig.World.Advance(1.2f);
        Assert.Equal(1, rig.View.AdIndex);
        Assert.False(rig.View.HasCompleted);
        // 3.4 s in total, beyond the three seconds of the pod. The index stays on the last ad.
        rig.World.Advance(2.2f);
        Assert.Equal(2, rig.View.AdIndex);
        Assert.True(rig.View.HasCompleted);
        Assert.True(rig.View.Close());
        // The reward does not have to arrive inside Close, so it is waited for; settling
        // afterwards gives a second, wrong reward the time to show up.
        Assert.True(rig.WaitUntil(() => rig.Rewards == 1));
        rig.Settle();
        Assert.Equal(1, rig.Rewards);
        // Impressions and completions are counted per ad, three of each, although the reward is
        // paid once for the break.
        Assert.Equal(3, rig.AdMob.Tracked.Count(t => t == AdTracking.Impression));
        Assert.Equal(3, rig.AdMob.Tracked.Count(t => t == AdTracking.Complete));
    }
}
