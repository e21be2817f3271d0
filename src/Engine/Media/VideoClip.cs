namespace Engine.Media;

/// <summary>A media file that was fetched and checked: its bytes, and what opening it showed.</summary>
public sealed record VideoClip(string Name, byte[] Data, VideoInfo Info)
{
    /// <summary>Opens it again for playing; each play has a decoder of its own.</summary>
    public VideoOpenResult Open(IVideoCodec codec, VideoLimits? limits = null) => codec.Open(Data, limits ?? VideoLimits.Default);
}

/// <summary>A checked clip, or the message saying why there is none.</summary>
public readonly record struct VideoClipResult(VideoClip? Clip, string Error)
{
    public bool Ok => Clip is not null;
    public static VideoClipResult Loaded(VideoClip clip) => new(clip, "");
    public static VideoClipResult Failed(string error) => new(null, error);
}
