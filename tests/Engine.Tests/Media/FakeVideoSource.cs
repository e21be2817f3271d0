using Engine.Media;

namespace Engine.Tests.Media;

/// <summary>
/// A video made of numbers: frame k has every byte equal to k (mod 256) and comes at k / rate seconds;
/// with sound, each frame brings one frame's worth of stereo samples all equal to k. Optionally waits
/// on a gate before each frame, as a slow decoder would.
/// </summary>
internal sealed class FakeVideoSource : IVideoSource
{
    private readonly int _frames;
    private readonly short[] _chunk;
    private int _next;

    public FakeVideoSource(int frames, double rate = 30, bool audio = false, int width = 8, int height = 4, double? declared = null, string failWith = "")
    {
        _frames = frames;
        FailWith = failWith;
        Info = new VideoInfo(width, height, rate, declared ?? frames / rate, "fake", audio ? 48000 : 0, audio ? 2 : 0);
        _chunk = new short[audio ? (int)(48000 / rate) * 2 : 0];
    }

    public VideoInfo Info { get; }
    public string Error { get; private set; } = "";
    public string FailWith { get; }
    public SemaphoreSlim? Gate { get; set; }
    public bool Disposed { get; private set; }
    public int Decoded => _next;

    public VideoDecodeResult DecodeFrame(byte[] rgba, out double seconds, IVideoAudioSink audio)
    {
        seconds = 0;
        Gate?.Wait();
        if (_next >= _frames)
        {
            if (FailWith.Length == 0) return VideoDecodeResult.End;
            Error = FailWith;
            return VideoDecodeResult.Error;
        }
        var k = _next++;
        Array.Fill(rgba, (byte)k);
        seconds = k / Info.FrameRate;
        if (_chunk.Length > 0)
        {
            Array.Fill(_chunk, (short)k);
            audio.WriteAudio(_chunk, seconds);
        }
        return VideoDecodeResult.Frame;
    }

    public void Dispose() => Disposed = true;
}
