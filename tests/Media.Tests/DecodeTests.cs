/*
 * Runs real clips through the FFmpeg codec, directly frame by frame and through VideoPlayer with
 * its worker, and checks pictures, sound, timing and allocation against the clips' known figures.
 * Tests that decode carry the FFmpeg attributes, which skip them when the libraries are missing.
 * The bundled-library tests need only a temporary folder, so they run everywhere.
 */
using Engine.Media;
using Engine.Media.FFmpeg;

namespace Media.Tests;

public sealed class DecodeTests
{
    /// <summary>
    /// Keeps totals only and never the samples, so it adds no allocation of its own to the test
    /// that measures decoding.
    /// </summary>
    private sealed class CountingSink : IVideoAudioSink
    {
        public long Samples;
        public double FirstTime = double.NaN;
        public void WriteAudio(ReadOnlySpan<short> interleaved, double seconds)
        {
            if (double.IsNaN(FirstTime)) FirstTime = seconds;
            // Counts each channel's value separately, so stereo sound adds two per moment;
            // dividing by 2 and by the rate gives seconds.
            Samples += interleaved.Length;
        }
    }

    [FFmpegTheory]
    [InlineData("house-ad.mp4", "h264", 640, 360, 120, 4.0, 44100)]
    [InlineData("count-48.webm", "vp8", 160, 90, 48, 2.0, 48000)]
    public void A_clip_decodes_to_its_frame_count_length_and_sound(string clip, string codec, int width, int height, int frames, double seconds, int rate)
    {
        var opened = FFmpegVideoCodec.Instance.Open(Clips.Read(clip), VideoLimits.Default);
        Assert.True(opened.Ok, opened.Error);
        using var source = opened.Source!;
        var info = source.Info;
        Assert.Equal((codec, width, height, rate, 2), (info.Codec, info.Width, info.Height, info.AudioSampleRate, info.AudioChannels));
        Assert.Equal(seconds, info.DurationSeconds, 1);

        var pixels = new byte[info.FrameBytes];
        var sink = new CountingSink();
        int count = 0;
        // Starts below zero so that a first frame at time 0 passes the strictly increasing check.
        double last = -1;
        while (source.DecodeFrame(pixels, out var t, sink) == VideoDecodeResult.Frame)
        {
            Assert.True(t > last, $"frame {count} at {t} s comes after {last} s");
            last = t;
            count++;
        }
        Assert.Equal(frames, count);
        // The last frame's time plus one interval must be the clip's length: 120 frames in 4 s are
        // 1/30 s apart, so the last starts near 3.967 s and ends at 4.0 s.
        Assert.Equal(0.0, Math.Round(last + info.FrameInterval - seconds, 3));
        // Sound for (about) the whole clip, stereo.
        Assert.InRange(sink.Samples / 2.0 / rate, seconds * 0.9, seconds * 1.05);
        // The loop ends on any result but a frame, so the empty error is what tells a normal end
        // from a decoding failure.
        Assert.Equal("", source.Error);
    }

    [FFmpegFact]
    public void The_house_clip_is_a_picture_not_a_blank_frame()
    {
        using var source = FFmpegVideoCodec.Instance.Open(Clips.Read("house-ad.mp4"), VideoLimits.Default).Source!;
        var pixels = new byte[source.Info.FrameBytes];
        Assert.Equal(VideoDecodeResult.Frame, source.DecodeFrame(pixels, out _, new CountingSink()));
        var distinct = new HashSet<int>();
        // Four bytes make a pixel, so this samples every 97th one, about 2,376 of the 230,400 in a
        // 640 by 360 frame. Alpha is left out of the colour and checked on its own below.
        for (int i = 0; i < pixels.Length; i += 4 * 97) distinct.Add(pixels[i] << 16 | pixels[i + 1] << 8 | pixels[i + 2]);
        Assert.True(distinct.Count > 50, $"only {distinct.Count} colours");
        Assert.All(Enumerable.Range(0, pixels.Length / 4).Where(i => i % 501 == 0), i => Assert.Equal(255, pixels[i * 4 + 3]));
    }

