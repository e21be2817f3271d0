using Engine.Services;

namespace Engine.Media;

/// <summary>
/// Turns an ad's list of media files into a clip ready to play: picks the rendition for the window,
/// downloads it (cached for the process) and opens it once to check it decodes. Any failure comes back
/// as a message for the ad's failure handlers, never an exception. Runs on any thread.
/// </summary>
public sealed class VideoMediaLoader
{
    private readonly IVideoCodec _codec;
    private readonly VideoDownloads _downloads;
    private readonly VideoLimits _limits;

    public VideoMediaLoader(IVideoCodec codec, VideoDownloads downloads, VideoLimits? limits = null)
    {
        _codec = codec;
        _downloads = downloads;
        _limits = limits ?? VideoLimits.Default;
    }

    public IVideoCodec Codec => _codec;
    public VideoLimits Limits => _limits;

    /// <summary>Whether video can play at all here (false without the decoder's libraries).</summary>
    public bool IsAvailable => _codec.IsAvailable;

    public async Task<VideoClipResult> LoadAsync(IReadOnlyList<MediaFile> files, int windowWidth, int windowHeight, CancellationToken cancellation = default)
    {
        if (!_codec.IsAvailable) return VideoClipResult.Failed($"video media skipped: {_codec.Status}", VideoLoadFailure.Unavailable);
        var chosen = MediaFileChooser.Choose(files, windowWidth, windowHeight, _codec.CanPlay, _limits.MaxSourceSide);
        if (chosen is null)
            return VideoClipResult.Failed($"none of the ad's {files.Count} media files is a progressive video this player decodes", VideoLoadFailure.NoSupportedFile);
        var download = await _downloads.GetAsync(chosen.Url, cancellation).ConfigureAwait(false);
        if (!download.Ok)
            return VideoClipResult.Failed($"the media file could not be fetched: {download.Error}",
                download.Failure == WebFailure.TimedOut ? VideoLoadFailure.TimedOut : VideoLoadFailure.NotFound);
        return Check(WebAddress.ForLog(chosen.Url), download.Value!);
    }

    /// <summary>Opens the bytes once to see that they decode, then lets the decoder go.</summary>
    public VideoClipResult Check(string name, byte[] data)
    {
        VideoOpenResult opened;
        try
        {
            opened = _codec.Open(data, _limits);
        }
        catch (Exception ex)
        {
            return VideoClipResult.Failed($"the media file cannot be played: {ex.GetType().Name}: {ex.Message}");
        }
        if (!opened.Ok) return VideoClipResult.Failed($"the media file cannot be played: {opened.Error}");
        var info = opened.Source!.Info;
        opened.Source.Dispose();
        return VideoClipResult.Loaded(new VideoClip(name, data, info));
    }
}
