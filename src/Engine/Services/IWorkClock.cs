namespace Engine.Services;

/// <summary>
/// The clock and the worker of everything the game waits on outside its frame: ad loads and their
/// delays, network callbacks, a ping's answer. <see cref="RealWorkClock"/> waits in real time and calls
/// back on thread-pool threads, as real SDKs do; <see cref="SteppedWorkClock"/> counts the frames' time
/// and delivers everything at one fixed point of the frame, so a seeded run under a fixed frame step is
/// the same on any machine under any load.
/// </summary>
public interface IWorkClock
{
    /// <summary>True when delays count real seconds and callbacks come from other threads.</summary>
    bool RealTime { get; }

    /// <summary>Delays, callbacks, joins and tracked operations not yet finished.</summary>
    int Pending { get; }

    /// <summary>Completes after <paramref name="seconds"/>; cancelled with the token.</summary>
    Task Delay(double seconds, CancellationToken cancellation = default);

    /// <summary>Runs <paramref name="callback"/> on a worker: a pool thread, or the frame's fixed point.</summary>
    void Run(Action callback);

    /// <summary>
    /// Hands the outcome of real work (a ping, a download) to <paramref name="then"/>: as soon as it ends,
    /// or, stepped, at the next fixed point, waiting for the work there so the frame it lands on never
    /// depends on the machine's speed.
    /// </summary>
    void Join<T>(Task<T> work, Action<T> then);

    /// <summary>Counts <paramref name="operation"/> in <see cref="Pending"/> until it ends.</summary>
    void Track(Task operation);

    /// <summary>
    /// The frame's fixed point, called by the runtime at the start of every frame before the main-thread
    /// queue: moves the clock on by <paramref name="seconds"/> and delivers what is due.
    /// </summary>
    void Advance(double seconds, Action<Exception> onError);
}
