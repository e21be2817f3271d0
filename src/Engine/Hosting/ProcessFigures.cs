using System.Diagnostics;

namespace Engine.Hosting;

/// <summary>
/// The process's resident memory and thread count: what a leak of native memory (a decoder, say) or of
/// threads shows up in, where the managed heap stays flat. Read from the system each time it is asked;
/// not for the per-frame path.
/// </summary>
public readonly record struct ProcessFigures(long ResidentBytes, int Threads)
{
    public long ResidentKb => ResidentBytes / 1024;

    public static ProcessFigures Sample()
    {
        using var self = Process.GetCurrentProcess();
        self.Refresh();
        return new ProcessFigures(self.WorkingSet64, self.Threads.Count);
    }

    /// <summary>Sampled after a full collection, so garbage waiting on the heap or on finalizers does not count.</summary>
    public static ProcessFigures Settled()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return Sample();
    }
}
