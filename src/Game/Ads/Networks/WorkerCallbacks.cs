namespace Game.Ads.Networks;

/// <summary>
/// How the network clients report: on a worker thread, as the real SDKs do, so the adapters must bring
/// every callback onto the main thread themselves.
/// </summary>
internal static class WorkerCallbacks
{
    public static void Raise(Action? callback)
    {
        if (callback is null) return;
        ThreadPool.UnsafeQueueUserWorkItem(static c => c(), callback, preferLocal: false);
    }

    public static void Raise<T>(Action<T>? callback, T value)
    {
        if (callback is null) return;
        ThreadPool.UnsafeQueueUserWorkItem(static s => s.callback(s.value), (callback, value), preferLocal: false);
    }
}
