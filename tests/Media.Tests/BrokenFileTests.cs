/*
 * Checks that damaged or unsupported media files are refused with a useful message and without
 * leaking memory. Broken() produces the samples, each with a name, its bytes and words the error
 * must contain; one test opens them singly and another cycles through them many times. The loader
 * test checks how the codec's message reaches the caller. The memory test compares the resident
 * size of the process before and after, since the decoder's native buffers do not show in the
 * managed heap.
 */
using System.Diagnostics;
using System.Text;
using Engine.Media;
using Engine.Media.FFmpeg;

namespace Media.Tests;

public sealed class BrokenFileTests
{
    /// <summary>Bad media files of every kind, each with the words its message must carry.</summary>
    public static IEnumerable<(string Name, byte[] Data, string Message)> Broken()
    {
        var house = Clips.Read("house-ad.mp4");
        yield return ("empty", [], "empty");
        yield return ("an HTML page", Encoding.UTF8.GetBytes("<html><body>502 Bad Gateway</body></html>"), "not a media file");
        yield return ("random bytes", Random(4096, 7), "not a media file");
        yield return ("a PNG picture", Png(), "video codec 'png' is not supported");
        yield return ("the first 2 KB", house[..2048], "");
        // The multiplication comes first because this is integer arithmetic: 1000 bytes give 1000
        // * 2 / 5 = 400, whereas 2 / 5 alone would be 0.
        yield return ("cut at 40 %", house[..(house.Length * 2 / 5)], "cut short");
        yield return ("cut at 80 %", house[..(house.Length * 4 / 5)], "cut short");
        yield return ("MPEG-4 part 2", Clips.Read("mpeg4.mp4"), "video codec 'mpeg4' is not supported");
        yield return ("2560x1440", Clips.Read("oversized.mp4"), "larger than 2048 a side");
        yield return ("a WebM cut in half", Clips.Read("count-48.webm")[..14000], "");
        var scrambled = (byte[])house.Clone();
        // The + 4 steps over the four letters of the mdat tag, so the noise starts behind it and
        // the tag stays readable. Writing goes to a clone, which leaves the house bytes as they
        // were.
        var mdat = house.AsSpan().IndexOf("mdat"u8) + 4;
        Random(house.Length - mdat, 3).AsSpan().CopyTo(scrambled.AsSpan(mdat)); // the index kept, every picture and sound replaced by noise
        yield return ("pictures replaced by noise", scrambled, "");
    }

    /// <summary>
    /// Passes only the names to the test runner; the test looks the sample up again with Single, so
    /// each name must be unique or the lookup throws.
    /// </summary>
    public static TheoryData<string> Names() => new(Broken().Select(b => b.Name));

    [FFmpegTheory]
    [MemberData(nameof(Names))]
    public void A_broken_file_fails_to_open_with_a_message(string name)
    {
        var (_, data, message) = Broken().Single(b => b.Name == name);
        var result = FFmpegVideoCodec.Instance.Open(data, VideoLimits.Default);
        Assert.False(result.Ok, $"{name} opened");
        Assert.False(string.IsNullOrWhiteSpace(result.Error));
        Assert.True(result.Error.Contains(message), $"{name}: {result.Error}");
        Console.WriteLine($"{name}: {result.Error}");
    }

    [FFmpegFact]
    public void The_loader_reports_a_broken_download_as_the_ads_failure()
    {
        // Hands the bytes straight to Check, so nothing has to be downloaded; the address serves
        // as a label here.
        var check = new VideoMediaLoader(FFmpegVideoCodec.Instance, new VideoDownloads(new Engine.Services.MemoryWebClient()))
            .Check("https://ads.test/a.mp4", Clips.Read("mpeg4.mp4"));
        // The message has two parts: the loader's own opening and, after the colon, the codec's
        // reason.
        Assert.Equal("the media file cannot be played: the video codec 'mpeg4' is not supported (H.264, VP8 and VP9 are)", check.Error);
    }

    [FFmpegFact]
    public void A_hundred_broken_files_leave_the_process_memory_flat()
    {
        var broken = Broken().ToArray();
        var good = Clips.Read("house-ad.mp4");
        void Round(int n)
        {
            for (int i = 0; i < n; i++)
            {
                var result = FFmpegVideoCodec.Instance.Open(broken[i % broken.Length].Data, VideoLimits.Default);
                // Frees the source if a file should open after all, so that the memory figure
                // reflects the decoder and not this test.
                result.Source?.Dispose();
                // One good file for every ten broken ones: Round(30) opens 3 and Round(100) opens
                // 10.
                if (i % 10 == 0)
                {
                    // A good one too, opened, partly decoded and let go mid-stream.
                    using var source = FFmpegVideoCodec.Instance.Open(good, VideoLimits.Default).Source!;
                    var px = new byte[source.Info.FrameBytes];
                    // All ten frames go into the same buffer, and the source is disposed before
                    // the clip has ended, which also covers release in mid-stream.
                    for (int f = 0; f < 10; f++) source.DecodeFrame(px, out _, NullSink.Instance);
                }
            }
        }
        Round(30); // warm up: the libraries' own one-time tables
        var before = Settle();
        Round(100);
        var after = Settle();
        Console.WriteLine($"resident memory before {before / 1024} KB, after {after / 1024} KB");
        // Each round opens about 10 good decoders and a hundred bad files; a leak of even one frame buffer per
        // file (640x360 pictures) would pass this bound many times over.
        Assert.True(after - before < 40L * 1024 * 1024, $"resident memory grew by {(after - before) / 1024} KB");
    }

    /// <summary>
    /// Collects twice, because objects with finalizers are only freed by a collection that runs
    /// after their finalizers have finished. The working set is then read for the whole process,
    /// native memory included.
    /// </summary>
    private static long Settle()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        using var self = Process.GetCurrentProcess();
        self.Refresh();
        return self.WorkingSet64;
    }

    /// <summary>
    /// Throws the sound away; the memory test needs a sink to pass to DecodeFrame but has no use
    /// for the samples.
    /// </summary>
    private sealed class NullSink : IVideoAudioSink
    {
        public static readonly NullSink Instance = new();
        public void WriteAudio(ReadOnlySpan<short> interleaved, double seconds) { }
    }

    /// <summary>
    /// The fixed seed gives the same bytes on each run, so a failure can be repeated. Inside, "new
    /// Random" still means the system type, although this method shares its name.
    /// </summary>
    private static byte[] Random(int n, int seed)
    {
        var bytes = new byte[n];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    /// <summary>A 1x1 PNG: a picture FFmpeg reads, but no video.</summary>
    private static byte[] Png() => Convert.FromBase64String("iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mP8z8BQDwAEhQGAhKmMIQAAAABJRU5ErkJggg==");
}
