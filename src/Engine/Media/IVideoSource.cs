namespace Engine.Media;

public enum VideoDecodeResult
{
    /// <summary>A frame was written.</summary>
    Frame,
    /// <summary>The stream ended; no frame was written.</summary>
    End,
    /// <summary>The data could not be decoded any further; <see cref="IVideoSource.Error"/> says why.</summary>
    Error,
}

/// <summary>
/// An opened video, decoded one frame at a time on the player's worker thread (never on two threads
/// at once). Implementations write into the buffers they are given and keep their own native state;
/// disposing frees it.
/// </summary>
public interface IVideoSource : IDisposable
{
    VideoInfo Info { get; }

    /// <summary>Why the last decode failed, or empty.</summary>
    string Error { get; }

    /// <summary>
    /// Decodes up to the next video frame and writes it into <paramref name="rgba"/>
    /// (<see cref="VideoInfo.FrameBytes"/> bytes, top row first) with its presentation time; sound met on
    /// the way goes to <paramref name="audio"/>.
    /// </summary>
    VideoDecodeResult DecodeFrame(byte[] rgba, out double seconds, IVideoAudioSink audio);
}

/// <summary>Takes decoded sound: interleaved 16-bit samples and the time of the first one.</summary>
public interface IVideoAudioSink
{
    void WriteAudio(ReadOnlySpan<short> interleaved, double seconds);
}
