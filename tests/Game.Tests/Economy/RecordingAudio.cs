/*
 * Stands in for the sound device in the counter tests by noting the name of each clip started, so
 * that a test can count clinks. Buffers map the numbers handed to the engine back to their clips;
 * the other playback calls do nothing.
 */
using Engine.Audio;

namespace Game.Tests.Economy;

/// <summary>An audio backend that only remembers which clips were started.</summary>
internal sealed class RecordingAudio : IAudioBackend
{
    private int _next;
    private readonly Dictionary<int, AudioClip> _buffers = new();

    public List<string> Started { get; } = new();

    public int CreateBuffer(AudioClip clip)
    {
        _buffers[_next] = clip;
        return _next++;
    }

    public void FreeBuffer(int buffer) => _buffers.Remove(buffer);

    public int StartVoice(int buffer, float startSeconds, bool loop, float volume, float pan, float pitch)
    {
        // The buffer must have been created and not yet freed, or the lookup throws.
        Started.Add(_buffers[buffer].Name);
        return Started.Count;
    }

    public int Count(string clip) => Started.Count(s => s == clip);

    public void StopVoice(int voice) { }
    public void PauseVoice(int voice) { }
    public void ResumeVoice(int voice) { }
    public void SetVoice(int voice, float volume, float pan, float pitch) { }
    public void SetMasterVolume(float volume) { }
    public void Update() { }

    /// <summary>
    /// Silent samples are enough, as only the name is counted; a length of 0 seconds still yields
    /// one sample.
    /// </summary>
    public static AudioClip Clip(string name, float seconds = 0.02f) => AudioClip.FromSamples(name, new float[Math.Max(1, (int)(44100 * seconds))]);
}
