namespace Engine.Media;

/// <summary>A media file that was fetched and checked: its bytes, and what opening it showed.</summary>
public sealed record VideoClip(string Name, byte[] Data, VideoInfo Info)
{
    /// <summary>Opens it again for playing; each play has a decoder of its own.</summary>
    public VideoOpenResult Open(IVideoCodec codec, VideoLimits? limits = null) => codec.Open(Data, limits ?? VideoLimits.Default);
}

/// <summary>Why a media file gave no clip: nothing decodes here, none of the files suits, the file is not there, it took too long, or it does not play.</summary>
public enum VideoLoadFailure { None, Unavailable, NoSupportedFile, NotFound, TimedOut, CannotPlay }

/// <summary>A checked clip, or the message (and the kind of failure) saying why there is none.</summary>
public readonly record struct VideoClipResult(VideoClip? Clip, string Error, VideoLoadFailure Failure = VideoLoadFailure.None)
{
    public bool Ok => Clip is not null;
    public static VideoClipResult Loaded(VideoClip clip) => new(clip, "");
    public static VideoClipResult Failed(string error, VideoLoadFailure failure = VideoLoadFailure.CannotPlay) => new(null, error, failure);
}
