namespace Engine.Testing;

/// <summary>Allocation checks for tests that claim a steady state allocates nothing.</summary>
public static class Allocations
{
    /// <summary>
    /// The fewest bytes <paramref name="work"/> allocated on this thread over <paramref name="attempts"/>
    /// runs. A real per-run allocation shows in every run; one-off work the runtime does on the first
    /// calls of a path (tiered compilation, lazy statics), which a busy machine can push into the
    /// measured run, shows in one at most.
    /// </summary>
    public static long Fewest(Action work, int attempts = 3)
    {
        ArgumentNullException.ThrowIfNull(work);
        long fewest = long.MaxValue;
        for (int i = 0; i < attempts && fewest > 0; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            work();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return fewest;
    }
}
