/*
 * Covers video ads from the XML to the screen without a real decoder. The stub codecs look at the
 * first bytes of a file and hand out a CountingSource, which yields frame times but no real
 * pictures. The loading tests ask a VastAdSource or HouseAdSource for a creative and check which
 * file was taken or which error came back. The view tests present a four-second clip in an AdsRig
 * and compare the Listener's event list, where order matters.
 */
using Engine.Media;
using Engine.Services;
using Game.Ads;
using Game.Ads.Networks;
using Game.Ads.View;

namespace Game.Tests.Ads;

/// <summary>Video creatives: VAST video media, the house clip, and the ad view playing them on the video's clock.</summary>
public sealed class VideoAdTests : ProcessStateTest
{
    /// <summary>Frames of numbers at 30 a second; decodes instantly.</summary>
    internal sealed class CountingSource(int frames) : IVideoSource
    {
        /// <summary>
        /// Index of the next frame, and so also the number of decode calls made so far.
        /// </summary>
        private int _next;
        /// <summary>
        /// The length follows from the frame count: 120 frames at 30 a second give 4 s.
        /// </summary>
        public VideoInfo Info { get; } = new(8, 4, 30, frames / 30.0, "h264", 0, 0);
        public string Error => "";
        public VideoDecodeResult DecodeFrame(byte[] rgba, out double seconds, IVideoAudioSink audio)
        {
            // The time is taken before the index moves on, so the first frame is at 0 s and the
            // last of 120 at about 3.97 s. The call after that returns End with a time of 4 s.
            seconds = _next / 30.0;
            return _next++ < frames ? VideoDecodeResult.Frame : VideoDecodeResult.End;
        }
        public void Dispose() { }
    }

    /// <summary>Plays files that start with "VID" as 120 frames (4 s); refuses anything else.</summary>
    internal sealed class StubCodec : IVideoCodec
    {
        public bool IsAvailable => true;
        public string Status => "stub";
        public bool CanPlay(string mimeType) => mimeType == "video/mp4";
        /// <summary>
        /// Opening looks at the bytes alone, not at the media type. That lets a test have a file
        /// that passes CanPlay as video/mp4 and still fails to open.
        /// </summary>
        public VideoOpenResult Open(byte[] data, VideoLimits limits) => data.AsSpan().StartsWith("VID"u8)
            ? VideoOpenResult.Opened(new CountingSource(120))
            : VideoOpenResult.Failed("not a media file FFmpeg reads (Invalid data found when processing input)");
    }

    /// <summary>
    /// Records callbacks as strings in the order they come. Skips and moves to a next ad leave no
    /// entry here, so the expected lists below do not mention them.
    /// </summary>
    private sealed class Listener : IAdPlaybackListener
    {
        public List<string> Events { get; } = new();
        public void OnOpened() => Events.Add("opened");
        public void OnProgress(string trackingEvent) => Events.Add(trackingEvent);
        public void OnClicked() => Events.Add("clicked");
        public void OnClosed(bool completed) => Events.Add(completed ? "closed-completed" : "closed-early");
    }

    /// <summary>
    /// Four renditions that differ in one respect or another: two progressive MP4s of different
    /// size, one streaming MP4, and an FLV file that states neither delivery nor bitrate.
    /// </summary>
    private const string Vast = """
        <VAST version="4.2"><Ad id="v1"><InLine><Impression>https://t.example.com/imp</Impression><Creatives><Creative>
        <Linear skipoffset="00:00:02"><Duration>00:00:04</Duration>
        <TrackingEvents><Tracking event="complete">https://t.example.com/complete</Tracking></TrackingEvents>
        <MediaFiles>
          <MediaFile delivery="progressive" type="video/mp4" width="640" height="360" bitrate="800">https://cdn.example.com/360.mp4</MediaFile>
          <MediaFile delivery="progressive" type="video/mp4" width="1920" height="1080" bitrate="5000">https://cdn.example.com/1080.mp4</MediaFile>
          <MediaFile delivery="streaming" type="video/mp4" width="1280" height="720" bitrate="2500">https://cdn.example.com/720.m3u8</MediaFile>
          <MediaFile type="video/x-flv" width="1280" height="720">https://cdn.example.com/720.flv</MediaFile>
        </MediaFiles></Linear></Creative></Creatives></InLine></Ad></VAST>
        """;

    /// <summary>
    /// The unit name ends up in the ad request's address, and the width and height are the window
    /// that the chosen rendition has to fit.
    /// </summary>
    private static readonly AdRequestInfo Rewarded = new("admob", AdFormat.Rewarded, "unit-1", Width: 1280, Height: 720);

