using Engine.Audio;
using Engine.UI;

namespace Engine.Media;

/// <summary>
/// Plays a <see cref="VideoPlayer"/> in a scene: advances it by each frame's real time (a video plays on
/// through a paused game), shows it through <see cref="Sprite"/> (one streaming texture in the window)
/// and sends its sound to the runtime's audio. The video ending or failing, stopping it or removing the
/// component frees the decoder; the player stays readable (its state, clock and last picture).
/// </summary>
public sealed class VideoPlayback : Component
{
    private VideoPlayer? _player;
    private int _stream = -1;
    private FramePacing? _pacing;

    public VideoPlayer? Player => _player;

    /// <summary>The playing video's picture, for an <see cref="Image"/>; null when nothing plays.</summary>
    public Sprite? Sprite { get; private set; }

    public float Volume { get; set; } = 1f;

    /// <summary>While set the video holds its frame and its clock (an ad whose window lost the focus).</summary>
    public bool Paused { get; set; }

    /// <summary>Starts <paramref name="player"/>, replacing (and freeing) whatever played before.</summary>
    public void Play(VideoPlayer player, string name = "video")
    {
        ArgumentNullException.ThrowIfNull(player);
        Stop();
        _player = player;
        Sprite = Sprite.FromStream(name, player);
        if (player.Info.HasAudio) _stream = Runtime.Audio.PlayFeed(player, Volume);
    }

    /// <summary>Stops and frees the player; its last picture stays in the sprite until the next play.</summary>
    public void Stop()
    {
        if (_stream >= 0) Runtime.Audio.StopFeed(_stream);
        _stream = -1;
        _player?.Stop();
        _player = null;
    }

    protected override void OnUpdate()
    {
        if (_player is not { } p || Paused || p.IsFinished) return;
        (_pacing ??= FramePacing.Of(Runtime)).KeepAwake(); // a video over a held game draws at its own pace
        p.Advance(Runtime.Clock.UnscaledDeltaTime);
        if (!p.IsFinished) return;
        // Ended or failed: the decoder and its threads go now, not when the owner gets round to it.
        if (_stream >= 0) Runtime.Audio.StopFeed(_stream);
        _stream = -1;
        p.Stop();
    }

    protected override void OnDestroy() => Stop();
}
