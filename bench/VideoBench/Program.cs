using System.Diagnostics;
using System.Globalization;
using Engine.Media;
using Engine.Media.FFmpeg;

// The house clip through the FFmpeg decoder: how long opening (with its check) takes, how fast frames
// decode on one thread, and what the main thread pays per frame while the player plays it on its worker.
// Prints one line per figure.
if (!FFmpegLibraries.Available)
{
    Console.WriteLine($"videobench skipped: {FFmpegLibraries.Status}");
    return;
}
var data = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "house-ad.mp4"));
string F(double v) => v.ToString("0.00", CultureInfo.InvariantCulture);

// Opening: read the whole file once, decode its first picture, open again for playing.
var open = new List<double>();
for (int i = 0; i < 30; i++)
{
    var sw = Stopwatch.StartNew();
    FFmpegVideoCodec.Instance.Open(data, VideoLimits.Default).Source!.Dispose();
    open.Add(sw.Elapsed.TotalMilliseconds);
}
open.Sort();
Console.WriteLine($"videobench open median {F(open[open.Count / 2])} ms (checked and opened, {data.Length / 1024} KB clip)");

// Decoding on one thread, pictures converted to RGBA, sound resampled.
var sink = new NullSink();
var decode = Stopwatch.StartNew();
int frames = 0;
for (int round = 0; round < 10; round++)
{
    using var source = FFmpegVideoCodec.Instance.Open(data, VideoLimits.Default).Source!;
    var px = new byte[source.Info.FrameBytes];
    while (source.DecodeFrame(px, out _, sink) == VideoDecodeResult.Frame) frames++;
}
Console.WriteLine($"videobench decode {F(decode.Elapsed.TotalMilliseconds / frames)} ms per 640x360 frame ({frames} frames, {F(frames / decode.Elapsed.TotalSeconds)} frames a second)");

// Playing on the worker: the main thread's cost and allocation per step at 60 steps a second.
var player = new VideoPlayer(FFmpegVideoCodec.Instance.Open(data, VideoLimits.Default).Source!);
var sound = new short[2048];
var steps = new List<double>(1000);
for (int i = 0; i < 30; i++) { player.Advance(1.0 / 60); player.Read(sound); Thread.Sleep(2); }
var before = GC.GetAllocatedBytesForCurrentThread();
while (!player.IsFinished)
{
    var t0 = Stopwatch.GetTimestamp();
    player.Advance(1.0 / 60);
    player.Read(sound);
    steps.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
    Thread.Sleep(2);
}
var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
steps.Sort();
Console.WriteLine($"videobench play mean {F(steps.Average())} ms, p99 {F(steps[(int)(steps.Count * 0.99)])} ms per step on the main thread, {allocated / Math.Max(1, steps.Count)} bytes per step, {player.Stalls} stalls, {player.FramesShown} frames shown");
player.Dispose();

sealed class NullSink : IVideoAudioSink
{
    public void WriteAudio(ReadOnlySpan<short> interleaved, double seconds) { }
}
