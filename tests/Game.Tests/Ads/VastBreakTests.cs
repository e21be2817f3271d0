/*
 * Loads VAST answers through VastAdSource from an in-memory web, and judges them by the creative
 * that comes back and the addresses that were requested. Small builders compose the XML, the Serve
 * helpers put it under its address, Load asks for the root answer, and Errors reads the reported
 * codes out of the request list. Documents must be served before Load, because an address that was
 * never served answers 404. An ad's id returns in its tracker and picture addresses, which is how
 * the checks tell ads apart.
 */
using Engine.Services;
using Game.Ads.Networks;

namespace Game.Tests.Ads;

/// <summary>
/// What a VAST answer comes to as a break: wrappers followed to their ad, pods in sequence order, the
/// buffet's fallbacks, and each failure's error addresses requested with the standard's code. The
/// documents are written here from the standard's structure, one small one per case.
/// </summary>
public sealed class VastBreakTests
{
    private const string Ads = "https://ads.example.com";
    /// <summary>
    /// Must equal the address the source builds from the base, the network, the format and the unit
    /// id of the request below. If they drift apart, the served root documents are no longer found.
    /// </summary>
    private const string Root = Ads + "/vast/admob/interstitial?unit=u";
    private static readonly AdRequestInfo Interstitial = new("admob", AdFormat.Interstitial, "u");

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so served documents and
    /// recorded requests do not leak from one case to the next.
    /// </summary>
    private readonly Web _web = new();

    /// <summary>The memory web client, with addresses that time out or throw as a broken network might.</summary>
    private sealed class Web : IWebClient
    {
        public MemoryWebClient Memory { get; } = new();
        /// <summary>
        /// Looked up before the memory client, so an address listed here times out even when a
        /// document is served under it.
        /// </summary>
        public HashSet<string> TimingOut { get; } = new();
        public HashSet<string> Throwing { get; } = new();

        public Task<WebResult<string>> GetTextAsync(string url, WebLimits? limits = null, CancellationToken cancellation = default) =>
            TimingOut.Contains(url) ? Late<string>(url) : Memory.GetTextAsync(url, limits, cancellation);

        public Task<WebResult<byte[]>> GetBytesAsync(string url, WebLimits? limits = null, CancellationToken cancellation = default)
        {
            // Thrown by the call itself, not returned as a failed result or a faulted task, and
            // before the request is recorded. The loader has to survive this too.
            if (Throwing.Contains(url)) throw new InvalidOperationException("the socket broke");
            return TimingOut.Contains(url) ? Late<byte[]>(url) : Memory.GetBytesAsync(url, limits, cancellation);
        }

        private Task<WebResult<T>> Late<T>(string url) where T : class
        {
            // The memory client is bypassed here, so the request is recorded by hand to keep the
            // list complete.
            Memory.Requests.Add(url);
            // Completes at once, so no test really waits. The time-out case expects this message
            // word for word.
            return Task.FromResult(WebResult<T>.Fail(url, WebFailure.TimedOut, "no answer within 5 s"));
        }
    }

    private List<string> Requests => _web.Memory.Requests;

    /// <summary>
    /// Called without ads it gives a valid but empty answer. The version test swaps the 4.2 in this
    /// text for older numbers.
    /// </summary>
    private static string Vast(params string[] ads) => $"""<VAST version="4.2">{string.Concat(ads)}</VAST>""";

    /// <summary>
    /// Null leaves the attribute out, which makes a stand-alone ad; 2 gives sequence="2" with a
    /// leading space to part it from the id, and makes the ad a member of a pod.
    /// </summary>
    private static string Seq(int? sequence) => sequence is { } s ? $" sequence=\"{s}\"" : "";

    /// <summary>
    /// The loader is expected to replace [ERRORCODE] with a number, and Errors then reads it back
    /// from the requested address.
    /// </summary>
    private static string Trackers(string id) =>
        $"""<Error>https://t.example.com/{id}/error?c=[ERRORCODE]</Error><Impression>https://t.example.com/{id}/imp</Impression>""";

    /// <summary>
    /// Seconds are padded to two digits, so 5 becomes 00:00:05. Nothing is carried into minutes, so
    /// values must stay below 60.
    /// </summary>
    private static string Linear(string id, int seconds, string media) =>
        $"""<Creatives><Creative><Linear><Duration>00:00:{seconds:00}</Duration><TrackingEvents><Tracking event="firstQuartile">https://t.example.com/{id}/q1</Tracking></TrackingEvents><MediaFiles>{media}</MediaFiles></Linear></Creative></Creatives>""";