    [FFmpegFact]
    public void Frames_larger_than_the_output_bounds_are_scaled_down_keeping_their_shape()
    {
        var limits = VideoLimits.Default with { MaxOutputWidth = 320, MaxOutputHeight = 320 };
        using var source = FFmpegVideoCodec.Instance.Open(Clips.Read("house-ad.mp4"), limits).Source!;
        // 640 by 360 must fit in 320 by 320: the width needs a factor of 0.5 and the height only
        // about 0.89, so the smaller factor wins and gives 320 by 180.
        Assert.Equal((320, 180), (source.Info.Width, source.Info.Height));
        Assert.Equal(VideoDecodeResult.Frame, source.DecodeFrame(new byte[320 * 180 * 4], out _, new CountingSink()));
    }

    [FFmpegFact]
    public void The_player_plays_the_house_clip_on_its_worker_with_every_milestone_at_its_time()
    {
        var player = new VideoPlayer(FFmpegVideoCodec.Instance.Open(Clips.Read("house-ad.mp4"), VideoLimits.Default).Source!);
        var seen = new List<(VideoMilestone Milestone, double Clock)>();
        // The clock is read inside the handler, so each milestone is paired with the time at which
        // it was raised.
        player.Reached += m => seen.Add((m, player.Clock));
        var sound = new short[2048];
        // A wall-clock limit, so a stalled worker ends in a failed state check and not in a test
        // that hangs.
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!player.IsFinished && DateTime.UtcNow < deadline)
        {
            player.Advance(1.0 / 60);
            player.Read(sound);
            Thread.Sleep(1);
        }
        // Disposed ahead of the checks, so a failing one does not leave the player open; its state
        // and frame count are still readable afterwards.
        player.Dispose();
        Assert.Equal(VideoPlayerState.Ended, player.State);
        Assert.Equal(new[] { VideoMilestone.Start, VideoMilestone.FirstQuartile, VideoMilestone.Midpoint, VideoMilestone.ThirdQuartile, VideoMilestone.Complete },
            seen.Select(s => s.Milestone));
        // Quartiles of a 4 s clip, within one step of the exact time.
        Assert.All(seen.Skip(1).Zip(new[] { 1.0, 2.0, 3.0, 4.0 }), p => Assert.InRange(p.First.Clock, p.Second - 1e-6, p.Second + 1.0 / 60 + 1e-6));
        // A step of 1/60 s is half of a frame's 1/30 s, so no frame should be passed over and all
        // 120 are shown.
        Assert.Equal(120, player.FramesShown);
    }

    [FFmpegFact]
    public void Decoding_allocates_nothing_per_frame_once_started()
    {
        using var source = FFmpegVideoCodec.Instance.Open(Clips.Read("house-ad.mp4"), VideoLimits.Default).Source!;
        var pixels = new byte[source.Info.FrameBytes];
        var sink = new CountingSink();
        // Ten frames let one-time allocations happen before measuring. With the 90 that follow,
        // 100 of the clip's 120 are used, so the end of the clip is never reached.
        for (int i = 0; i < 10; i++) source.DecodeFrame(pixels, out _, sink);
        // Counts managed memory allocated by this thread alone; FFmpeg's native memory is not
        // included.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var frames = 0;
        for (int i = 0; i < 90; i++)
            if (source.DecodeFrame(pixels, out _, sink) == VideoDecodeResult.Frame) frames++;
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(90, frames);
        Assert.Equal(0, allocated);
    }

    [FFmpegFact]
    public void The_libraries_are_the_systems_ffmpeg_5_1() => Assert.StartsWith("FFmpeg 5.1", FFmpegLibraries.Status);
}

/// <summary>A package's own FFmpeg is found beside the executable (or in a macOS bundle's Frameworks) before the system's.</summary>
public sealed class BundledLibrariesTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, and the random suffix keeps simultaneous runs out
    /// of each other's folder.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "snowstrike-ffmpeg-" + Guid.NewGuid().ToString("N"));

    public BundledLibrariesTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static string AvFormat =>
        OperatingSystem.IsWindows() ? "avformat-59.dll" : OperatingSystem.IsMacOS() ? "libavformat.59.dylib" : "libavformat.so.59";

    [Fact]
    public void The_folder_beside_the_executable_is_taken_when_it_holds_the_libraries_else_the_system_search()
    {
        Assert.Equal("", FFmpegLibraries.BundledFolder(_dir));
        // An empty file is enough, because the folder is chosen by the library's file name without
        // loading it.
        File.WriteAllBytes(Path.Combine(_dir, AvFormat), []);
        Assert.Equal(_dir, FFmpegLibraries.BundledFolder(_dir));
    }
}
