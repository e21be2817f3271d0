using Engine.Media;

namespace Engine.Tests.Media;

public sealed class VideoPlayerTests
{
    private const double Step = 1.0 / 60;

    /// <summary>Steps a player until it is done; each milestone with the step count and clock when it came.</summary>
    private static List<(VideoMilestone Milestone, int Step, double Clock)> PlayOut(VideoPlayer player, double step, int maxSteps = 10_000)
    {
        var seen = new List<(VideoMilestone, int, double)>();
        var n = 0;
        player.Reached += m => seen.Add((m, n, player.Clock));
        while (!player.IsFinished && n < maxSteps)
        {
            n++;
            player.Advance(step);
        }
        return seen;
    }

    [Fact]
    public void Milestones_come_in_order_when_the_clock_reaches_them_under_a_fixed_step()
    {
        // Six seconds at 30 frames a second: quartiles at 1.5, 3 and 4.5 s, the end at 6 s.
        using var player = new VideoPlayer(new FakeVideoSource(180), threaded: false);
        var seen = PlayOut(player, Step);

        Assert.Equal(new[] { VideoMilestone.Start, VideoMilestone.FirstQuartile, VideoMilestone.Midpoint, VideoMilestone.ThirdQuartile, VideoMilestone.Complete },
            seen.Select(s => s.Milestone));
        // The first step shows the first picture at 0 s; each later step moves the clock by 1/60 s.
        Assert.Equal(1, seen[0].Step);
        Assert.Equal(new[] { 91, 181, 271, 361 }, seen.Skip(1).Select(s => s.Step));
        Assert.Equal(new[] { 1.5, 3.0, 4.5, 6.0 }, seen.Skip(1).Select(s => Math.Round(s.Clock, 6)));
        Assert.Equal(180, player.FramesShown);
        Assert.Equal(VideoPlayerState.Ended, player.State);
    }

    [Fact]
    public void A_file_that_claims_too_long_a_length_still_completes_at_its_last_frame_with_every_quartile_first()
    {
        using var player = new VideoPlayer(new FakeVideoSource(60, declared: 10), threaded: false);
        var seen = PlayOut(player, Step);
        Assert.Equal(new[] { VideoMilestone.Start, VideoMilestone.FirstQuartile, VideoMilestone.Midpoint, VideoMilestone.ThirdQuartile, VideoMilestone.Complete },
            seen.Select(s => s.Milestone));
        Assert.Equal(2.0, Math.Round(seen[^1].Clock, 6));
        Assert.Equal(2.0, player.Duration, 6);
    }

    [Theory]
    [InlineData(1.0 / 60, 90)]  // faster steps than frames: each frame shows once
    [InlineData(1.0 / 30, 90)]
    [InlineData(0.1, 31)]       // slower steps: frames in between are passed over
    public void Shows_the_newest_due_frame_in_order(double step, int expectedShown)
    {
        using var player = new VideoPlayer(new FakeVideoSource(90), threaded: false);
        var pictures = new List<int>();
        var version = -1;
        while (!player.IsFinished)
        {
            player.Advance(step);
            if (player.Version != version && player.Pixels is { } px)
            {
                version = player.Version;
                pictures.Add(px[0]);
                // The picture on show is never one that is not yet due.
                Assert.True(px[0] / 30.0 <= player.Clock + 1e-9, $"frame {px[0]} shown at {player.Clock:0.000} s");
            }
        }
        Assert.Equal(expectedShown, player.FramesShown);
        Assert.Equal(pictures.OrderBy(p => p), pictures);
        Assert.Equal(89, pictures[^1]);
    }

    [Fact]
    public void A_decoder_error_before_the_first_picture_fails_the_video_with_its_message()
    {
        var source = new FakeVideoSource(0, failWith: "the pictures cannot be decoded (Invalid data)");
        using var player = new VideoPlayer(source, threaded: false);
        var seen = PlayOut(player, Step);
        Assert.Equal(new[] { VideoMilestone.Failed }, seen.Select(s => s.Milestone));
        Assert.Equal(VideoPlayerState.Failed, player.State);
        Assert.Contains("Invalid data", player.Error);
    }

    [Fact]
    public void Nothing_is_allocated_per_frame_once_playing()
    {
        using var player = new VideoPlayer(new FakeVideoSource(100_000, audio: true, width: 64, height: 36), threaded: false);
        var milestones = 0;
        player.Reached += _ => milestones++;
        var sound = new short[1600];
        for (int i = 0; i < 30; i++) { player.Advance(Step); player.Read(sound); }
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++)
        {
            player.Advance(Step);
            player.Read(sound);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(315, player.FramesShown); // 631 steps of 1/60 s: 10.5 s at 30 frames a second
    }

