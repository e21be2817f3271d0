using Engine.Services;

namespace Game.Ads.Networks;

/// <summary>
/// Requests an ad's tracking and error addresses with their macros filled (<see cref="VastMacros"/>),
/// each with a short time-out and a small cap; nobody waits for them. An address that is no longer an
/// http or https address once filled is dropped. Safe from any thread.
/// </summary>
public sealed class VastBeacons
{
    public static readonly WebLimits Limits = new(TimeSpan.FromSeconds(5), 16 * 1024);

    private readonly IWebClient _web;
    private readonly Random _random = new();
    private readonly object _gate = new();
    private int _sent;

    public VastBeacons(IWebClient web) => _web = web;

    /// <summary>The wall clock of [TIMESTAMP]: ad servers compare it with their own, so it is real time with its offset.</summary>
    public Func<DateTimeOffset> Now { get; init; } = static () => DateTimeOffset.Now;

    /// <summary>Requests started so far.</summary>
    public int Sent => Volatile.Read(ref _sent);

    public string Expand(string url, TrackingMoment moment)
    {
        int cacheBuster;
        lock (_gate) cacheBuster = VastMacros.CacheBuster(_random);
        return VastMacros.Expand(url, moment, Now(), cacheBuster);
    }

    public void Fire(IReadOnlyList<string> urls, TrackingMoment moment)
    {
        for (int i = 0; i < urls.Count; i++)
        {
            var url = Expand(urls[i], moment);
            if (!WebAddress.TryParseHttp(url, out _, out _)) continue;
            Interlocked.Increment(ref _sent);
            // The web client never faults, so nothing is left unobserved.
            _ = _web.GetBytesAsync(url, Limits);
        }
    }
}
