using Engine;
using Engine.Logging;
using Game.Ads.Networks;

namespace Game.Ads;

/// <summary>
/// Where the build's ad set-up comes together. When it is created it reads the remote ad policy (or,
/// with no network, takes the fixed defaults) and hands each adapter its identifiers. The policy values
/// and <see cref="adsCount"/> are process-wide. With a network and a policy address it also starts the
/// policy's one fetch of the run; when that answers, the policy is read again.
/// </summary>
public sealed class AdsIds_VX : Component
{
    /// <summary>The build's ad configuration (ids, banner, policy address), set on the component; its ids live only there.</summary>
    public AdsConfig config = new();

    public static int AdPriority0;
    public static int AdPriority1 = 1;
    public static int AdPriority2 = 2;
    public static int AdPriority3 = 3;
    public static int AdPriority4 = 4;
    public static bool BannerView;
    public static bool AdsOn;
    public static bool CB_Promotion;
    public static int adsCount;

    public static void ResetForTests()
    {
        FixedDefaults();
        adsCount = 0;
    }

    /// <summary>The policy of a device without a network: the network order 0..4 and every switch off.</summary>
    private static void FixedDefaults()
    {
        AdPriority0 = 0;
        AdPriority1 = 1;
        AdPriority2 = 2;
        AdPriority3 = 3;
        AdPriority4 = 4;
        CB_Promotion = false;
        BannerView = false;
        AdsOn = false;
    }

    /// <summary>The remote-settings service read here; the process's own unless a test gives another.</summary>
    public RemoteSettings? remoteSettings;

    protected override void OnCreate()
    {
        AppController_VX.Application = Runtime.Services.Application;
        ReadPolicy();
        HandOver();
        FetchPolicy();
    }

    private RemoteSettings Remote => remoteSettings ?? RemoteSettings.Shared;

    /// <summary>Steps 1 and 2: the remote values with their defaults, or the defaults alone without a network.</summary>
    public void ReadPolicy()
    {
        if (Runtime.Services.Reachability.IsReachable)
        {
            var remote = Remote;
            AdPriority0 = remote.GetInt("AdPriority0", 0, Runtime.Log);
            AdPriority1 = remote.GetInt("AdPriority1", 1, Runtime.Log);
            AdPriority2 = remote.GetInt("AdPriority2", 2, Runtime.Log);
            AdPriority3 = remote.GetInt("AdPriority3", 3, Runtime.Log);
            AdPriority4 = remote.GetInt("AdPriority4", 4, Runtime.Log);
            CB_Promotion = remote.GetBool("CB_promotion", false, Runtime.Log);
            BannerView = remote.GetBool("BannerView", false, Runtime.Log);
            AdsOn = remote.GetBool("AdsOn", false, Runtime.Log);
        }
        else FixedDefaults();
    }

    /// <summary>Step 3: each registered network's adapter gets its ids and the banner's place and size.</summary>
    private void HandOver() => AdsHost.Networks?.HandOver(config);

    private void FetchPolicy()
    {
        if (config.RemotePolicyAddress.Length == 0 || remoteSettings is not null || !Runtime.Services.Reachability.IsReachable) return;
        var fetch = RemoteSettings.Shared.FetchOnce(Runtime.Services.Web, config.RemotePolicyAddress);
        if (fetch.IsCompleted)
        {
            PolicyAnswered(fetch.Result);
            return;
        }
        var queue = Runtime.Services.MainThread;
        fetch.ContinueWith(t => queue.Post(() =>
        {
            if (IsAlive) PolicyAnswered(t.Result);
        }), TaskScheduler.Default);
    }

    private void PolicyAnswered(string? problem)
    {
        if (problem is not null) Runtime.Log.Error("Ad policy: " + problem);
        else ReadPolicy();
    }
}