    [Fact]
    public void Vast_video_media_files_are_read_with_their_sizes_rates_and_delivery()
    {
        Assert.True(VastDocument.TryParse(Vast, out var response, out var problem), problem?.Message);
        var ad = response.Ads[0].Inline;
        // The document has no picture media, so the plain media address stays empty and the files
        // are listed separately.
        Assert.Equal("", ad!.MediaUrl);
        // The files keep the document's order, and nothing is filtered out at this stage. A
        // missing bitrate is read as 0, and a missing delivery counts as progressive, as the FLV
        // entry shows.
        Assert.Equal(
            [
                new MediaFile("https://cdn.example.com/360.mp4", "video/mp4", 640, 360, 800),
                new MediaFile("https://cdn.example.com/1080.mp4", "video/mp4", 1920, 1080, 5000),
                new MediaFile("https://cdn.example.com/720.m3u8", "video/mp4", 1280, 720, 2500, Progressive: false),
                new MediaFile("https://cdn.example.com/720.flv", "video/x-flv", 1280, 720, 0),
            ],
            ad.VideoFiles);
    }

    /// <summary>
    /// Serves the ad document but no media, so each test decides what a media address returns. The
    /// source and the video loader share one web client, which puts document and media requests in
    /// the same list.
    /// </summary>
    private static (VastAdSource Source, MemoryWebClient Web) VastSource(IVideoCodec codec)
    {
        var web = new MemoryWebClient();
        web.Serve("https://ads.example.com/vast/admob/rewarded?unit=unit-1", Vast);
        return (new VastAdSource("https://ads.example.com", web, video: new VideoMediaLoader(codec, new VideoDownloads(web))), web);
    }

    [Fact]
    public async Task A_vast_video_ad_loads_the_rendition_that_fits_the_window()
    {
        var (source, web) = VastSource(new StubCodec());
        // Of the four files, the 1080 one is larger than the 1280 by 720 window, one is streaming
        // and one is FLV. That leaves the 360 file, the only one served.
        web.Serve("https://cdn.example.com/360.mp4", "VIDEO"u8.ToArray());
        var r = await source.LoadAsync(Rewarded, CancellationToken.None);
        Assert.True(r.Ok, r.Error);
        Assert.NotNull(r.Creative!.Video);
        Assert.Equal(4f, r.Creative.DurationSeconds);
        Assert.Contains("https://cdn.example.com/360.mp4", web.Requests);
        // Checks that the larger file was not even requested, not merely that it was not chosen.
        Assert.DoesNotContain("https://cdn.example.com/1080.mp4", web.Requests);
    }

    [Fact]
    public async Task A_vast_media_file_that_does_not_decode_fails_the_load_with_the_reason()
    {
        var (source, web) = VastSource(new StubCodec());
        // The download itself succeeds but brings a web page, so the failure comes from the codec,
        // whose reason must survive inside the VAST error text.
        web.Serve("https://cdn.example.com/360.mp4", "<html>oops</html>");
        var r = await source.LoadAsync(Rewarded, CancellationToken.None);
        Assert.False(r.Ok);
        Assert.Equal("the media file cannot be played: not a media file FFmpeg reads (Invalid data found when processing input) (VAST error 405)", r.Error);
    }

    [Fact]
    public async Task Without_a_decoder_a_video_only_ad_is_skipped_with_the_reason()
    {
        // No media is served here; the error must name the missing decoder and not a failed
        // download.
        var (source, _) = VastSource(new NoVideoCodec("the FFmpeg 5.1 libraries are not installed"));
        var r = await source.LoadAsync(Rewarded, CancellationToken.None);
        Assert.Equal("video media skipped: the FFmpeg 5.1 libraries are not installed (VAST error 403)", r.Error);
    }

    [Fact]
    public async Task House_full_screen_ads_play_the_house_clip_and_banners_stay_pictures()
    {
        var loader = new VideoMediaLoader(new StubHouseCodec(), new VideoDownloads(new MemoryWebClient()));
        // No delay is set because the work clock is a stepped one and nothing in this test
        // advances it.
        var house = new HouseAdSource("admob", NetworkSource.House with { LoadDelaySeconds = 0 }, 1, new SteppedWorkClock(), loader);
        var full = await house.LoadAsync(Rewarded, CancellationToken.None);
        // Same source and same loader as above, so the banner format alone makes the difference.
        var banner = await house.LoadAsync(new AdRequestInfo("admob", AdFormat.Banner, "u", Width: 320, Height: 50), CancellationToken.None);
        Assert.Equal("house-ad.mp4", full.Creative!.Video!.Name);
        Assert.Null(banner.Creative!.Video);
    }