    [Fact]
    public void Sound_is_read_at_the_clock_skipping_what_the_picture_has_passed()
    {
        // Every sample of frame k's sound holds k, so a sample tells the time it belongs to.
        using var player = new VideoPlayer(new FakeVideoSource(300, audio: true), threaded: false);
        var sound = new short[200];
        player.Advance(Step);
        player.Read(sound);
        Assert.Equal(0, sound[0]);
        // Two seconds pass with nobody reading (a hitch, or no sound device): the next read starts near 2 s.
        for (int i = 0; i < 120; i++) player.Advance(Step);
        player.Read(sound);
        Assert.InRange(sound[0] / 30.0, player.Clock - VideoPlayer.AudioSlack - 0.04, player.Clock + 0.04);
    }

    [Fact]
    public void Sound_ahead_of_the_picture_waits_in_silence()
    {
        using var player = new VideoPlayer(new FakeVideoSource(300, audio: true), threaded: false);
        player.Advance(Step);
        var sound = new short[48000]; // half a second of stereo, far more than the picture has played
        player.Read(sound);
        player.Read(sound);
        // The second read would run 0.5 s ahead of a clock at 0 s: it holds silence beyond the slack.
        Assert.Equal(0, sound[^1]);
        Assert.Equal(0, player.Clock, 6);
    }

    [Fact]
    public void The_worker_decodes_ahead_and_the_video_plays_to_the_end()
    {
        var source = new FakeVideoSource(120, audio: true);
        var player = new VideoPlayer(source);
        var seen = new List<VideoMilestone>();
        player.Reached += seen.Add;
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!player.IsFinished && DateTime.UtcNow < deadline)
        {
            player.Advance(1.0 / 30);
            Thread.Sleep(1);
        }
        Assert.Equal(VideoPlayerState.Ended, player.State);
        Assert.Equal(new[] { VideoMilestone.Start, VideoMilestone.FirstQuartile, VideoMilestone.Midpoint, VideoMilestone.ThirdQuartile, VideoMilestone.Complete }, seen);
        Assert.Equal(120, source.Decoded);
        player.Dispose();
        Assert.True(source.Disposed);
    }

    [Fact]
    public void The_clock_waits_for_a_slow_decoder_instead_of_running_past_its_last_frame()
    {
        var source = new FakeVideoSource(60) { Gate = new SemaphoreSlim(0) };
        using var player = new VideoPlayer(source, queueFrames: 2);
        source.Gate.Release(3);
        SpinUntil(() => source.Decoded == 3);
        player.Advance(0);            // the first picture: the clock starts
        for (int i = 0; i < 60; i++) player.Advance(Step);
        // Three frames decoded (0, 1/30, 2/30 s): the clock holds at the end of the last one.
        Assert.Equal(VideoPlayerState.Buffering, player.State);
        Assert.Equal(3.0 / 30, player.Clock, 6);
        Assert.Equal(1, player.Stalls);
        source.Gate.Release(100);
        SpinUntil(() => { player.Advance(Step); return player.IsFinished; });
        Assert.Equal(VideoPlayerState.Ended, player.State);
    }

    [Fact]
    public void Stopping_frees_the_decoder_even_while_it_waits_for_room()
    {
        var source = new FakeVideoSource(1000);
        var player = new VideoPlayer(source, queueFrames: 2);
        SpinUntil(() => source.Decoded >= 3); // the queue is full: the worker waits
        player.Stop();
        Assert.True(source.Disposed);
        Assert.Equal(VideoPlayerState.Stopped, player.State);
        player.Advance(Step); // harmless afterwards
    }

    [Theory]
    [InlineData(10, "", VideoPlayerState.Ended)]
    [InlineData(0, "broken at the start", VideoPlayerState.Failed)]
    [InlineData(1000, "", VideoPlayerState.Stopped)]
    public void Stopping_frees_the_decoder_and_the_ring_whether_the_video_ended_failed_or_still_plays(int frames, string failWith, VideoPlayerState after)
    {
        var source = new FakeVideoSource(frames, failWith: failWith);
        var player = new VideoPlayer(source, queueFrames: 2);
        SpinUntil(() =>
        {
            player.Advance(Step);
            return player.IsFinished || player.FramesShown >= 30;
        });
        var shown = player.Pixels;
        player.Stop();
        Assert.True(source.Disposed);
        Assert.Equal(after, player.State);
        // At most the picture on show is kept, for a sprite that still draws it.
        Assert.Equal(shown is null ? 0 : 1, player.BuffersHeld);
        Assert.Same(shown, player.Pixels);
        player.Stop(); // a second stop is harmless
    }

    private static void SpinUntil(Func<bool> done)
    {
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!done())
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException("the player never got there");
            Thread.Sleep(1);
        }
    }
}