    /// <summary>
    /// This address has to match the one ServeImages uses, or the picture answers 404.
    /// </summary>
    private static string Png(string id) => $"""<MediaFile type="image/png" delivery="progressive">https://cdn.example.com/{id}.png</MediaFile>""";

    /// <summary>
    /// Without media the ad points at a picture named after its id. Whether ServeImages was given
    /// that id then decides whether the ad can play.
    /// </summary>
    private static string InlineAd(string id, int? sequence = null, int seconds = 5, string? media = null) =>
        $"""<Ad id="{id}"{Seq(sequence)}><InLine><AdSystem>T</AdSystem>{Trackers(id)}{Linear(id, seconds, media ?? Png(id))}</InLine></Ad>""";

    /// <summary>
    /// Has a creative but no Linear element, which is the case reported as 201.
    /// </summary>
    private static string NonLinearAd(string id) =>
        $"""<Ad id="{id}"><InLine><AdSystem>T</AdSystem>{Trackers(id)}<Creatives><Creative><NonLinearAds><NonLinear width="300" height="50"/></NonLinearAds></Creative></Creatives></InLine></Ad>""";

    /// <summary>
    /// The CDATA section lets a tag contain an ampersand without breaking the XML. The wrapper has
    /// trackers but no media, so it can only add to the ad it leads to.
    /// </summary>
    private static string WrapperAd(string id, string tag, string attributes = "", int? sequence = null) =>
        $"""<Ad id="{id}"{Seq(sequence)}><Wrapper {attributes}><AdSystem>T</AdSystem>{Trackers(id)}<VASTAdTagURI><![CDATA[{tag}]]></VASTAdTagURI>"""
        + $"""<Creatives><Creative><Linear><TrackingEvents><Tracking event="firstQuartile">https://t.example.com/{id}/q1</Tracking></TrackingEvents></Linear></Creative></Creatives></Wrapper></Ad>""";

    private void ServeImages(params string[] ids)
    {
        // The body has to be a real picture: text served under a .png address is reported as 405.
        foreach (var id in ids) _web.Memory.Serve($"https://cdn.example.com/{id}.png", AdDocumentTests.Png(64, 36));
    }

    /// <summary>The root answer wraps through <paramref name="wrappers"/> wrappers (w1, w2...) to <paramref name="last"/>.</summary>
    private void ServeChain(int wrappers, string last)
    {
        // Each wrapper points at the next address. For two wrappers the root holds w1 leading to
        // tag2, and tag2 holds w2 leading to tag3.
        for (int k = 1; k <= wrappers; k++)
            _web.Memory.Serve(k == 1 ? Root : $"{Ads}/tag{k}", Vast(WrapperAd($"w{k}", $"{Ads}/tag{k + 1}")));
        // The last document goes where the final wrapper points, tag3 for two wrappers, or to the
        // root itself when there are none.
        _web.Memory.Serve(wrappers == 0 ? Root : $"{Ads}/tag{wrappers + 1}", last);
    }

    /// <summary>
    /// Each call makes a new source over the same web, so the request list keeps growing when a
    /// test loads twice.
    /// </summary>
    private Task<AdLoadResult> Load() => new VastAdSource(Ads, _web).LoadAsync(Interstitial, CancellationToken.None);

    /// <summary>The error codes each ad's error address was requested with, in order.</summary>
    private IEnumerable<string> Errors() => Requests.Where(r => r.Contains("/error?c=", StringComparison.Ordinal))
        .Select(r => r["https://t.example.com/".Length..].Replace("/error?c=", ":", StringComparison.Ordinal));

    /// <summary>
    /// A break comes back as its first creative with the later ones in Following, so this lists the
    /// pictures in playing order.
    /// </summary>
    private static string[] Ids(AdCreative first) => [first.AssetUri, .. first.Following.Select(f => f.AssetUri)];

    [Fact]
    public async Task A_chain_of_three_wrappers_plays_the_inline_ad_with_every_wrappers_trackers()
    {
        ServeChain(3, Vast(InlineAd("ad")));
        ServeImages("ad");
        var r = await Load();
        Assert.True(r.Ok, r.Error);
        var tracking = r.Creative!.Tracking;
        Assert.Equal(["w1", "w2", "w3", "ad"], tracking.For(AdTracking.Impression).Select(u => u.Split('/')[3]));
        Assert.Equal(["w1", "w2", "w3", "ad"], tracking.For(AdTracking.FirstQuartile).Select(u => u.Split('/')[3]));
        // Three wrappers and the inline ad hold one error address each.
        Assert.Equal(4, tracking.For(AdTracking.Error).Count);
        Assert.Empty(Errors());
        Assert.DoesNotContain(Requests, u => u.EndsWith("/imp", StringComparison.Ordinal)); // not before it starts
    }

