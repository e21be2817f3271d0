using Engine;
using Engine.Logging;
using Game.Ads.Networks;

namespace Game.Ads;

/// <summary>
/// What the static side of the ad adapters reaches: the runtime they serve (its log, main-thread queue
/// and services) and the three network clients. Set once per run when the ad objects are created.
/// </summary>
public static class AdsHost
{
    public static Runtime? Runtime { get; private set; }
    public static AdNetworks? Networks { get; private set; }

    public static ILog Log => Runtime?.Log ?? NullLog.Instance;

    public static void Attach(Runtime runtime, AdNetworks networks)
    {
        Runtime = runtime;
        Networks = networks;
    }

    /// <summary>Runs <paramref name="action"/> on the main thread at the start of the next frame; dropped when no runtime is attached.</summary>
    public static void Post(Action action) => Runtime?.Services.MainThread.Post(action);

    public static void ResetForTests()
    {
        Runtime = null;
        Networks = null;
    }
}