    /// <summary>Takes the house clip (an MP4: "ftyp" at byte 4).</summary>
    private sealed class StubHouseCodec : IVideoCodec
    {
        public bool IsAvailable => true;
        public string Status => "stub";
        public bool CanPlay(string mimeType) => true;
        /// <summary>
        /// Reads bytes 4 to 7, so the data must be at least eight bytes long; a shorter array would
        /// throw instead of being refused.
        /// </summary>
        public VideoOpenResult Open(byte[] data, VideoLimits limits) =>
            data.AsSpan(4, 4).SequenceEqual("ftyp"u8) ? VideoOpenResult.Opened(new CountingSource(120)) : VideoOpenResult.Failed("not the clip");
    }

    [Fact]
    public void The_ad_view_plays_a_video_and_reports_each_point_as_the_video_reaches_it()
    {
        var rig = new AdsRig(prepare: r => r.Runtime.Services.Video = new StubCodec());
        var listener = new Listener();
        var clip = new VideoClip("ad.mp4", "VIDEO"u8.ToArray(), new VideoInfo(8, 4, 30, 4, "h264", 0, 0));
        var creative = new AdCreative { Image = RecordingSource.Picture, Video = clip, DurationSeconds = 4 };
        Assert.True(rig.View.Present(creative, AdPlayKind.Rewarded, listener));
        // A player exists only if the codec opened the clip; the picture fallback leaves this
        // null.
        Assert.NotNull(rig.View.Video);

        // With a video, start has to be waited for, unlike the picture case further down, where it
        // is there as soon as Present returns.
        Assert.True(rig.WaitUntil(() => listener.Events.Contains("start")));
        Assert.Equal(["opened", "start"], listener.Events);
        Assert.True(rig.WaitUntil(() => listener.Events.Contains("midpoint"), seconds: 20));
        Assert.False(rig.View.CanClose); // a rewarded ad closes after three seconds of its video
        // Three seconds is also 75% of this clip, which is why the third quartile is in the final
        // list although the video has not finished.
        Assert.True(rig.WaitUntil(() => rig.View.CanClose, seconds: 20));
        Assert.False(rig.View.Video!.IsFinished);
        Assert.True(rig.View.Close()); // closed before its end: not watched
        Assert.Equal(["opened", "start", "firstQuartile", "midpoint", "thirdQuartile", "closed-early"], listener.Events);
        // Closing lets go of the player, so the view holds no video afterwards.
        Assert.Null(rig.View.Video);
    }

    [Fact]
    public void A_rewarded_video_watched_to_its_end_completes_before_it_closes()
    {
        var rig = new AdsRig(prepare: r => r.Runtime.Services.Video = new StubCodec());
        var listener = new Listener();
        var clip = new VideoClip("ad.mp4", "VIDEO"u8.ToArray(), new VideoInfo(8, 4, 30, 4, "h264", 0, 0));
        Assert.True(rig.View.Present(new AdCreative { Image = RecordingSource.Picture, Video = clip, DurationSeconds = 4 }, AdPlayKind.Rewarded, listener));
        // Waits for the complete event itself, so the close below comes after the end and must
        // report a completed view.
        Assert.True(rig.WaitUntil(() => listener.Events.Contains("complete"), seconds: 30));
        Assert.True(rig.View.Close());
        Assert.Equal(["opened", "start", "firstQuartile", "midpoint", "thirdQuartile", "complete", "closed-completed"], listener.Events);
    }

    [Fact]
    public void A_video_that_will_not_open_at_show_time_shows_its_picture_on_the_plain_countdown()
    {
        var rig = new AdsRig(prepare: r => r.Runtime.Services.Video = new StubCodec());
        var listener = new Listener();
        // "garbage" does not begin with "VID", so the stub codec refuses it when the view tries to
        // open it.
        var clip = new VideoClip("ad.mp4", "garbage"u8.ToArray(), new VideoInfo(8, 4, 30, 4, "h264", 0, 0));
        Assert.True(rig.View.Present(new AdCreative { Image = RecordingSource.Picture, Video = clip, DurationSeconds = 4 }, AdPlayKind.Interstitial, listener));
        Assert.Null(rig.View.Video);
        // No frame has been stepped since Present: without a video clock to wait for, the start is
        // reported at once.
        Assert.Equal(["opened", "start"], listener.Events);
        Assert.True(rig.Log.Contains("the video ad.mp4 cannot play"));
    }
}
