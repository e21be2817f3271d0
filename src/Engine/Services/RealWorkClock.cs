/*
 * Leaves delays to the runtime's timer and callbacks to pool threads, so results land whenever
 * they are ready, not at a frame step. Work under way is counted in one shared field, raised when
 * it is handed over and lowered on whichever thread finishes it, hence the interlocked updates.
 */
namespace Engine.Services;

/// <summary>Real seconds and thread-pool callbacks: the clock of a window running at real speed.</summary>
public sealed class RealWorkClock : IWorkClock
{
    public static readonly RealWorkClock Instance = new();

    private int _pending;

    public bool RealTime => true;

    public int Pending => Volatile.Read(ref _pending);

    public Task Delay(double seconds, CancellationToken cancellation = default)
    {
        // Negative seconds become 0: Task.Delay would throw for most, and take -0.001 (-1 ms) as
        // an endless wait.
        var delay = Task.Delay(TimeSpan.FromSeconds(Math.Max(0, seconds)), cancellation);
        Track(delay);
        return delay;
    }

    public void Run(Action callback)
    {
        Interlocked.Increment(ref _pending);
        ThreadPool.UnsafeQueueUserWorkItem(static s =>
        {
            try { s.callback(); }
            finally { Interlocked.Decrement(ref s.clock._pending); }
        }, (callback, clock: this), preferLocal: false);
    }

    public void Join<T>(Task<T> work, Action<T> then)
    {
        Interlocked.Increment(ref _pending);
        work.ContinueWith(static (t, s) =>
        {
            var (then, clock) = ((Action<T>, RealWorkClock))s!;
            // Result throws if the work failed or was cancelled, so then is skipped, but the count
            // still falls.
            try { then(t.Result); }
            finally { Interlocked.Decrement(ref clock._pending); }
        }, (then, this), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    public void Track(Task operation)
    {
        if (operation.IsCompleted) return;
        Interlocked.Increment(ref _pending);
        operation.ContinueWith(static (_, s) => Interlocked.Decrement(ref ((RealWorkClock)s!)._pending), this,
            CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>
    /// Real time needs no stepping, so onError is not called.
    /// </summary>
    public void Advance(double seconds, Action<Exception> onError) { }
}
