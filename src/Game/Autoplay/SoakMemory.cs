using System.Globalization;
using Engine.Hosting;

namespace Game.Autoplay;

/// <summary>
/// What a soak watches for leaks: the managed heap, and beside it the process's resident memory and
/// thread count, where native leaks (a decoder never freed, its threads) show while the heap stays
/// flat. One sample after each mission lets <c>bench/soak.sh</c> fit a slope; the run's first and last
/// samples make the closing memory line.
/// </summary>
public readonly record struct SoakMemory(long ManagedBytes, long ResidentBytes, int Threads)
{
    public static SoakMemory Sample()
    {
        var managed = GC.GetTotalMemory(forceFullCollection: true);
        GC.WaitForPendingFinalizers();
        var process = ProcessFigures.Sample();
        return new SoakMemory(managed, process.ResidentBytes, process.Threads);
    }

    /// <summary>e.g. "memory mission=3 frame=5400 managed_kb=9120 resident_kb=110232 threads=21".</summary>
    public static string FormatMission(int mission, long frame, SoakMemory m) => string.Create(CultureInfo.InvariantCulture,
        $"memory mission={mission} frame={frame} managed_kb={m.ManagedBytes / 1024} resident_kb={m.ResidentBytes / 1024} threads={m.Threads}");

    public static string FormatRun(SoakMemory start, SoakMemory end) => string.Create(CultureInfo.InvariantCulture,
        $"memory managed_start_kb={start.ManagedBytes / 1024} managed_end_kb={end.ManagedBytes / 1024} resident_start_kb={start.ResidentBytes / 1024} resident_end_kb={end.ResidentBytes / 1024} threads_start={start.Threads} threads_end={end.Threads}");
}
