using Engine.Hosting;
using Engine.Media;
using Engine.Media.FFmpeg;

namespace Media.Tests;

/// <summary>Letting go of players that ran to their end gives back the decoder's native memory and threads.</summary>
public sealed class PlayerLeakTests
{
    [FFmpegFact]
    public void Playing_the_house_clip_to_its_end_again_and_again_leaves_memory_and_threads_flat()
    {
        var clip = Clips.Read("house-ad.mp4");
        var sound = new short[4096];
        void PlayToTheEnd()
        {
            var player = new VideoPlayer(FFmpegVideoCodec.Instance.Open(clip, VideoLimits.Default).Source!);
            var deadline = DateTime.UtcNow.AddSeconds(60);
            // Large steps: each shows the newest due frame, so the clip runs as fast as the worker decodes it.
            while (!player.IsFinished && DateTime.UtcNow < deadline)
            {
                player.Advance(0.25);
                player.Read(sound);
                Thread.Sleep(1);
            }
            Assert.Equal(VideoPlayerState.Ended, player.State);
            player.Stop();
        }

        for (int i = 0; i < 3; i++) PlayToTheEnd(); // warm up: the libraries' one-time tables, the thread pool
        var before = ProcessFigures.Settled();
        for (int i = 0; i < 20; i++) PlayToTheEnd();
        var after = ProcessFigures.Settled();
        Console.WriteLine($"resident {before.ResidentKb} -> {after.ResidentKb} KB, threads {before.Threads} -> {after.Threads}");
        // A kept decoder costs about 9 MB and two threads: twenty of them would pass these bounds many times over.
        Assert.True(after.ResidentBytes - before.ResidentBytes < 40L * 1024 * 1024, $"resident memory grew by {(after.ResidentBytes - before.ResidentBytes) / 1024} KB");
        Assert.True(after.Threads - before.Threads <= 4, $"threads went from {before.Threads} to {after.Threads}");
    }
}