    public static TheoryData<string, int, string> ChainFailures() => new()
    {
        // name of the case, the code every wrapper's error address gets, the message
        { "depth 6", 302, "deeper than 5" },
        { "loop", 302, "already followed" },
        { "time-out", 301, "did not answer: no answer within 5 s" },
        { "empty answer", 303, "No fill: the wrapped VAST answer holds no ad" },
        { "garbage", 100, "not a VAST document" },
        { "version 1", 102, "version '1.0'" },
        { "no further wrapper", 300, "allowed no further wrapper" },
    };

    [Theory]
    [MemberData(nameof(ChainFailures))]
    public async Task A_wrapper_chain_that_leads_nowhere_fails_the_load_and_tells_each_wrapper_why(string kind, int code, string message)
    {
        // The number of wrappers whose error addresses are expected below; a case with another
        // count sets its own.
        int wrappers = 3;
        // The names must match those in ChainFailures. One without a case would serve nothing, and
        // the root would answer 404.
        switch (kind)
        {
            case "depth 6":
                wrappers = 6;
                ServeChain(6, Vast(InlineAd("ad")));
                break;
            case "loop":
                // The empty document at tag3 is replaced on the next line by w3, which leads back
                // to tag2. The path runs root, tag2, tag3, and then an address it has already
                // visited.
                ServeChain(2, "");
                _web.Memory.Serve($"{Ads}/tag3", Vast(WrapperAd("w3", $"{Ads}/tag2")));
                break;
            case "time-out":
                ServeChain(3, "");
                // The third wrapper leads to tag4, and the time-out takes precedence over the
                // document served there.
                _web.TimingOut.Add($"{Ads}/tag4");
                break;
            case "empty answer":
                // The empty answer holds an error address of its own, which must be told 303 along
                // with the three wrappers.
                ServeChain(3, """<VAST version="4.2"><Error>https://t.example.com/tag4/error?c=[ERRORCODE]</Error></VAST>""");
                break;
            case "garbage":
                ServeChain(3, "<html>gateway</html");
                break;
            case "version 1":
                // The version is refused, yet the error address inside the document is still read
                // and requested.
                ServeChain(3, """<VAST version="1.0"><Ad><InLine><Error>https://t.example.com/old/error?c=[ERRORCODE]</Error></InLine></Ad></VAST>""");
                break;
            case "no further wrapper":
                wrappers = 2;
                // w1 forbids further wrappers, so w2 is fetched but its own tag is not followed.
                // Both are told 300.
                _web.Memory.Serve(Root, Vast(WrapperAd("w1", $"{Ads}/tag2", "followAdditionalWrappers=\"false\"")));
                _web.Memory.Serve($"{Ads}/tag2", Vast(WrapperAd("w2", $"{Ads}/tag3")));
                break;
        }
        var r = await Load();
        Assert.False(r.Ok);
        Assert.Contains(message, r.Error);
        Assert.Contains($"(VAST error {code})", r.Error);
        // For the time-out this gives w1:301, w2:301 and w3:301. The chain of six stops at w5
        // here, and the line for that case adds w6, the wrapper that exceeded the limit.
        var expected = Enumerable.Range(1, Math.Min(wrappers, 5)).Select(k => $"w{k}:{code}").ToList();
        if (kind == "depth 6") expected.Add($"w6:{code}");
        if (kind == "empty answer") expected.Add($"tag4:{code}");
        if (kind == "version 1") expected.Add($"old:{code}");
        // Both sides are sorted because the order of the reports does not matter here. A missing,
        // extra or repeated report still fails.
        Assert.Equal(expected.Order(), Errors().Order());
    }

    [Fact]
    public async Task A_pod_plays_in_sequence_order_as_far_as_the_break_allows()
    {
        // Written out of order; four ads of 10 s, and an interstitial break holds 30 s.
        _web.Memory.Serve(Root, Vast(InlineAd("p3", 3, 10), InlineAd("p1", 1, 10), InlineAd("p4", 4, 10), InlineAd("p2", 2, 10)));
        ServeImages("p1", "p2", "p3", "p4");
        var r = await Load();
        Assert.True(r.Ok, r.Error);
        // Three ads of 10 s fill the 30 s exactly and are kept; the fourth would make it 40 s.
        Assert.Equal(["https://cdn.example.com/p1.png", "https://cdn.example.com/p2.png", "https://cdn.example.com/p3.png"], Ids(r.Creative!));
        // A later ad keeps its own trackers and does not inherit those of the first.
        Assert.Equal(["https://t.example.com/p2/imp"], r.Creative!.Following[0].Tracking.For(AdTracking.Impression));
        // An ad that does not fit is dropped before its picture is fetched, so it costs no
        // download.
        Assert.DoesNotContain("https://cdn.example.com/p4.png", Requests);
    }

