using System.Numerics;
using Engine.Logging;

namespace Engine.Audio;

/// <summary>
/// The runtime's sound (<c>runtime.Audio</c>): the master volume, the backend, the listener, and every
/// playing voice. It keeps time itself, headless or not: once per frame (after the late updates) each
/// voice advances by the frame's unscaled time × its source's pitch, so sound keeps going while the
/// game is paused by time scale 0; a voice stops at its clip's end unless it loops. A voice started in
/// a frame begins advancing in the next one. It then pushes changed volume, pan and pitch to the backend.
/// </summary>
public sealed class AudioSystem
{
    private readonly Runtime _runtime;
    private readonly List<Voice> _voices = new();
    private readonly Stack<Voice> _pool = new();
    private readonly Dictionary<AudioClip, int> _buffers = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioListener> _listeners = new();
    private IAudioBackend _backend = new NullAudioBackend();
    private float _master = 1f;

    private AudioSystem(Runtime runtime)
    {
        _runtime = runtime;
        runtime.FrameEnding += Update;
    }

    /// <summary>The runtime's sound (<c>runtime.Audio</c>), made the first time anything asks.</summary>
    public static AudioSystem Of(Runtime runtime) =>
        runtime.Services.GetOrAdd(runtime, static r => new AudioSystem(r));

    public IAudioBackend Backend => _backend;

    /// <summary>0..1, applied to every source (NaN reads as 0). Not saved here: the settings screen saves it.</summary>
    public float MasterVolume
    {
        get => _master;
        set
        {
            var v = float.IsNaN(value) ? 0f : MathUtil.Clamp01(value);
            if (v == _master) return;
            _master = v;
            _backend.SetMasterVolume(v);
        }
    }

    private float _music = 1f, _effects = 1f;

    /// <summary>0..1 on top of the master for sources on <see cref="AudioChannel.Music"/> (NaN reads as 0).</summary>
    public float MusicVolume
    {
        get => _music;
        set => _music = float.IsNaN(value) ? 0f : MathUtil.Clamp01(value);
    }

    /// <summary>0..1 on top of the master for sources on <see cref="AudioChannel.Effects"/> (NaN reads as 0).</summary>
    public float EffectsVolume
    {
        get => _effects;
        set => _effects = float.IsNaN(value) ? 0f : MathUtil.Clamp01(value);
    }

    /// <summary>Silences every source while set (a paused game) without touching the player's volumes.</summary>
    public bool Muted { get; set; }

    /// <summary>What a source's channel and the mute make of its volume, before distance.</summary>
    public float ChannelGain(AudioChannel channel) => Muted ? 0f : channel == AudioChannel.Music ? _music : _effects;

    /// <summary>The listener that hears: the last one enabled, or null.</summary>
    public AudioListener? Listener => _listeners.Count > 0 ? _listeners[^1] : null;

    /// <summary>Voices playing or paused, main clips and one-shots together.</summary>
    public int VoiceCount => _voices.Count;

    /// <summary>
    /// Switches to another backend (the desktop one at start-up). Buffers of the old one are freed and
    /// every voice carries on in the new one from where it is.
    /// </summary>
    public void SetBackend(IAudioBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        if (backend == _backend) return;
        ReleaseBackend();
        _backend = backend;
        Guard(() => backend.SetMasterVolume(_master), "setting the master volume");
        foreach (var v in _voices) StartInBackend(v);
    }

    /// <summary>
    /// Plays sound made as it goes (a video's track) until <see cref="StopFeed"/>; the backend pulls it.
    /// Returns the backend's stream id, or -1 where nothing sounds (headless, no device).
    /// </summary>
    public int PlayFeed(IAudioFeed feed, float volume = 1f)
    {
        ArgumentNullException.ThrowIfNull(feed);
        var id = -1;
        Guard(() => id = _backend.StartStream(feed, MathUtil.Clamp01(volume)), "starting a sound stream");
        return id;
    }

    public void StopFeed(int stream)
    {
        if (stream >= 0) Guard(() => _backend.StopStream(stream), "stopping a sound stream");
    }

