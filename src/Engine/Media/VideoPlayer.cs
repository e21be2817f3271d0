using Engine.Audio;
using Engine.Rendering;

namespace Engine.Media;

public enum VideoPlayerState { Buffering, Playing, Ended, Failed, Stopped }

/// <summary>
/// Plays an opened <see cref="IVideoSource"/> on a clock of its own that the caller advances
/// (<see cref="Advance"/>, real seconds on the main thread). A worker thread decodes ahead into a
/// small ring of frame buffers made once; the clock shows the newest frame that is due, and holds
/// (buffering) rather than run past the last decoded frame. Sound goes into a ring of its own and is
/// read by the audio backend at the clock's time, skipping or padding to stay within
/// <see cref="AudioSlack"/> of the picture. The linear milestones (start, quartiles, complete) are
/// raised on the main thread from <see cref="Advance"/> as the clock reaches them. Nothing is allocated
/// per frame once playing. Without a worker (<c>threaded: false</c>) <see cref="Advance"/> decodes
/// inline, so tests see the same frames at the same steps every run.
/// </summary>
public sealed class VideoPlayer : IPixelStream, IAudioFeed, IVideoAudioSink, IDisposable
{
    public const int DefaultQueueFrames = 4;

    /// <summary>How far the sound may drift from the picture before it is skipped or padded back into step.</summary>
    public const double AudioSlack = 0.1;

    private static readonly double[] Quartiles = [0.25, 0.5, 0.75];

    /// <summary>A clock summed from many small steps lands a hair short of the times it should reach.</summary>
    private const double Epsilon = 1e-7;

    private readonly IVideoSource _source;
    private readonly VideoInfo _info;
    private readonly bool _threaded;
    private readonly object _gate = new();

    // Frame buffers: each is free, queued (decoded, not yet shown) or the one on show.
    private readonly byte[]?[] _buffers;
    private readonly int[] _free;
    private int _freeCount;
    private readonly int[] _queue;
    private readonly double[] _queueTimes;
    private int _queueHead, _queueCount;
    private int _shown = -1;
    private double _shownTime;
    private int _version;

    // Sound: a ring of interleaved samples; _audioTime is the time of the sample at the read position.
    private readonly short[] _audio;
    private int _audioRead, _audioCount;
    private double _audioTime;
    private bool _audioTimed;

    private Thread? _worker;
    private bool _stopping;
    private bool _sourceEnded;
    private string _sourceError = "";
    private bool _disposed;

    private double _clock;
    private double _duration;
    private int _nextMilestone;
    private VideoPlayerState _state = VideoPlayerState.Buffering;

    public VideoPlayer(IVideoSource source, bool threaded = true, int queueFrames = DefaultQueueFrames)
    {
        ArgumentNullException.ThrowIfNull(source);
        _source = source;
        _info = source.Info;
        if (_info.Width <= 0 || _info.Height <= 0) throw new ArgumentException($"A video needs a positive frame size, got {_info.Width} x {_info.Height}.", nameof(source));
        _threaded = threaded;
        var count = Math.Max(2, queueFrames) + 1;
        _buffers = new byte[count][];
        _free = new int[count];
        _queue = new int[count];
        _queueTimes = new double[count];
        for (int i = 0; i < count; i++)
        {
            _buffers[i] = new byte[_info.FrameBytes];
            _free[_freeCount++] = i;
        }
        // Two seconds of sound: more than any sane file interleaves ahead of its pictures.
        _audio = new short[_info.HasAudio ? Math.Max(1, _info.AudioSampleRate * _info.AudioChannels * 2) : 1];
        _duration = _info.DurationSeconds > 0 ? _info.DurationSeconds : 0;
        if (_threaded)
        {
            _worker = new Thread(DecodeLoop) { IsBackground = true, Name = "Video decoder" };
            _worker.Start();
        }
    }

    /// <summary>Raised on the main thread, in order, as the clock reaches each point.</summary>
    public event Action<VideoMilestone>? Reached;

    public VideoInfo Info => _info;
    public VideoPlayerState State => _state;

    /// <summary>Seconds of the video played so far; it holds while buffering.</summary>
    public double Clock => _clock;

    /// <summary>The video's length: the file's own figure until the last frame is known, then that frame's end.</summary>
    public double Duration => _duration;

    /// <summary>Why playback failed, or empty.</summary>
    public string Error { get; private set; } = "";

    /// <summary>Frames shown so far.</summary>
    public int FramesShown { get; private set; }

    /// <summary>Times the clock had to wait for the decoder.</summary>
    public int Stalls { get; private set; }

    /// <summary>Samples dropped because the sound ran too far ahead of the picture.</summary>
    public long AudioSamplesDropped { get; private set; }

    public bool IsFinished => _state is VideoPlayerState.Ended or VideoPlayerState.Failed or VideoPlayerState.Stopped;

