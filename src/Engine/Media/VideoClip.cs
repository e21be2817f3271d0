namespace Engine.Media;

/// <summary>A media file that was fetched and checked: its bytes, and what opening it showed.</summary>
public sealed record VideoClip(string Name, byte[] Data, VideoInfo Info)
{
    private readonly AheadOpen _ahead = new();

    /// <summary>
    /// Opens it again for playing; each play has a decoder of its own. A decoder opened ahead
    /// (<see cref="OpenAhead"/>) with the same codec and the default limits is handed over instead, so
    /// the frame that starts the video does not pay for opening it.
    /// </summary>
    public VideoOpenResult Open(IVideoCodec codec, VideoLimits? limits = null)
    {
        if (limits is null && _ahead.Take(codec) is { } ready)
        {
            try { return ready.GetAwaiter().GetResult(); } // at most the rest of an open already under way
            catch (Exception ex) { return VideoOpenResult.Failed($"the media file cannot be played: {ex.GetType().Name}: {ex.Message}"); }
        }
        return codec.Open(Data, limits ?? VideoLimits.Default);
    }

    /// <summary>
    /// Starts opening a decoder for the next play on a worker thread, if none is waiting yet. One waits
    /// at most per clip (its native memory and threads stay until a play takes it), so call it only for a
    /// clip that will play, and for the few clips that live for the process.
    /// </summary>
    public void OpenAhead(IVideoCodec codec) => _ahead.Start(codec, Data);

    // Equality stays the clip's own (name, bytes, info), whatever waits in the slot.
    private sealed class AheadOpen
    {
        private readonly object _gate = new();
        private Task<VideoOpenResult>? _task;
        private IVideoCodec? _codec;

        public void Start(IVideoCodec codec, byte[] data)
        {
            lock (_gate)
            {
                if (_task is not null || !codec.IsAvailable) return;
                _codec = codec;
                _task = Task.Run(() => codec.Open(data, VideoLimits.Default));
            }
        }

        public Task<VideoOpenResult>? Take(IVideoCodec codec)
        {
            lock (_gate)
            {
                if (_task is null || !ReferenceEquals(codec, _codec)) return null;
                var task = _task;
                _task = null;
                _codec = null;
                return task;
            }
        }

        public override bool Equals(object? obj) => obj is AheadOpen;
        public override int GetHashCode() => 0;
    }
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
