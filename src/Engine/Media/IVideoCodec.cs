namespace Engine.Media;

/// <summary>Bounds an opened video must keep: what it may be, and how large its frames come out.</summary>
public sealed record VideoLimits
{
    public static readonly VideoLimits Default = new();

    /// <summary>A stream larger than this a side is refused (decoding it would cost too much memory and time).</summary>
    public int MaxSourceSide { get; init; } = 2048;

    public double MaxSeconds { get; init; } = 120;

    /// <summary>Frames are scaled down, keeping their shape, to fit inside this size.</summary>
    public int MaxOutputWidth { get; init; } = 1280;
    public int MaxOutputHeight { get; init; } = 720;
}

/// <summary>What opening a video brought: the source, or the message saying why there is none.</summary>
public readonly record struct VideoOpenResult(IVideoSource? Source, string Error)
{
    public bool Ok => Source is not null;
    public static VideoOpenResult Opened(IVideoSource source) => new(source, "");
    public static VideoOpenResult Failed(string error) => new(null, error);
}

/// <summary>
/// The video decoder a platform offers (<c>services.Video</c>). Opening checks the whole file first, so a
/// media file that is not a video, is cut short, too large or of a codec not offered fails here with a
/// message rather than part-way through playing. Safe to call from any thread; never throws for bad data.
/// </summary>
public interface IVideoCodec
{
    /// <summary>False when the platform has no decoder (the native libraries are missing, say).</summary>
    bool IsAvailable { get; }

    /// <summary>The decoder's version, or why there is none; for the log.</summary>
    string Status { get; }

    /// <summary>Whether a media type (<c>video/mp4</c>, <c>video/webm</c>) is one this decoder plays.</summary>
    bool CanPlay(string mimeType);

    VideoOpenResult Open(byte[] data, VideoLimits limits);
}

/// <summary>No decoder at all: every video is skipped.</summary>
public sealed class NoVideoCodec : IVideoCodec
{
    public static readonly NoVideoCodec Instance = new("no video decoder in this build");

    public NoVideoCodec(string reason) => Status = reason;

    public bool IsAvailable => false;
    public string Status { get; }
    public bool CanPlay(string mimeType) => false;
    public VideoOpenResult Open(byte[] data, VideoLimits limits) => VideoOpenResult.Failed($"video cannot play: {Status}");
}
