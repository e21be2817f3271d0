namespace Engine.Media.FFmpeg;

/// <summary>
/// Video through the system's FFmpeg 5.1: H.264 in MP4 and VP8/VP9 in WebM. Opening reads the whole
/// file once to check it (damage, a cut-short file, a codec not offered, a picture too large or too
/// long) and decodes its first picture, then opens it afresh for playing. Without the libraries every
/// open fails with the reason found when they were looked for.
/// </summary>
public sealed class FFmpegVideoCodec : IVideoCodec
{
    public static readonly FFmpegVideoCodec Instance = new();

    private FFmpegVideoCodec() { }

    public bool IsAvailable => FFmpegLibraries.Available;
    public string Status => FFmpegLibraries.Status;

    public bool CanPlay(string mimeType) => IsAvailable && MediaFileChooser.Normalise(mimeType) is "video/mp4" or "video/webm";

    public VideoOpenResult Open(byte[] data, VideoLimits limits)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(limits);
        if (!IsAvailable) return VideoOpenResult.Failed($"video cannot play: {Status}");
        if (data.Length == 0) return VideoOpenResult.Failed("the media file is empty");
        using (var check = FFmpegVideoSource.TryCreate(data, limits, out var error))
        {
            if (check is null) return VideoOpenResult.Failed(error);
            error = check.Validate();
            if (error.Length > 0) return VideoOpenResult.Failed(error);
        }
        var source = FFmpegVideoSource.TryCreate(data, limits, out var again);
        return source is null ? VideoOpenResult.Failed(again) : VideoOpenResult.Opened(source);
    }
}
