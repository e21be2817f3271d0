using Engine.Logging;
using Engine.Media;
using Engine.Media.FFmpeg;

namespace Game.Desktop.Hosting;

/// <summary>Looks for the system's FFmpeg once at start and says in one line of the log file whether video ads can play.</summary>
public static class VideoDecoder
{
    public static IVideoCodec Open(ILog log)
    {
        if (FFmpegLibraries.Available)
        {
            log.Info($"Video: {FFmpegLibraries.Status}; video ads play.");
            return FFmpegVideoCodec.Instance;
        }
        // The game runs as designed without it, so this is a note for the log, not a warning on the
        // terminal: a run that fails for another reason (no display) must still say so in one line.
        log.Info($"Video ads are skipped (images still show): {FFmpegLibraries.Status}");
        return new NoVideoCodec(FFmpegLibraries.Status);
    }
}
