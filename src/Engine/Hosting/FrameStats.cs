using System.Globalization;

namespace Engine.Hosting;

/// <summary>The figures a timedemo prints.</summary>
public readonly record struct TimedemoResult(int Frames, double MeanMs, double P50Ms, double P99Ms, double WorstMs, long AllocBytesPerFrame)
{
    /// <summary>
    /// The one line a timedemo ends with, e.g.
    /// "timedemo frames=600 mean_ms=6.1 p50_ms=5.9 p99_ms=9.8 worst_ms=14.2 alloc_bytes_per_frame=0".
    /// </summary>
    public string ToLine() => string.Create(CultureInfo.InvariantCulture,
        $"timedemo frames={Frames} mean_ms={MeanMs:0.0} p50_ms={P50Ms:0.0} p99_ms={P99Ms:0.0} worst_ms={WorstMs:0.0} alloc_bytes_per_frame={AllocBytesPerFrame}");
}

/// <summary>
/// Collects frame times and the bytes allocated while they ran. Shared by the window host, the
/// headless host and the bare-loop benchmark so all of them measure the same way.
/// </summary>
public sealed class FrameStats
{
    private double[] _ms;
    private int _count;
    private long _allocStart = -1;
    private long _allocEnd = -1;

    public FrameStats(int expectedFrames = 1024) => _ms = new double[Math.Max(16, expectedFrames)];

    public int Count => _count;

    // Allocation is counted on the thread that runs the frames: the game's code all runs there, and
    // the runtime's own background threads (tiered compilation, say) would only add noise.

    /// <summary>Call right before the first measured frame, on the frame thread.</summary>
    public void StartAllocationWindow() => _allocStart = GC.GetAllocatedBytesForCurrentThread();

    /// <summary>Call right after the last measured frame, on the frame thread.</summary>
    public void StopAllocationWindow() => _allocEnd = GC.GetAllocatedBytesForCurrentThread();

    public void Add(double milliseconds)
    {
        if (_count == _ms.Length) Array.Resize(ref _ms, _ms.Length * 2); // only when the guess was short
        _ms[_count++] = milliseconds;
    }

    public TimedemoResult Compute()
    {
        if (_count == 0) return new TimedemoResult(0, 0, 0, 0, 0, 0);
        var sorted = new double[_count];
        Array.Copy(_ms, sorted, _count);
        Array.Sort(sorted);
        double sum = 0;
        foreach (var v in sorted) sum += v;
        long alloc = _allocStart >= 0 && _allocEnd >= _allocStart ? (_allocEnd - _allocStart) / _count : 0;
        return new TimedemoResult(_count, sum / _count, Percentile(sorted, 50), Percentile(sorted, 99), sorted[^1], alloc);
    }

    /// <summary>
    /// The <paramref name="count"/> slowest frames, slowest first, as "frame=ms" pairs numbered from the
    /// run's first frame (<paramref name="firstFrame"/> is the number of the first measured one), so a
    /// hitch can be matched with what the game logged at that frame.
    /// </summary>
    public string Slowest(int count, long firstFrame)
    {
        var order = new int[_count];
        for (int i = 0; i < _count; i++) order[i] = i;
        Array.Sort(order, (a, b) => _ms[b].CompareTo(_ms[a]));
        var parts = new string[Math.Min(count, _count)];
        for (int i = 0; i < parts.Length; i++)
            parts[i] = string.Create(CultureInfo.InvariantCulture, $"{firstFrame + order[i]}={_ms[order[i]]:0.0}");
        return string.Join(' ', parts);
    }

    /// <summary>Nearest-rank percentile of sorted values: the smallest value with at least p% of the values at or below it.</summary>
    public static double Percentile(double[] sorted, double p)
    {
        if (sorted.Length == 0) return 0;
        int rank = (int)Math.Ceiling(p / 100.0 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }
}
