using Engine.Services;

namespace Game.Ads.Networks;

/// <summary>
/// One placement kind's frequency cap, as a network's console sets it: none in the first
/// <see cref="NotBeforeSeconds"/> of a run, and at most one fill every <see cref="EverySeconds"/>.
/// </summary>
public sealed record FrequencyCap(double EverySeconds, double NotBeforeSeconds = 0);

/// <summary>
/// A network's caps per placement kind, counted on the run's work clock from the network's start. A
/// request the caps refuse is the network's "no fill"; a fill counts against the next request of its kind.
/// </summary>
public sealed class FrequencyCaps
{
    private readonly IReadOnlyDictionary<AdFormat, FrequencyCap> _caps;
    private readonly IWorkClock _clock;
    private readonly double _start;
    private readonly Dictionary<AdFormat, double> _lastFill = new();
    private readonly object _gate = new();

    public FrequencyCaps(IReadOnlyDictionary<AdFormat, FrequencyCap> caps, IWorkClock clock)
    {
        _caps = caps;
        _clock = clock;
        _start = clock.Now;
    }

    /// <summary>Whether a request of this kind may fill now; when it may, the fill is counted.</summary>
    public bool TryTake(AdFormat format)
    {
        if (!_caps.TryGetValue(format, out var cap)) return true;
        lock (_gate)
        {
            var now = _clock.Now;
            if (now - _start < cap.NotBeforeSeconds) return false;
            if (_lastFill.TryGetValue(format, out var last) && now - last < cap.EverySeconds) return false;
            _lastFill[format] = now;
            return true;
        }
    }
}
