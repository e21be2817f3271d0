using Engine;
using Engine.Media;
using Engine.Services;
using Game.Content.Video;

namespace Game.Ads.Networks;

/// <summary>
/// The studio's own ads, offline: after the network's load delay (counted by the run's work clock) a load fills at its fill rate with a
/// card for one of the studio's other games. The choices come from a generator of this network's own,
/// seeded from the run's seed, so a seeded run fills the same way every time. The network's frequency
/// caps (<see cref="NetworkSource.Caps"/>) count impressions across every client over the house network and answer "no fill" to a request that comes too soon. Where video plays,
/// interstitials and rewarded ads play the game's own clip (<see cref="HouseVideo"/>), checked once.
/// </summary>
public sealed class HouseAdSource : IAdSource
{
    public const string NoFillMessage = "No fill: no house ad this time.";
    public const string CappedMessage = "No fill: the frequency cap for this kind of ad is reached.";
    public const float FullScreenSeconds = 6f;
    public const int CardWidth = 640, CardHeight = 360;
    public const int NativeWidth = 600, NativeHeight = 314;

    private readonly NetworkSource _config;
    private readonly Random _random;
    private readonly object _gate = new();
    private readonly Lazy<VideoClip?>? _clip;
    private readonly IWorkClock _clock;
    private readonly FrequencyCaps _caps;

    // One clip for every house network of a run: checked once, and one decoder at most waiting ahead.
    [SafeStatic("the house clip per loader, gone with its loader")]
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<VideoMediaLoader, Lazy<VideoClip?>> Clips = new();
    private readonly IVideoCodec? _codec;

    /// <param name="impressions">The house network's ledger, shared by every client over it in a run; one of its own when none is given.</param>
    public HouseAdSource(string network, NetworkSource config, int seed, IWorkClock clock, VideoMediaLoader? video = null, ImpressionLedger? impressions = null)
    {
        _config = config;
        _clock = clock;
        _caps = new FrequencyCaps(config.Caps, impressions ?? new ImpressionLedger(clock));
        _random = new Random(unchecked(seed * 31 + StableHash(network)));
        _codec = video?.Codec;
        if (video is { IsAvailable: true })
            _clip = Clips.GetValue(video, static v => new Lazy<VideoClip?>(() => v.Check(HouseVideo.Name, HouseVideo.Bytes).Clip));
    }

    public async Task<AdLoadResult> LoadAsync(AdRequestInfo request, CancellationToken cancellation)
    {
        double roll;
        int game;
        lock (_gate)
        {
            roll = _random.NextDouble();
            game = _random.Next(HouseCreatives.Games.Count);
        }
        if (_config.LoadDelaySeconds > 0) await _clock.Delay(_config.LoadDelaySeconds, cancellation).ConfigureAwait(false);
        if (roll >= _config.FillRate) return AdLoadResult.Failed(NoFillMessage);
        if (!_caps.MayFill(request.Format)) return AdLoadResult.Failed(CappedMessage);
        var g = HouseCreatives.Games[game];
        var (w, h) = request.Format switch
        {
            AdFormat.Banner => (Math.Clamp(request.Width > 0 ? request.Width : CardWidth, 32, 1024), Math.Clamp(request.Height, 32, 300)),
            AdFormat.Native => (NativeWidth, NativeHeight),
            _ => (CardWidth, CardHeight),
        };
        if (request.Format is not (AdFormat.Banner or AdFormat.Native) && _clip?.Value is { } clip)
        {
            // The clip lives for the process: its next decoder opens here, on the load's worker, so the
            // frame that shows the ad (a mission's result panel, say) does not pay for opening it.
            clip.OpenAhead(_codec!);
            return AdLoadResult.Loaded(new AdCreative
            {
                Image = HouseCreatives.Card(game, w, h),
                Video = clip,
                DurationSeconds = (float)clip.Info.DurationSeconds,
                ClickThrough = g.Address,
                CallToAction = g.CallToAction,
                Origin = "house",
            });
        }
        return AdLoadResult.Loaded(new AdCreative
        {
            Image = request.Format == AdFormat.Banner ? HouseCreatives.Banner(game, w, h) : HouseCreatives.Card(game, w, h),
            DurationSeconds = FullScreenSeconds,
            ClickThrough = g.Address,
            Headline = g.Title,
            Body = g.Tagline,
            CallToAction = g.CallToAction,
            AdChoicesLogo = request.Format == AdFormat.Native ? HouseCreatives.AdChoicesLogo() : null,
            Origin = "house",
        });
    }

    public void Track(IReadOnlyList<string> urls) { }

    public bool TryImpression(AdFormat format) => _caps.TryImpression(format);

    /// <summary>The same number for the same name in every run (string.GetHashCode is randomised per process).</summary>
    private static int StableHash(string s)
    {
        int h = 17;
        foreach (var ch in s) h = unchecked(h * 31 + ch);
        return h;
    }
}