    /// <summary>Frees the backend buffer of a clip that will not play again (it is made again if it does).</summary>
    public void Unload(AudioClip clip)
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
            if (_voices[i].Clip == clip) End(i);
        if (_buffers.Remove(clip, out var id) && id >= 0) _backend.FreeBuffer(id);
    }

    /// <summary>Stops everything and frees every buffer (the host calls this at exit).</summary>
    public void Shutdown()
    {
        for (int i = _voices.Count - 1; i >= 0; i--) End(i);
        ReleaseBackend();
    }

    private void ReleaseBackend()
    {
        foreach (var v in _voices)
            if (v.BackendVoice >= 0) { _backend.StopVoice(v.BackendVoice); v.BackendVoice = -1; }
        foreach (var id in _buffers.Values)
            if (id >= 0) _backend.FreeBuffer(id);
        _buffers.Clear();
    }

    // ---- used by sources and listeners ----

    internal void AddListener(AudioListener l)
    {
        _listeners.Remove(l);
        _listeners.Add(l);
    }

    internal void RemoveListener(AudioListener l) => _listeners.Remove(l);

    internal Voice Start(AudioSource owner, AudioClip clip, bool main, bool loop, float volumeScale)
    {
        var v = _pool.Count > 0 ? _pool.Pop() : new Voice();
        v.Owner = owner;
        v.Clip = clip;
        v.IsMain = main;
        v.Loop = loop;
        v.VolumeScale = volumeScale;
        v.Position = 0;
        v.Paused = false;
        v.StartFrame = _runtime.Clock.FrameCount;
        _voices.Add(v);
        owner.VoiceCount++;
        StartInBackend(v);
        return v;
    }

    internal void Stop(Voice v)
    {
        var i = _voices.IndexOf(v);
        if (i >= 0) End(i);
    }

    internal void StopAll(AudioSource owner)
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
            if (_voices[i].Owner == owner) End(i);
    }

    internal void SetPaused(AudioSource owner, bool paused)
    {
        foreach (var v in _voices)
        {
            if (v.Owner != owner || v.Paused == paused) continue;
            v.Paused = paused;
            if (v.BackendVoice < 0) continue;
            if (paused) _backend.PauseVoice(v.BackendVoice);
            else _backend.ResumeVoice(v.BackendVoice);
        }
    }

    internal void Seek(Voice v, double seconds)
    {
        var len = v.Clip.Length;
        v.Position = Math.Clamp(seconds, 0, Math.Max(0, len));
        if (v.BackendVoice >= 0)
        {
            _backend.StopVoice(v.BackendVoice);
            v.BackendVoice = -1;
        }
        StartInBackend(v);
    }

    /// <summary>Advances every voice by one frame of real time; called by the runtime once per frame.</summary>
    internal void Update(float unscaledDelta)
    {
        var frame = _runtime.Clock.FrameCount;
        var listener = Listener;
        var hasListener = listener is not null && listener.IsAlive;
        Vector3 ears = default, right = Vector3.UnitX;
        if (hasListener)
        {
            ears = listener!.Transform.Position;
            right = listener.Transform.Right;
        }

        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            var source = v.Owner;
            if (!v.Paused && v.StartFrame != frame)
            {
                v.Position += unscaledDelta * source.Pitch;
                double len = v.Clip.Length;
                if (v.Position >= len)
                {
                    if (v.Loop && len > 0) v.Position %= len;
                    else { End(i); continue; }
                }
            }
            Mix(v, hasListener, ears, right, out var volume, out var pan);
            if (v.BackendVoice >= 0 && (volume != v.SentVolume || pan != v.SentPan || source.Pitch != v.SentPitch))
            {
                v.SentVolume = volume;
                v.SentPan = pan;
                v.SentPitch = source.Pitch;
                _backend.SetVoice(v.BackendVoice, volume, pan, source.Pitch);
            }
        }
        _backend.Update();
    }

    /// <summary>
    /// A voice's volume and pan. Spatial sources are at full volume within their minimum distance, fall
    /// off as minimum / distance beyond it and are silent past the maximum; pan follows the direction to
    /// the source across the listener's right axis.
    /// </summary>
    private static void Mix(Voice v, bool hasListener, Vector3 ears, Vector3 right, out float volume, out float pan)
    {
        var s = v.Owner;
        float gain = 1f;
        pan = 0f;
        if (s.Spatial && hasListener)
        {
            var to = s.Transform.Position - ears;
            var d = to.Length();
            var min = MathF.Max(s.MinDistance, 1e-3f);
            gain = d <= min ? 1f : d >= s.MaxDistance ? 0f : min / d;
            if (d > 1e-4f) pan = Math.Clamp(Vector3.Dot(to / d, right), -1f, 1f);
        }
        s.LastGain = gain;
        volume = s.Mute ? 0f : MathUtil.Clamp01(s.Volume * v.VolumeScale * gain * s.Runtime.Audio.ChannelGain(s.Channel));
    }

    private void StartInBackend(Voice v)
    {
        if (!_buffers.TryGetValue(v.Clip, out var buffer))
        {
            buffer = -1;
            try { buffer = _backend.CreateBuffer(v.Clip); }
            catch (Exception ex) { _runtime.Log.Error($"Audio: clip '{v.Clip.Name}' could not be loaded: {ex.GetType().Name}: {ex.Message}"); }
            _buffers[v.Clip] = buffer; // a clip that failed is not tried again every time it plays
        }
        if (buffer < 0) return; // the model still keeps time, so the game behaves the same without the sound
        Mix(v, Listener is { IsAlive: true }, Listener?.Transform.Position ?? default, Listener?.Transform.Right ?? Vector3.UnitX, out var volume, out var pan);
        var pitch = v.Owner.Pitch;
        try
        {
            v.BackendVoice = _backend.StartVoice(buffer, (float)v.Position, v.Loop, volume, pan, pitch);
            v.SentVolume = volume;
            v.SentPan = pan;
            v.SentPitch = pitch;
            if (v.Paused && v.BackendVoice >= 0) _backend.PauseVoice(v.BackendVoice);
        }
        catch (Exception ex)
        {
            v.BackendVoice = -1;
            _runtime.Log.Error($"Audio: clip '{v.Clip.Name}' on '{v.Owner.GameObject.Path}' could not start: {ex.GetType().Name}: {ex.Message}");
        }
    }

    private void End(int index)
    {
        var v = _voices[index];
        var last = _voices.Count - 1;
        _voices[index] = _voices[last];
        _voices.RemoveAt(last);
        var owner = v.Owner;
        owner.VoiceCount--;
        if (owner.MainVoice == v) owner.MainVoice = null;
        if (v.BackendVoice >= 0) _backend.StopVoice(v.BackendVoice);
        v.Reset();
        _pool.Push(v);
    }

    private void Guard(Action action, string what)
    {
        try { action(); }
        catch (Exception ex) { _runtime.Log.Error($"Audio: {what} failed: {ex.GetType().Name}: {ex.Message}"); }
    }
}

public static class AudioRuntimeExtensions
{
    extension(Runtime runtime)
    {
        /// <summary>The runtime's sound: volumes, the backend, the listener and the playing voices.</summary>
        public AudioSystem Audio => AudioSystem.Of(runtime);
    }
}
