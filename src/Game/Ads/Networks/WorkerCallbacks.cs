using Engine.Services;

namespace Game.Ads.Networks;

/// <summary>
/// How the network clients report: through the run's work clock's worker (pool threads at real speed, as
/// real SDKs do; the frame's fixed point under a fixed step), so the adapters bring every callback onto
/// the main thread themselves.
/// </summary>
internal static class WorkerCallbacks
{
    public static void Raise(this IWorkClock clock, Action? callback)
    {
        if (callback is not null) clock.Run(callback);
    }

    public static void Raise<T>(this IWorkClock clock, Action<T>? callback, T value)
    {
        if (callback is not null) clock.Run(() => callback(value));
    }
}