    // ---- IPixelStream ----
    public int Width => _info.Width;
    public int Height => _info.Height;
    public int Version => _version;
    public byte[]? Pixels => _shown >= 0 ? _buffers[_shown] : null;

    /// <summary>Frame buffers still held: the ring while playing, at most the picture on show once stopped.</summary>
    public int BuffersHeld => _buffers.Count(b => b is not null);

    // ---- IAudioFeed ----
    public int SampleRate => _info.AudioSampleRate;
    public int Channels => _info.AudioChannels;

    /// <summary>Moves the clock on by <paramref name="seconds"/> and shows what is due; raises the milestones reached.</summary>
    public void Advance(double seconds)
    {
        if (IsFinished || _disposed) return;
        if (!(seconds >= 0)) seconds = 0;
        if (!_threaded) Pump();

        bool started = false, ended = false, failed = false;
        lock (_gate)
        {
            if (_state == VideoPlayerState.Buffering && _shown < 0)
            {
                // The clock starts with the first picture.
                if (_queueCount > 0)
                {
                    Take();
                    _version++;
                    FramesShown++;
                    _clock = _shownTime;
                    _state = VideoPlayerState.Playing;
                    started = true;
                }
                else if (_sourceEnded) failed = true;
            }
            else
            {
                var target = _clock + seconds;
                var shownBefore = _shown;
                while (true)
                {
                    // Frames passed over within one step are freed unseen; only the newest due one shows.
                    while (_queueCount > 0 && _queueTimes[_queueHead] <= target + Epsilon) Take();
                    if (_threaded || _queueCount > 0 || _sourceEnded) break;
                    Pump();
                }
                if (_shown != shownBefore)
                {
                    _version++;
                    FramesShown++;
                }
                var shownEnd = _shownTime + _info.FrameInterval;
                if (_queueCount == 0 && !_sourceEnded && target > shownEnd)
                {
                    // The decoder is behind: wait at the end of the picture on show.
                    if (_state != VideoPlayerState.Buffering) Stalls++;
                    _state = VideoPlayerState.Buffering;
                    target = Math.Max(_clock, shownEnd);
                }
                else _state = VideoPlayerState.Playing;
                _clock = target;
                if (_queueCount == 0 && _sourceEnded)
                {
                    _duration = shownEnd;
                    if (_clock >= shownEnd - Epsilon) ended = true;
                }
                DropStaleAudio();
            }
            if (_threaded) Monitor.PulseAll(_gate);
        }

        if (failed)
        {
            Fail(_sourceError.Length > 0 ? _sourceError : "the video holds no frame");
            return;
        }
        if (started) Raise(VideoMilestone.Start);
        while (_nextMilestone < Quartiles.Length && _duration > 0 && _clock >= Quartiles[_nextMilestone] * _duration - Epsilon)
            Raise((VideoMilestone)(++_nextMilestone));
        if (ended)
        {
            while (_nextMilestone < Quartiles.Length) Raise((VideoMilestone)(++_nextMilestone));
            _state = VideoPlayerState.Ended;
            Raise(VideoMilestone.Complete);
        }
    }

    /// <summary>
    /// Stops playing for good (a skip, a close, or letting go of a video that ended or failed): the
    /// decoder, its threads and the frame buffers not on show are freed. An ended or failed player keeps
    /// its state, so what it reported stays readable.
    /// </summary>
    public void Stop()
    {
        if (!IsFinished) _state = VideoPlayerState.Stopped;
        Dispose();
    }

    private void Fail(string error)
    {
        Error = error;
        _state = VideoPlayerState.Failed;
        Raise(VideoMilestone.Failed);
    }

    private void Raise(VideoMilestone milestone) => Reached?.Invoke(milestone);

    /// <summary>Puts the next queued frame on show and frees the one it replaces (under the lock).</summary>
    private void Take()
    {
        if (_shown >= 0) _free[_freeCount++] = _shown;
        _shown = _queue[_queueHead];
        _shownTime = _queueTimes[_queueHead];
        _queueHead = (_queueHead + 1) % _queue.Length;
        _queueCount--;
    }

    /// <summary>Without a sound device nobody reads the ring: forget what is already in the past.</summary>
    private void DropStaleAudio()
    {
        if (!_audioTimed || _audioCount == 0) return;
        var behind = _clock - AudioSlack - _audioTime;
        if (behind > 0) Skip((int)Math.Min(_audioCount, behind * _info.AudioSampleRate * _info.AudioChannels));
    }

    private void Skip(int samples)
    {
        samples -= samples % Math.Max(1, _info.AudioChannels);
        if (samples <= 0) return;
        _audioRead = (_audioRead + samples) % _audio.Length;
        _audioCount -= samples;
        _audioTime += (double)samples / (_info.AudioSampleRate * _info.AudioChannels);
    }

