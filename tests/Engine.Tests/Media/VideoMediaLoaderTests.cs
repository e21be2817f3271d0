/*
 * Checks the way from a list of media files to an opened clip: the loader picks a file,
 * VideoDownloads fetches its bytes and the codec opens them. The tests replace both ends, with a
 * web client that answers from memory and records requests, and a codec that looks only at the
 * first bytes. Failures at any of these stages come back as a result with a message, not as an
 * exception. Good downloads are kept and failed ones are not, which the fetch and request counts
 * prove.
 */
using System.Net;
using Engine.Media;
using Engine.Services;

namespace Engine.Tests.Media;

public sealed class VideoMediaLoaderTests
{
    private const string Url = "https://ads.test/720.mp4";
    private static readonly MediaFile[] Files = [new(Url, "video/mp4", 1280, 720, 2500)];

    /// <summary>Plays anything that starts with "VID"; every other file is refused with a message.</summary>
    private sealed class StubCodec(bool available = true) : IVideoCodec
    {
        /// <summary>
        /// Lets a test show that decoding was never tried. The interlocked increment keeps the
        /// count right if opens run on several threads.
        /// </summary>
        public int Opens;
        public bool IsAvailable => available;
        public string Status => available ? "stub" : "the FFmpeg libraries (libavformat59 ...) could not be loaded";
        public bool CanPlay(string mimeType) => available && mimeType == "video/mp4";

        public VideoOpenResult Open(byte[] data, VideoLimits limits)
        {
            Interlocked.Increment(ref Opens);
            // The tests serve "VIDEO" as a good file, which passes this check, and an HTML page as
            // a bad one, which does not.
            return data.AsSpan().StartsWith("VID"u8)
                ? VideoOpenResult.Opened(new FakeVideoSource(10))
                : VideoOpenResult.Failed("not a media file FFmpeg reads (Invalid data found when processing input)");
        }
    }

    [Fact]
    public async Task A_good_file_loads_once_and_is_kept_for_the_process()
    {
        var web = new MemoryWebClient();
        web.Serve(Url, "VIDEO"u8.ToArray());
        var downloads = new VideoDownloads(web);
        var loader = new VideoMediaLoader(new StubCodec(), downloads);

        var first = await loader.LoadAsync(Files, 1280, 720);
        // The second load must use the kept bytes, so both the fetch count and the request list
        // stay at one.
        var second = await loader.LoadAsync(Files, 1280, 720);

        Assert.True(first.Ok, first.Error);
        Assert.True(second.Ok, second.Error);
        Assert.Equal(1, downloads.Fetches);
        Assert.Single(web.Requests);
        Assert.Equal("fake", first.Clip!.Info.Codec);
    }

    [Fact]
    public async Task Two_loads_at_once_share_one_download()
    {
        // Holding the answer keeps the first download pending when the second begins. Without it
        // the first might already be finished, and the test would show only that results are kept.
        var web = new MemoryWebClient { Hold = true };
        web.Serve(Url, "VIDEO"u8.ToArray());
        var downloads = new VideoDownloads(web);
        var a = downloads.GetAsync(Url);
        var b = downloads.GetAsync(Url);
        // The release has to come before the awaits, or they would wait for an answer that is
        // still held back.
        web.Release();
        Assert.True((await a).Ok);
        Assert.True((await b).Ok);
        Assert.Single(web.Requests);
    }

    [Fact]
    public async Task Failures_come_back_as_the_loads_message_and_are_not_kept()
    {
        var web = new MemoryWebClient();
        web.Fail(Url, "connection reset");
        var downloads = new VideoDownloads(web);
        var loader = new VideoMediaLoader(new StubCodec(), downloads);

        var failed = await loader.LoadAsync(Files, 1280, 720);
        Assert.False(failed.Ok);
        Assert.Equal("the media file could not be fetched: connection reset", failed.Error);

        web.Serve(Url, "VIDEO"u8.ToArray());
        Assert.True((await loader.LoadAsync(Files, 1280, 720)).Ok);
        // The count of two shows that the second load went back to the web; a remembered failure
        // would have returned the old error.
        Assert.Equal(2, downloads.Fetches);
    }

    [Fact]
    public async Task A_file_that_does_not_decode_fails_the_load_with_the_decoders_reason()
    {
        var web = new MemoryWebClient();
        web.Serve(Url, "<html>not a video</html>");
        var loader = new VideoMediaLoader(new StubCodec(), new VideoDownloads(web));
        var result = await loader.LoadAsync(Files, 1280, 720);
        Assert.False(result.Ok);
        // The download itself succeeds here, so the loader puts its own words in front of the
        // codec's reason.
        Assert.StartsWith("the media file cannot be played: not a media file", result.Error);
    }

    [Fact]
    public async Task A_file_over_the_size_cap_is_refused_before_it_is_decoded()
    {
        var web = new MemoryWebClient();
        web.Serve(Url, new byte[2048]);
        var codec = new StubCodec();
        // The cap of 1024 bytes is half the size of the served file, and zero opens below show
        // that the refusal comes before the codec.
        var loader = new VideoMediaLoader(codec, new VideoDownloads(web, new WebLimits(TimeSpan.FromSeconds(5), 1024)));
        var result = await loader.LoadAsync(Files, 1280, 720);
        Assert.Equal("the media file could not be fetched: the answer is larger than 1024 bytes", result.Error);
        Assert.Equal(0, codec.Opens);
    }

    /// <summary>A server that takes its time: the answer never comes before the caller gives up.</summary>
    private sealed class NeverAnswers : HttpMessageHandler
    {
        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            // The delay ends only through cancellation, which throws, so the response below is
            // never returned.
            await Task.Delay(Timeout.Infinite, cancellationToken);
            return new HttpResponseMessage(HttpStatusCode.OK);
        }
    }

    [Fact]
    public async Task A_slow_server_times_out_with_a_message()
    {
        using var web = new HttpWebClient(handler: new NeverAnswers());
        // This runs the real HTTP client over the silent handler. The 200 ms limit appears in the
        // message as 0.2 s, and the cap of 1 << 20 bytes plays no part.
        var loader = new VideoMediaLoader(new StubCodec(), new VideoDownloads(web, new WebLimits(TimeSpan.FromMilliseconds(200), 1 << 20)));
        // The outer wait of 20 s turns a timeout that never fires into a failed test instead of a
        // hung run.
        var result = await loader.LoadAsync(Files, 1280, 720).WaitAsync(TimeSpan.FromSeconds(20));
        Assert.Equal("the media file could not be fetched: no answer within 0.2 s", result.Error);
    }

    [Fact]
    public async Task Without_a_decoder_video_media_is_skipped_without_a_download()
    {
        var web = new MemoryWebClient();
        var loader = new VideoMediaLoader(new StubCodec(available: false), new VideoDownloads(web));
        var result = await loader.LoadAsync(Files, 1280, 720);
        // The text after the colon is the codec's Status, so the reader learns why no decoder is
        // there.
        Assert.StartsWith("video media skipped: the FFmpeg libraries", result.Error);
        Assert.Empty(web.Requests);
    }

    [Fact]
    public async Task No_playable_rendition_says_so()
    {
        var loader = new VideoMediaLoader(new StubCodec(), new VideoDownloads(new MemoryWebClient()));
        // The stub plays only video/mp4, so nothing can be chosen; the 1 in the message is the
        // number of files offered.
        var result = await loader.LoadAsync([new MediaFile("https://ads.test/a.flv", "video/x-flv", 640, 360, 500)], 1280, 720);
        Assert.Equal("none of the ad's 1 media files is a progressive video this player decodes", result.Error);
    }
}
