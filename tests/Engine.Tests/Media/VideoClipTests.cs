/*
 * Checks when a VideoClip hands out the decoder it opened ahead and when it opens a new one. The
 * codec stub records each open, so the number of entries in Threads tells whether a play reused
 * the waiting decoder.
 */
using Engine.Media;

namespace Engine.Tests.Media;

public sealed class VideoClipTests
{
    /// <summary>Counts opens (and which thread each ran on).</summary>
    private sealed class ThreadNotingCodec : IVideoCodec
    {
        public readonly List<int> Threads = new();
        public bool IsAvailable => true;
        public string Status => "stub";
        public bool CanPlay(string mimeType) => true;

        public VideoOpenResult Open(byte[] data, VideoLimits limits)
        {
            // An open ahead may run on another thread, so the list is locked here and in the wait
            // below.
            lock (Threads) Threads.Add(Environment.CurrentManagedThreadId);
            return VideoOpenResult.Opened(new FakeVideoSource(10));
        }
    }

    private static VideoClip Clip() => new("clip", [1, 2, 3], new VideoInfo(8, 4, 30, 1, "fake", 0, 0));

    [Fact]
    public void A_decoder_opened_ahead_goes_to_the_next_play_and_the_play_after_opens_its_own()
    {
        var codec = new ThreadNotingCodec();
        var clip = Clip();
        clip.OpenAhead(codec);
        clip.OpenAhead(codec); // one waits at most
        // Waits until the open ahead has reached the codec, so the count after the first play
        // cannot be a late one.
        SpinWait.SpinUntil(() => { lock (codec.Threads) return codec.Threads.Count > 0; }, TimeSpan.FromSeconds(20));
        var first = clip.Open(codec);
        Assert.True(first.Ok);
        Assert.Single(codec.Threads); // the play took the decoder opened ahead

        var second = clip.Open(codec);
        Assert.True(second.Ok);
        Assert.NotSame(first.Source, second.Source);
        Assert.Equal(2, codec.Threads.Count);
    }

    [Fact]
    public void A_play_with_limits_of_its_own_or_another_codec_does_not_take_the_waiting_decoder()
    {
        var ahead = new ThreadNotingCodec();
        var other = new ThreadNotingCodec();
        var clip = Clip();
        clip.OpenAhead(ahead);
        clip.Open(other);
        clip.Open(ahead, VideoLimits.Default with { MaxOutputWidth = 320 });
        Assert.Single(other.Threads);
        clip.Open(ahead); // still there for a play like the one it was opened for
        // One open ahead and one for the play with its own limits; the last play adds none.
        Assert.Equal(2, ahead.Threads.Count);
    }
}
