using Engine.Logging;
using Engine.Media;
using Engine.Media.FFmpeg;

namespace Game.Desktop.Hosting;

/// <summary>Looks for the system's FFmpeg once at start and says in one log line whether video ads can play.</summary>
public static class VideoDecoder
{
    public static IVideoCodec Open(ILog log)
    {
        if (FFmpegLibraries.Available)
        {
            log.Info($"Video: {FFmpegLibraries.Status}; video ads play.");
            return FFmpegVideoCodec.Instance;
        }
        log.Warning($"Video ads are skipped (images still show): {FFmpegLibraries.Status}");
        return new NoVideoCodec(FFmpegLibraries.Status);
    }
}
