using Engine.Logging;

namespace Engine.Audio;

/// <summary>
/// Plays clips from its object. <see cref="Play"/> plays <see cref="Clip"/> from the start (restarting it);
/// <see cref="PlayOneShot"/> plays any clip once over whatever is playing, any number at a time;
/// <see cref="Stop"/> silences both. Time runs in real (unscaled) seconds, so sounds play through a pause.
/// A source stops when its object is deactivated and ignores plays while inactive.
/// </summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _paused;

    internal Voice? MainVoice;
    internal int VoiceCount;
    internal float LastGain = 1f;

    /// <summary>The clip <see cref="Play"/> plays. Changing it does not interrupt a clip already playing.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>0..1 (clamped; NaN ignored); applies at once to everything the source plays.</summary>
    public float Volume
    {
        get => _volume;
        set { if (!float.IsNaN(value)) _volume = MathUtil.Clamp01(value); }
    }

    /// <summary>Speed and pitch factor, 0..3 (clamped; NaN ignored); 1 is the clip's own.</summary>
    public float Pitch
    {
        get => _pitch;
        set { if (!float.IsNaN(value)) _pitch = Math.Clamp(value, 0f, 3f); }
    }

    /// <summary>Whether <see cref="Play"/> loops the clip; read when playing starts. One-shots never loop.</summary>
    public bool Loop { get; set; }
    public bool Mute { get; set; }

    /// <summary>Which of the player's volumes it follows besides the master: effects unless it is music.</summary>
    public AudioChannel Channel { get; set; }

    /// <summary>Play <see cref="Clip"/> each time the source becomes active and enabled.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>A 3D sound: quieter with distance from the listener and panned by direction.</summary>
    public bool Spatial { get; set; }

    /// <summary>Within this distance a spatial source plays at full volume.</summary>
    public float MinDistance { get; set; } = 1f;

    /// <summary>Beyond this distance a spatial source is silent.</summary>
    public float MaxDistance { get; set; } = 500f;

    /// <summary>Whether anything (the clip or a one-shot) is sounding; false while paused.</summary>
    public bool IsPlaying => VoiceCount > 0 && !_paused;

    public bool IsPaused => _paused && VoiceCount > 0;

    /// <summary>How many sounds play at once: the clip plus overlapping one-shots.</summary>
    public int PlayingCount => VoiceCount;

    /// <summary>Seconds into <see cref="Clip"/> (0 when it is not playing); setting it while playing seeks.</summary>
    public float Time
    {
        get => MainVoice is null ? 0f : (float)MainVoice.Position;
        set
        {
            if (MainVoice is not null && float.IsFinite(value)) Runtime.Audio.Seek(MainVoice, value);
        }
    }

    /// <summary>The clip that is playing now (it may differ from <see cref="Clip"/> if that was changed since).</summary>
    public AudioClip? PlayingClip => MainVoice?.Clip;

    /// <summary>What the player hears of it: master × channel × volume × distance fall-off (as of the last audio update), 0 when muted.</summary>
    public float AudibleVolume => Mute ? 0f : Runtime.Audio.MasterVolume * Runtime.Audio.ChannelGain(Channel) * _volume * LastGain;

    public void Play()
    {
        if (!CanPlay("Play")) return;
        var clip = Clip;
        if (clip is null) return;
        UnPause();
        var audio = Runtime.Audio;
        if (MainVoice is not null) audio.Stop(MainVoice);
        MainVoice = audio.Start(this, clip, main: true, Loop, 1f);
    }

    /// <summary>Plays a clip once at <paramref name="volumeScale"/> × <see cref="Volume"/>, over whatever the source plays.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (!CanPlay("PlayOneShot")) return;
        if (clip is null)
        {
            Runtime.Log.Warning($"AudioSource on '{GameObject.Path}': PlayOneShot was given no clip.");
            return;
        }
        UnPause();
        Runtime.Audio.Start(this, clip, main: false, loop: false, float.IsNaN(volumeScale) ? 0f : MathF.Max(0f, volumeScale));
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        _paused = false;
        if (VoiceCount > 0) Runtime.Audio.StopAll(this);
    }

    public void Pause()
    {
        if (_paused || VoiceCount == 0) return;
        _paused = true;
        Runtime.Audio.SetPaused(this, true);
    }

    public void UnPause()
    {
        if (!_paused) return;
        _paused = false;
        Runtime.Audio.SetPaused(this, false);
    }

    private bool CanPlay(string what)
    {
        if (IsActiveAndEnabled) return true;
        if (IsAlive) Runtime.Log.Warning($"AudioSource on '{GameObject.Path}' is inactive; {what} ignored.");
        return false;
    }

    protected override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    protected override void OnDisable() => Stop();

    protected override void OnCloned(Component source)
    {
        MainVoice = null;
        VoiceCount = 0;
        LastGain = 1f;
        _paused = false;
    }
}
