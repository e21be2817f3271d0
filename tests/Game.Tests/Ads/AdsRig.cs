using System.Collections.Concurrent;
using Engine;
using Engine.Logging;
using Engine.Services;
using Engine.Testing;
using Engine.UI;
using Game.Ads;
using Game.Ads.Networks;
using Game.Ads.View;
using Game.Scenes;

namespace Game.Tests.Ads;

/// <summary>An ad source whose answers a test decides; it answers on a worker thread and records what was asked.</summary>
internal sealed class RecordingSource : IAdSource
{
    public static readonly Sprite Picture = Sprite.FromPixels("ad", 4, 4, new byte[64]);

    private TaskCompletionSource? _gate;

    public ConcurrentQueue<AdRequestInfo> Requests { get; } = new();
    public ConcurrentQueue<string> Tracked { get; } = new();

    /// <summary>What each load comes to; a filled card of 4 seconds unless the test says otherwise.</summary>
    public Func<AdRequestInfo, AdLoadResult> Answer { get; set; } = _ => AdLoadResult.Loaded(Card());

    public static AdCreative Card(float seconds = 4f) => new()
    {
        Image = Picture,
        DurationSeconds = seconds,
        ClickThrough = "https://ads.example.com/click",
        Headline = "Frostbite Rally",
        CallToAction = "Play now",
        Tracking = Tracking(),
    };

    private static AdTracking Tracking()
    {
        var t = new AdTracking();
        foreach (var ev in new[] { AdTracking.Impression, AdTracking.Start, AdTracking.FirstQuartile, AdTracking.Midpoint, AdTracking.ThirdQuartile, AdTracking.Complete, AdTracking.Skip, AdTracking.CloseLinear, AdTracking.Click, AdTracking.Viewable })
            t.Add(ev, "https://t.example.com/" + ev);
        return t;
    }

    /// <summary>Loads wait until <see cref="Release"/>.</summary>
    public void Hold() => _gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);

    public void Release() => _gate?.TrySetResult();

    public int Count(AdFormat format) => Requests.Count(r => r.Format == format);

    public async Task<AdLoadResult> LoadAsync(AdRequestInfo request, CancellationToken cancellation)
    {
        Requests.Enqueue(request);
        if (_gate is { } gate) await gate.Task.ConfigureAwait(false);
        await Task.Yield();
        return Answer(request);
    }

    public void Track(IReadOnlyList<string> urls)
    {
        foreach (var u in urls) Tracked.Enqueue(u[(u.LastIndexOf('/') + 1)..]);
    }
}

/// <summary>A log that notes the thread of every line, so a test can see that handlers ran on the main thread.</summary>
internal sealed class ThreadNotingLog : ILog
{
    private readonly object _gate = new();
    public MemoryLog Inner { get; } = new();
    public List<int> Threads { get; } = new();

    public void Write(LogLevel level, string message)
    {
        lock (_gate)
        {
            Inner.Write(level, message);
            Threads.Add(Environment.CurrentManagedThreadId);
        }
    }

    public bool Contains(string fragment)
    {
        lock (_gate) return Inner.Contains(fragment);
    }

    public int CountOf(string fragment)
    {
        lock (_gate) return Inner.Lines.Count(l => l.Message.Contains(fragment, StringComparison.Ordinal));
    }
}

/// <summary>Steps a world's frames in real time, so that answers from worker threads can land between them.</summary>
internal static class RealTime
{
    public static bool WaitUntil(TestWorld world, Func<bool> condition, double seconds)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < end)
        {
            if (condition()) return true;
            world.Step();
            Thread.Sleep(1);
        }
        return condition();
    }
}

/// <summary>
/// A headless run with the ad objects set up over three recording sources (or the configuration's own). Network answers come on worker threads, so waiting steps
/// frames in real time.
/// </summary>
internal sealed class AdsRig
{
    public AdsRig(AdsConfig? config = null, Action<AdsRig>? prepare = null, bool ownSources = true, Action<Scene>? build = null)
    {
        // The process-wide ad values start from their defaults: the test classes derive from ProcessStateTest.
        World = new TestWorld();
        Log = new ThreadNotingLog();
        World.Runtime.Services.Log = Log;
        MainThreadId = Environment.CurrentManagedThreadId;
        Data_VX.Rewarded += () => Rewards++;
        prepare?.Invoke(this);
        World.Runtime.Services.Set(new AdsOptions(config ?? new AdsConfig(), 1, ownSources ? SourceFor : null));
        World.Load(scene =>
        {
            AdsSetup.Ensure(scene);
            build?.Invoke(scene);
        }, "AdsTestScene");
        World.Step();
    }

    public TestWorld World { get; }
    public Runtime Runtime => World.Runtime;
    public ThreadNotingLog Log { get; }
    public int MainThreadId { get; }
    public int Rewards { get; private set; }
    public RecordingSource AdMob { get; } = new();
    public RecordingSource AppLovin { get; } = new();
    public RecordingSource Vendor { get; } = new();
    public FixedReachability Reachability => (FixedReachability)Runtime.Services.Reachability;
    public MemoryWebClient Web => (MemoryWebClient)Runtime.Services.Web;

    public FullScreenAdView View => Runtime.FindObjectOfType<FullScreenAdView>()!;
    public Lovin_VX Lovin => Runtime.FindObjectOfType<Lovin_VX>()!;
    public AdNetworks Networks => AdsHost.Networks!;

    private IAdSource SourceFor(string network) => network switch
    {
        AdMobClient.NetworkName => AdMob,
        AppLovinClient.NetworkName => AppLovin,
        _ => Vendor,
    };

    /// <summary>Steps frames, letting worker threads answer, until the condition holds (false after 5 s).</summary>
    public bool WaitUntil(Func<bool> condition, double seconds = 5) => RealTime.WaitUntil(World, condition, seconds);

    /// <summary>Steps frames for a while in real time so that anything still in flight lands.</summary>
    public void Settle(double seconds = 0.2) => WaitUntil(() => false, seconds);
}
