using Engine.Services;

namespace Game.Ads.Networks;

/// <summary>
/// One placement kind's frequency cap, as a network's console sets it: none in the first
/// <see cref="NotBeforeSeconds"/> of a run, and at most one impression every <see cref="EverySeconds"/>.
/// </summary>
public sealed record FrequencyCap(double EverySeconds, double NotBeforeSeconds = 0);

/// <summary>
/// The impressions one network served in a run, per placement kind, on the run's work clock from the
/// network's start: what its caps count. Every client that shows the house network's ads shares one
/// ledger, as one console counts all of an app's ad units, so three clients over it still show at most
/// what one cap allows.
/// </summary>
public sealed class ImpressionLedger
{
    private readonly IWorkClock _clock;
    private readonly double _start;
    private readonly Dictionary<AdFormat, double> _last = new();
    private readonly object _gate = new();

    public ImpressionLedger(IWorkClock clock)
    {
        _clock = clock;
        _start = clock.Now;
    }

    /// <summary>Whether the cap lets one more impression of this kind through now.</summary>
    public bool Allows(AdFormat format, FrequencyCap cap)
    {
        lock (_gate) return AllowsAt(_clock.Now, format, cap);
    }

    /// <summary>Counts an impression when the cap (if any) allows it; false when it does not.</summary>
    public bool TryCount(AdFormat format, FrequencyCap? cap)
    {
        lock (_gate)
        {
            var now = _clock.Now;
            if (cap is not null && !AllowsAt(now, format, cap)) return false;
            _last[format] = now;
            return true;
        }
    }

    private bool AllowsAt(double now, AdFormat format, FrequencyCap cap) =>
        now - _start >= cap.NotBeforeSeconds && (!_last.TryGetValue(format, out var last) || now - last >= cap.EverySeconds);
}

/// <summary>
/// A network's caps per placement kind over its ledger of impressions. A request the caps refuse is the
/// network's "no fill"; an ad loaded while the caps were open is refused its impression when another
/// one was shown since (real consoles count impressions, not fills).
/// </summary>
public sealed class FrequencyCaps
{
    private readonly IReadOnlyDictionary<AdFormat, FrequencyCap> _caps;
    private readonly ImpressionLedger _ledger;

    public FrequencyCaps(IReadOnlyDictionary<AdFormat, FrequencyCap> caps, ImpressionLedger ledger)
    {
        _caps = caps;
        _ledger = ledger;
    }

    /// <summary>Whether a request of this kind may fill now.</summary>
    public bool MayFill(AdFormat format) => !_caps.TryGetValue(format, out var cap) || _ledger.Allows(format, cap);

    /// <summary>Whether a loaded ad of this kind may be shown now; when it may, its impression is counted.</summary>
    public bool TryImpression(AdFormat format) => _ledger.TryCount(format, _caps.GetValueOrDefault(format));
}
