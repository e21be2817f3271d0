namespace Engine.Audio;

/// <summary>
/// What makes sound: the desktop backend, or <see cref="NullAudioBackend"/> headless. The engine's
/// <see cref="AudioSystem"/> owns the timing (what plays, from where, for how long, looping and ending);
/// the backend only turns that into sound. All calls come from the main thread.
/// Volumes are 0..1 and do not include the master volume, which comes separately; pan is -1 (left) to 1 (right);
/// pitch 1 is the clip's own speed.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Loads a clip's samples or decodes its file. Returns a buffer id (0 or more), or -1 if it cannot play (the backend logs why).</summary>
    int CreateBuffer(AudioClip clip);

    void FreeBuffer(int buffer);

    /// <summary>
    /// Starts playing a buffer <paramref name="startSeconds"/> into the clip (a backend that cannot seek may
    /// start at 0). Returns a voice id (0 or more), or -1 when no voice is free. Several voices may play one buffer at once.
    /// </summary>
    int StartVoice(int buffer, float startSeconds, bool loop, float volume, float pan, float pitch);

    /// <summary>Silences a voice for good; its id may be handed out again.</summary>
    void StopVoice(int voice);

    void PauseVoice(int voice);
    void ResumeVoice(int voice);

    /// <summary>Changes a playing voice; called only when a value changed.</summary>
    void SetVoice(int voice, float volume, float pan, float pitch);

    /// <summary>The global volume, 0..1, applied to every voice.</summary>
    void SetMasterVolume(float volume);

    /// <summary>Starts pulling a feed into a stream of its own at <paramref name="volume"/>; a stream id, or -1 when the backend plays no streams.</summary>
    int StartStream(IAudioFeed feed, float volume) => -1;

    void StopStream(int stream) { }

    /// <summary>Once per frame after the engine's audio update: refill streams, restart loops.</summary>
    void Update();
}