    [Fact]
    public async Task A_break_holds_at_most_five_ads_however_short_they_are()
    {
        var ids = Enumerable.Range(1, 7).Select(i => $"p{i}").ToArray();
        // Sequence numbers run from 1 to 7. At 1 s each the ads total 7 s, far below the time
        // limit, so only the count can cut the break short.
        _web.Memory.Serve(Root, Vast(ids.Select((id, i) => InlineAd(id, i + 1, seconds: 1)).ToArray()));
        ServeImages(ids);
        var r = await Load();
        Assert.Equal(VastBreakLoader.MaxAdsPerBreak, Ids(r.Creative!).Length);
        Assert.DoesNotContain("https://cdn.example.com/p6.png", Requests);
    }

    [Fact]
    public async Task A_pod_ad_that_fails_is_replaced_by_a_stand_alone_ad()
    {
        _web.Memory.Serve(Root, Vast(InlineAd("p2", 2), InlineAd("p1", 1), InlineAd("solo")));
        ServeImages("p2", "solo"); // p1's picture answers 404
        var r = await Load();
        Assert.True(r.Ok, r.Error);
        // The substitute takes the place of the failed p1 at the front and is not added at the
        // end.
        Assert.Equal(["https://cdn.example.com/solo.png", "https://cdn.example.com/p2.png"], Ids(r.Creative!));
        // A picture that answers 404 is reported as 401, and only to the ad it belongs to.
        Assert.Equal(["p1:401"], Errors());
    }

    [Fact]
    public async Task The_buffet_passes_over_a_non_linear_ad_and_tells_its_server()
    {
        // Neither ad has a sequence number, so they are alternatives and not a pod: the first
        // playable one is chosen and nothing follows it.
        _web.Memory.Serve(Root, Vast(NonLinearAd("banner"), InlineAd("video")));
        ServeImages("video");
        var r = await Load();
        Assert.True(r.Ok, r.Error);
        Assert.Equal("https://cdn.example.com/video.png", r.Creative!.AssetUri);
        Assert.Empty(r.Creative.Following);
        Assert.Equal(["banner:201"], Errors());
    }

    [Theory]
    [InlineData("true", true)]
    [InlineData("false", false)]
    public async Task A_wrapper_whose_answer_is_empty_lets_the_buffet_stand_in_only_if_it_says_so(string fallback, bool plays)
    {
        // The wrapper comes first in the document, and the stand-alone ad beside it plays only
        // when fallbackOnNoAd is true.
        _web.Memory.Serve(Root, Vast(WrapperAd("w1", $"{Ads}/empty", $"fallbackOnNoAd=\"{fallback}\""), InlineAd("solo")));
        _web.Memory.Serve($"{Ads}/empty", Vast());
        ServeImages("solo");
        var r = await Load();
        Assert.Equal(plays, r.Ok);
        // The wrapper is told 303 in both rows, whether or not another ad stands in for it.
        Assert.Equal(["w1:303"], Errors());
    }

    [Theory]
    [InlineData("true", 2)]
    [InlineData("false", 1)]
    public async Task A_wrapper_brings_a_pod_only_where_it_allows_multiple_ads(string allow, int ads)
    {
        _web.Memory.Serve(Root, Vast(WrapperAd("w1", $"{Ads}/pod", $"allowMultipleAds=\"{allow}\"")));
        // The pod is written out of order. Where only one ad is allowed it must still be p1, the
        // first by sequence and not the first in the document.
        _web.Memory.Serve($"{Ads}/pod", Vast(InlineAd("p2", 2), InlineAd("p1", 1)));
        ServeImages("p1", "p2");
        var r = await Load();
        Assert.True(r.Ok, r.Error);
        Assert.Equal(ads, Ids(r.Creative!).Length);
        Assert.Equal("https://cdn.example.com/p1.png", r.Creative!.AssetUri);
        // The first ad of the pod carries the wrapper's impression address as well.
        Assert.Contains("https://t.example.com/w1/imp", r.Creative.Tracking.For(AdTracking.Impression));
    }