    // ---- decoding ----

    private void DecodeLoop()
    {
        try
        {
            while (DecodeOne(block: true)) { }
        }
        catch (Exception ex)
        {
            lock (_gate)
            {
                _sourceError = $"the decoder failed: {ex.GetType().Name}: {ex.Message}";
                _sourceEnded = true;
            }
        }
    }

    /// <summary>Decodes inline until the queue is full or the stream ends.</summary>
    private void Pump()
    {
        while (DecodeOne(block: false)) { }
    }

    /// <summary>Decodes one frame into a free buffer; false when there is nothing more to do now.</summary>
    private bool DecodeOne(bool block)
    {
        int buffer;
        lock (_gate)
        {
            while (_freeCount == 0 && !_stopping && !_sourceEnded)
            {
                if (!block) return false;
                Monitor.Wait(_gate);
            }
            if (_stopping || _sourceEnded) return false;
            buffer = _free[--_freeCount];
        }
        var result = _source.DecodeFrame(_buffers[buffer]!, out var time, this);
        lock (_gate)
        {
            if (result == VideoDecodeResult.Frame && !_stopping)
            {
                var tail = (_queueHead + _queueCount) % _queue.Length;
                _queue[tail] = buffer;
                _queueTimes[tail] = time;
                _queueCount++;
                return true;
            }
            _free[_freeCount++] = buffer;
            if (result == VideoDecodeResult.Error) _sourceError = _source.Error;
            if (result != VideoDecodeResult.Frame) _sourceEnded = true;
            return false;
        }
    }

    /// <summary>The decoder's sound, kept in the ring; when the ring is full the oldest samples give way.</summary>
    void IVideoAudioSink.WriteAudio(ReadOnlySpan<short> interleaved, double seconds)
    {
        if (!_info.HasAudio || interleaved.IsEmpty) return;
        lock (_gate)
        {
            if (_stopping) return;
            if (interleaved.Length > _audio.Length) interleaved = interleaved[^_audio.Length..];
            if (!_audioTimed || _audioCount == 0)
            {
                _audioTime = seconds - (double)_audioCount / (_info.AudioSampleRate * _info.AudioChannels);
                _audioTimed = true;
            }
            var overflow = _audioCount + interleaved.Length - _audio.Length;
            if (overflow > 0)
            {
                AudioSamplesDropped += overflow;
                Skip(overflow + (overflow % Math.Max(1, _info.AudioChannels)));
            }
            var write = (_audioRead + _audioCount) % _audio.Length;
            var first = Math.Min(interleaved.Length, _audio.Length - write);
            interleaved[..first].CopyTo(_audio.AsSpan(write));
            interleaved[first..].CopyTo(_audio);
            _audioCount += interleaved.Length;
        }
    }

    /// <summary>The next samples for the sound device, at the clock's time; silence while not playing.</summary>
    public void Read(Span<short> interleaved)
    {
        lock (_gate)
        {
            var filled = 0;
            if (_state == VideoPlayerState.Playing && _audioTimed && _info.HasAudio)
            {
                var perSecond = (double)_info.AudioSampleRate * _info.AudioChannels;
                var drift = _audioTime - _clock;
                if (drift < -AudioSlack) Skip((int)Math.Min(_audioCount, -drift * perSecond));
                else if (drift > AudioSlack)
                {
                    // The sound is ahead of the picture: wait in silence for the picture to catch up.
                    filled = (int)Math.Min(interleaved.Length, (drift - AudioSlack) * perSecond);
                    filled -= filled % Math.Max(1, _info.AudioChannels);
                    interleaved[..filled].Clear();
                }
                var take = Math.Min(_audioCount, interleaved.Length - filled);
                take -= take % Math.Max(1, _info.AudioChannels);
                var first = Math.Min(take, _audio.Length - _audioRead);
                _audio.AsSpan(_audioRead, first).CopyTo(interleaved[filled..]);
                _audio.AsSpan(0, take - first).CopyTo(interleaved[(filled + first)..]);
                Skip(take);
                filled += take;
            }
            interleaved[filled..].Clear();
            if (_threaded) Monitor.PulseAll(_gate);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (!IsFinished) _state = VideoPlayerState.Stopped;
        lock (_gate)
        {
            _stopping = true;
            Monitor.PulseAll(_gate);
        }
        // A frame being decoded finishes first; the source is never freed under the worker.
        _worker?.Join();
        _worker = null;
        _source.Dispose();
        // The picture on show stays (a sprite may still draw it until it is replaced); the rest of the ring goes.
        lock (_gate)
        {
            for (int i = 0; i < _buffers.Length; i++)
                if (i != _shown) _buffers[i] = null;
            _freeCount = 0;
            _queueCount = 0;
        }
    }
}
