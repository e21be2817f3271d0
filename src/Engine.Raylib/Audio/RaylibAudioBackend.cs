using Engine.Audio;
using Engine.Logging;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib.Audio;

/// <summary>
/// Plays the engine's audio model through raylib. A buffer is one raylib sound (samples copied into
/// raylib's own memory, so nothing managed stays pinned); each voice is an alias of it, so one clip can
/// sound several times at once. raylib sounds cannot seek, so a voice always starts at the clip's
/// beginning; loops are restarted in <see cref="Update"/>. A feed (a video's sound) plays through a
/// raylib audio stream of its own, refilled from the feed in <see cref="Update"/> whenever raylib has
/// played a buffer, through one scratch array per stream.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    public const int MaxVoices = 48;

    private readonly ILog _log;
    private readonly Dictionary<int, Sound> _buffers = new();
    private readonly VoiceSlot[] _voices = new VoiceSlot[MaxVoices];
    private int _nextBuffer;
    private bool _open;

    /// <summary>Samples per channel in each of raylib's stream buffers: about 46 ms at 44.1 kHz.</summary>
    public const int StreamFrames = 2048;

    private sealed class FeedStream(IAudioFeed feed, AudioStream stream, short[] scratch)
    {
        public readonly IAudioFeed Feed = feed;
        public readonly AudioStream Stream = stream;
        public readonly short[] Scratch = scratch;
    }

    private readonly Dictionary<int, FeedStream> _streams = new();
    private int _nextStream;

    private struct VoiceSlot
    {
        public bool Used;
        public Sound Alias;
        public bool Loop;
        public bool Paused;
    }

    private RaylibAudioBackend(ILog log)
    {
        _log = log;
        _open = true;
    }

    /// <summary>Opens the audio device; null (with a warning) when there is none, and the game stays silent.</summary>
    public static RaylibAudioBackend? TryOpen(ILog log)
    {
        AlsaQuiet.Apply();
        var said = new List<string>();
        using (RaylibLog.Hold(said)) Rl.InitAudioDevice();
        if (!Rl.IsAudioDeviceReady())
        {
            var why = said.Count > 0 ? $" (raylib: {string.Join("; ", said)})" : "";
            log.Warning($"No audio device could be opened{why}; the game runs without sound.");
            return null;
        }
        foreach (var line in said) log.Warning("raylib: " + line); // the device opened: what raylib noted still counts
        return new RaylibAudioBackend(log);
    }

    public int CreateBuffer(AudioClip clip)
    {
        Sound sound;
        if (clip.Samples is { } samples)
        {
            fixed (float* data = samples)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)clip.FrameCount, // raylib 5.5 reads this field as frames per channel
                    SampleRate = (uint)clip.SampleRate,
                    SampleSize = 32,
                    Channels = (uint)clip.Channels,
                    Data = data,
                };
                sound = Rl.LoadSoundFromWave(wave); // copies and converts; the array need not stay pinned
            }
        }
        else if (clip.FilePath is { } path)
        {
            if (!File.Exists(path))
            {
                _log.Error($"Sound '{clip.Name}': no file at {path}.");
                return -1;
            }
            var wave = Rl.LoadWave(path);
            if (!Rl.IsWaveValid(wave))
            {
                _log.Error($"Sound '{clip.Name}': {path} could not be decoded.");
                return -1;
            }
            sound = Rl.LoadSoundFromWave(wave);
            Rl.UnloadWave(wave);
        }
        else return -1;

        if (!Rl.IsSoundValid(sound))
        {
            _log.Error($"Sound '{clip.Name}' could not be loaded into the audio device.");
            return -1;
        }
        int id = _nextBuffer++;
        _buffers[id] = sound;
        return id;
    }

    public void FreeBuffer(int buffer)
    {
        if (!_buffers.Remove(buffer, out var sound)) return;
        // Aliases share the buffer's samples: silence the voices that use it first.
        for (int i = 0; i < _voices.Length; i++)
            if (_voices[i].Used && _voices[i].Alias.Stream.Buffer == sound.Stream.Buffer) StopVoice(i);
        Rl.UnloadSound(sound);
    }

    public int StartVoice(int buffer, float startSeconds, bool loop, float volume, float pan, float pitch)
    {
        if (!_buffers.TryGetValue(buffer, out var sound)) return -1;
        int slot = Array.FindIndex(_voices, static v => !v.Used);
        if (slot < 0) return -1;
        var alias = Rl.LoadSoundAlias(sound);
        Apply(alias, volume, pan, pitch);
        Rl.PlaySound(alias);
        _voices[slot] = new VoiceSlot { Used = true, Alias = alias, Loop = loop };
        return slot;
    }

    public void StopVoice(int voice)
    {
        if (!Valid(voice)) return;
        Rl.StopSound(_voices[voice].Alias);
        Rl.UnloadSoundAlias(_voices[voice].Alias);
        _voices[voice] = default;
    }

    public void PauseVoice(int voice)
    {
        if (!Valid(voice)) return;
        _voices[voice].Paused = true;
        Rl.PauseSound(_voices[voice].Alias);
    }

    public void ResumeVoice(int voice)
    {
        if (!Valid(voice)) return;
        _voices[voice].Paused = false;
        Rl.ResumeSound(_voices[voice].Alias);
    }

    public void SetVoice(int voice, float volume, float pan, float pitch)
    {
        if (Valid(voice)) Apply(_voices[voice].Alias, volume, pan, pitch);
    }

    public void SetMasterVolume(float volume) => Rl.SetMasterVolume(Math.Clamp(volume, 0f, 1f));

    public int StartStream(IAudioFeed feed, float volume)
    {
        if (feed.SampleRate <= 0 || feed.Channels is < 1 or > 2) return -1;
        Rl.SetAudioStreamBufferSizeDefault(StreamFrames);
        var stream = Rl.LoadAudioStream((uint)feed.SampleRate, 16, (uint)feed.Channels);
        Rl.SetAudioStreamBufferSizeDefault(0); // music streams keep raylib's own choice
        if (!Rl.IsAudioStreamValid(stream))
        {
            _log.Error($"A sound stream of {feed.SampleRate} Hz, {feed.Channels} channels could not be opened.");
            return -1;
        }
        Rl.SetAudioStreamVolume(stream, Math.Clamp(volume, 0f, 1f));
        var s = new FeedStream(feed, stream, new short[StreamFrames * feed.Channels]);
        Refill(s);
        Refill(s);
        Rl.PlayAudioStream(stream);
        var id = _nextStream++;
        _streams[id] = s;
        return id;
    }

    public void StopStream(int stream)
    {
        if (!_streams.Remove(stream, out var s)) return;
        Rl.StopAudioStream(s.Stream);
        Rl.UnloadAudioStream(s.Stream);
    }

    private static void Refill(FeedStream s)
    {
        s.Feed.Read(s.Scratch);
        fixed (short* p = s.Scratch) Rl.UpdateAudioStream(s.Stream, p, StreamFrames);
    }

    public void Update()
    {
        foreach (var s in _streams.Values)
            while (Rl.IsAudioStreamProcessed(s.Stream)) Refill(s);
        for (int i = 0; i < _voices.Length; i++)
        {
            ref var v = ref _voices[i];
            if (v.Used && v.Loop && !v.Paused && !Rl.IsSoundPlaying(v.Alias)) Rl.PlaySound(v.Alias);
        }
    }

    /// <summary>raylib's pan runs from 1 (left) to 0 (right) with 0.5 the middle; the engine's from -1 (left) to 1 (right).</summary>
    public static float ToRaylibPan(float pan) => (1f - Math.Clamp(pan, -1f, 1f)) * 0.5f;

    private static void Apply(Sound s, float volume, float pan, float pitch)
    {
        Rl.SetSoundVolume(s, Math.Clamp(volume, 0f, 1f));
        Rl.SetSoundPan(s, ToRaylibPan(pan));
        Rl.SetSoundPitch(s, Math.Clamp(pitch, 0.05f, 8f));
    }

    private bool Valid(int voice) => voice >= 0 && voice < _voices.Length && _voices[voice].Used;

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        for (int i = 0; i < _voices.Length; i++) StopVoice(i);
        foreach (var id in _streams.Keys.ToArray()) StopStream(id);
        foreach (var s in _buffers.Values) Rl.UnloadSound(s);
        _buffers.Clear();
        Rl.CloseAudioDevice();
    }
}
