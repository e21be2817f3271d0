/*
 * Hands out ids and keeps the live ones in two sets, so AudioSystem follows its usual path without
 * a device; a voice stays live until StopVoice, as no time passes here.
 */
namespace Engine.Audio;

/// <summary>Plays nothing. Counts buffers and voices so headless runs and tests can see what would have sounded.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    private readonly HashSet<int> _buffers = new();
    private readonly HashSet<int> _voices = new();
    private int _nextBuffer;
    private int _nextVoice;

    /// <summary>
    /// Starts at 1 like AudioSystem's own master, which is sent only on a change or a backend
    /// switch.
    /// </summary>
    public float MasterVolume { get; private set; } = 1f;
    public int BufferCount => _buffers.Count;
    public int VoiceCount => _voices.Count;
    /// <summary>
    /// Stopping does not lower it: two starts and one stop leave 2 here, VoiceCount 1.
    /// </summary>
    public int VoicesStarted { get; private set; }

    public int CreateBuffer(AudioClip clip)
    {
        var id = _nextBuffer++;
        _buffers.Add(id);
        return id;
    }

    public void FreeBuffer(int buffer) => _buffers.Remove(buffer);

    public int StartVoice(int buffer, float startSeconds, bool loop, float volume, float pan, float pitch)
    {
        // A freed or unknown buffer starts nothing and counts nothing.
        if (!_buffers.Contains(buffer)) return -1;
        VoicesStarted++;
        var id = _nextVoice++;
        _voices.Add(id);
        return id;
    }

    public void StopVoice(int voice) => _voices.Remove(voice);
    public void PauseVoice(int voice) { }
    public void ResumeVoice(int voice) { }
    public void SetVoice(int voice, float volume, float pan, float pitch) { }
    public void SetMasterVolume(float volume) => MasterVolume = volume;
    public void Update() { }
}
