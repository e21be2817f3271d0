using Engine.Services;

namespace Game.Ads.Networks;

/// <summary>
/// The common core of every full-screen ad object of the clients: one creative loaded at a time from the
/// network's source, shown once through the presenter, its tracking addresses requested as it plays.
/// Loads wait on the network's work clock and report through its worker; the lock is the client's own,
/// as inside a real SDK.
/// </summary>
public sealed class FullScreenSlot
{
    private readonly object _gate = new();
    private readonly IAdSource _source;
    private readonly IAdPresenter _presenter;
    private readonly IWorkClock _clock;
    private readonly CancellationTokenSource _cancel = new();
    private AdCreative? _creative;
    private bool _loading;
    private bool _destroyed;
    private int _generation;

    public FullScreenSlot(IAdSource source, IAdPresenter presenter, AdRequestInfo request, IWorkClock clock)
    {
        _source = source;
        _presenter = presenter;
        _clock = clock;
        Request = request;
    }

    public AdRequestInfo Request { get; private set; }

    public bool IsLoaded
    {
        get { lock (_gate) return _creative is not null; }
    }

    public bool IsLoading
    {
        get { lock (_gate) return _loading; }
    }

    /// <summary>Starts a load that replaces whatever this slot held; the outcome is reported on the clock's worker.</summary>
    public void Load(AdRequestInfo request, Action? onLoaded, Action<string>? onFailed)
    {
        int generation;
        lock (_gate)
        {
            if (_destroyed) return;
            Request = request;
            _creative = null;
            _loading = true;
            generation = ++_generation;
        }
        _clock.Track(Run(request, generation, onLoaded, onFailed));
    }

    private async Task Run(AdRequestInfo request, int generation, Action? onLoaded, Action<string>? onFailed)
    {
        if (await AdLoads.Run(_source, request, _cancel.Token).ConfigureAwait(false) is not { } result) return;
        lock (_gate)
        {
            // A newer load or a destroy took over; this answer is no one's any more.
            if (_destroyed || generation != _generation) return;
            _loading = false;
            _creative = result.Creative;
        }
        if (result.Ok) Raise(onLoaded);
        else _clock.Raise(onFailed, result.Error ?? "unknown failure");
    }

    /// <summary>Shows the loaded creative (main thread); it is used up whether or not the show works.</summary>
    public bool Show(AdPlayKind kind, PlaybackEvents events)
    {
        AdCreative? creative;
        lock (_gate)
        {
            creative = _creative;
            _creative = null;
        }
        if (creative is null) return false;
        // A capped network refuses the impression: the place shows nothing and the panel behind it stays.
        if (!_source.TryImpression(Request.Format)) return false;
        if (_presenter.Present(creative, kind, new AdBreakTracker(_source, creative, events, _clock))) return true;
        // Loaded but never shown (another ad was up): its servers hear the general linear error.
        _source.Track(creative.Tracking.For(AdTracking.Error), new TrackingMoment(AssetUri: creative.AssetUri, ErrorCode: VastErrorCodes.LinearGeneral));
        return false;
    }

    public void Destroy()
    {
        lock (_gate)
        {
            _destroyed = true;
            _creative = null;
            _loading = false;
        }
        _cancel.Cancel();
    }

    /// <summary>Reports on the clock's worker, as the SDK's own threads would.</summary>
    public void Raise(Action? callback) => _clock.Raise(callback);
}
