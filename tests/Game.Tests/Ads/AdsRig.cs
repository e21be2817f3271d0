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

/// <summary>An ad source whose answers a test decides; it answers at the work clock's next fixed point and records what was asked.</summary>
internal sealed class RecordingSource : IAdSource
{
    public static readonly Sprite Picture = Sprite.FromPixels("ad", 4, 4, new byte[64]);

    private bool _holding;
    private readonly Queue<TaskCompletionSource> _held = new();

    /// <summary>The clock the answers wait on: the rig's runtime's.</summary>
    public IWorkClock Clock { get; set; } = new SteppedWorkClock();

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
    public void Hold() => _holding = true;

    /// <summary>
    /// The held loads go on, in the order they were asked, inline here on the test's thread. Each waits on
    /// a gate of its own: of several awaits on one task the runtime resumes only the first inline.
    /// </summary>
    public void Release()
    {
        _holding = false;
        SteppedWorkClock.Inline(() =>
        {
            while (_held.TryDequeue(out var gate)) gate.TrySetResult();
        });
    }

    public int Count(AdFormat format) => Requests.Count(r => r.Format == format);

    public async Task<AdLoadResult> LoadAsync(AdRequestInfo request, CancellationToken cancellation)
    {
        Requests.Enqueue(request);
        if (_holding)
        {
            var gate = new TaskCompletionSource();
            _held.Enqueue(gate);
            await gate.Task.ConfigureAwait(false);
        }
        await Clock.Delay(0, cancellation).ConfigureAwait(false);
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

/// <summary>
/// Steps a world's frames for up to some seconds of game time. Ad answers land at the work clock's
/// fixed point of a frame, so no test sleeps: a wait is as long as the frames it steps.
/// </summary>
internal static class GameTime
{
    public static bool WaitUntil(TestWorld world, Func<bool> condition, double seconds) =>
        world.StepUntil(condition, Math.Max(1, (int)Math.Ceiling(seconds / world.FrameTime)));
}

/// <summary>
/// A headless run with the ad objects set up over three recording sources (or the configuration's own),
/// on the test clock: network answers land at a fixed point of a frame, so waiting steps frames.
/// </summary>
internal sealed class AdsRig
{
    /// <param name="clock">The work clock; the test clock unless a test wants real threads.</param>
    public AdsRig(AdsConfig? config = null, Action<AdsRig>? prepare = null, bool ownSources = true, Action<Scene>? build = null, IWorkClock? clock = null)
    {
        // The process-wide ad values start from their defaults: the test classes derive from ProcessStateTest.
        World = new TestWorld();
        if (clock is not null) World.Runtime.Services.Work = clock;
        Log = new ThreadNotingLog();
        World.Runtime.Services.Log = Log;
        MainThreadId = Environment.CurrentManagedThreadId;
        foreach (var source in new[] { AdMob, AppLovin, Vendor }) source.Clock = World.Runtime.Services.Work;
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

    /// <summary>The recording source of a network beyond the shipped three, made when first asked for.</summary>
    public RecordingSource Other(string network)
    {
        if (!_others.TryGetValue(network, out var source))
            _others[network] = source = new RecordingSource { Clock = World.Runtime.Services.Work };
        return source;
    }

    private readonly Dictionary<string, RecordingSource> _others = new();

    private IAdSource SourceFor(string network) => network switch
    {
        AdMobClient.NetworkName => AdMob,
        AppLovinClient.NetworkName => AppLovin,
        VendorAdsClient.NetworkName => Vendor,
        _ => Other(network),
    };

    /// <summary>Steps frames until the condition holds (false after 5 s of game time).</summary>
    public bool WaitUntil(Func<bool> condition, double seconds = 5) => GameTime.WaitUntil(World, condition, seconds);

    /// <summary>Steps frames for a while so that anything still in flight lands.</summary>
    public void Settle(double seconds = 0.2) => WaitUntil(() => false, seconds);
}