    /// <summary>
    /// The ids missing, slow, html and broken tie these rows to the picture addresses the test
    /// below prepares, so they must be changed together.
    /// </summary>
    public static TheoryData<string, int> InlineFailures() => new()
    {
        { InlineAd("ad", media: """<MediaFile type="video/x-flv">https://cdn.example.com/ad.flv</MediaFile>"""), 403 },
        { InlineAd("ad", media: """<MediaFile type="video/mp4" apiFramework="VPAID">https://cdn.example.com/ad.mp4</MediaFile>"""), 403 },
        { $"""<Ad id="ad"><InLine>{Trackers("ad")}<Creatives/></InLine></Ad>""", 200 },
        { NonLinearAd("ad"), 201 },
        { $"""<Ad id="ad"><InLine>{Trackers("ad")}<Creatives><Creative><Linear><Duration>later</Duration></Linear></Creative></Creatives></InLine></Ad>""", 101 },
        { InlineAd("missing"), 401 },
        { InlineAd("slow"), 402 },
        { InlineAd("html"), 405 },
        { InlineAd("broken"), 900 },
    };

    [Theory]
    [MemberData(nameof(InlineFailures))]
    public async Task An_inline_ad_that_cannot_play_requests_its_error_address_with_the_standards_code(string ad, int code)
    {
        _web.Memory.Serve(Root, Vast(ad));
        // These conditions are set up for every row, but only the ad with the matching id ever
        // reaches its address. The picture of "missing" is deliberately not served, which gives
        // the 404 behind 401.
        _web.TimingOut.Add("https://cdn.example.com/slow.png");
        _web.Memory.Serve("https://cdn.example.com/html.png", "<html>not found</html>");
        _web.Throwing.Add("https://cdn.example.com/broken.png");
        var r = await Load();
        Assert.False(r.Ok);
        Assert.Contains($"(VAST error {code})", r.Error);
        // Exactly one report may carry the code, so an ad that tells its server twice fails.
        Assert.Single(Errors(), e => e.EndsWith($":{code}", StringComparison.Ordinal));
        Assert.DoesNotContain(Requests, u => u.EndsWith("/imp", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("2.0")]
    [InlineData("3.0")]
    [InlineData("4.0")]
    [InlineData("4.1")]
    public async Task Documents_of_every_version_in_use_play_through_a_wrapper(string version)
    {
        // The replacement runs over the whole document, which works because 4.2 occurs nowhere but
        // in the version attribute.
        _web.Memory.Serve(Root, Vast(WrapperAd("w1", $"{Ads}/inline")).Replace("4.2", version, StringComparison.Ordinal));
        _web.Memory.Serve($"{Ads}/inline", Vast(InlineAd("ad")).Replace("4.2", version, StringComparison.Ordinal));
        ServeImages("ad");
        var r = await Load();
        Assert.True(r.Ok, r.Error);
        // The wrapper's trackers must be merged in for older versions too, with the outer address
        // first.
        Assert.Equal(["https://t.example.com/w1/imp", "https://t.example.com/ad/imp"], r.Creative!.Tracking.For(AdTracking.Impression));
    }

    [Fact]
    public async Task A_root_answer_that_is_empty_or_of_another_version_requests_the_error_addresses_it_holds()
    {
        _web.Memory.Serve(Root, """<VAST version="4.2"><Error>https://t.example.com/root/error?c=[ERRORCODE]</Error></VAST>""");
        var empty = await Load();
        Assert.Contains("No fill", empty.Error);
        // Replaces the root document, so the second load meets a different answer at the same
        // address.
        _web.Memory.Serve(Root, """<VAST version="5.0"><Ad><InLine><Error>https://t.example.com/new/error?c=[ERRORCODE]</Error></InLine></Ad></VAST>""");
        var newer = await Load();
        Assert.Contains("(VAST error 102)", newer.Error);
        // The list covers both loads in order: 303 from the empty answer, then 102 from the
        // unknown version.
        Assert.Equal(["root:303", "new:102"], Errors());
    }

    [Fact]
    public async Task A_wrapper_ad_tag_goes_out_with_its_macros_filled()
    {
        // The tag uses both macro spellings, square brackets and double percent signs, so each
        // form has to be recognised.
        _web.Memory.Serve(Root, Vast(WrapperAd("w1", $"{Ads}/tag2?cb=[CACHEBUSTING]&bp=%%BREAKPOSITION%%")));
        // Nothing is served at tag2, so this load cannot bring an ad. Its result is ignored
        // because only the outgoing address matters.
        await Load();
        var tag = Assert.Single(Requests, u => u.StartsWith($"{Ads}/tag2", StringComparison.Ordinal));
        // The cache buster must be exactly eight digits, and the end anchor makes sure that
        // nothing follows the 4 filled in for the break position.
        Assert.Matches(@"\?cb=\d{8}&bp=4$", tag);
    }
}
