using Engine.Services;

namespace Game.Ads.Networks;

/// <summary>
/// An AdMob banner: created with an id, a size and a position; it shows once loaded unless hidden. The
/// banner strip of the screen draws <see cref="VisibleCreative"/>; events arrive on the clock's worker.
/// </summary>
public sealed class AdMobBannerView
{
    private readonly object _gate = new();
    private readonly IAdSource _source;
    private readonly IWorkClock _clock;
    private readonly CancellationTokenSource _cancel = new();
    private AdCreative? _creative;
    private bool _hidden;
    private bool _destroyed;
    private bool _impressionSent;
    private bool _clickSent;
    private int _generation;

    internal AdMobBannerView(IAdSource source, string network, string unitId, AdMobAdSize size, AdMobPosition position, IWorkClock clock)
    {
        _source = source;
        _clock = clock;
        Network = network;
        UnitId = unitId;
        Size = size;
        Position = position;
    }

    public string Network { get; }
    public string UnitId { get; }
    public AdMobAdSize Size { get; }
    public AdMobPosition Position { get; }

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    public event EventHandler<EventArgs>? OnAdOpening;
    public event EventHandler<EventArgs>? OnAdClosed;
    public event EventHandler<EventArgs>? OnAdLeavingApplication;

    public bool IsDestroyed
    {
        get { lock (_gate) return _destroyed; }
    }

    /// <summary>What the screen shows now: the loaded creative unless hidden or destroyed.</summary>
    public AdCreative? VisibleCreative
    {
        get { lock (_gate) return _destroyed || _hidden ? null : _creative; }
    }

    public void LoadAd(AdMobAdRequest request)
    {
        int generation;
        lock (_gate)
        {
            if (_destroyed) return;
            generation = ++_generation;
        }
        var info = new AdRequestInfo(Network, AdFormat.Banner, UnitId, request.FirstTestDevice, Size.Width, Size.Height);
        _clock.Track(Run(info, generation));
    }

    private async Task Run(AdRequestInfo info, int generation)
    {
        if (await AdLoads.Run(_source, info, _cancel.Token).ConfigureAwait(false) is not { } result) return;
        lock (_gate)
        {
            if (_destroyed || generation != _generation) return;
            if (result.Ok)
            {
                _creative = result.Creative;
                _impressionSent = false;
                _clickSent = false;
            }
        }
        if (result.Ok) _clock.Run(() => OnAdLoaded?.Invoke(this, EventArgs.Empty));
        else _clock.Run(() => OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(result.Error ?? "unknown failure")));
    }

    public void Show()
    {
        lock (_gate) _hidden = false;
    }

    public void Hide()
    {
        lock (_gate) _hidden = true;
    }

    public void Destroy()
    {
        lock (_gate)
        {
            _destroyed = true;
            _creative = null;
        }
        _cancel.Cancel();
    }

    /// <summary>The strip drew this banner: its impression is counted once per loaded creative.</summary>
    internal void ReportShown(AdCreative creative)
    {
        lock (_gate)
        {
            if (_impressionSent || !ReferenceEquals(creative, _creative)) return;
            _impressionSent = true;
        }
        _source.Track(creative.Tracking.For(AdTracking.Impression));
    }

    /// <summary>The player clicked the banner: the ad opens and the player leaves for its address.</summary>
    internal void ReportClicked(AdCreative creative)
    {
        bool first;
        lock (_gate)
        {
            first = !_clickSent && ReferenceEquals(creative, _creative);
            if (first) _clickSent = true;
        }
        // Click trackers count a creative's first click; the address opens on every one.
        if (first) _source.Track(creative.Tracking.For(AdTracking.Click));
        _clock.Run(() =>
        {
            OnAdOpening?.Invoke(this, EventArgs.Empty);
            OnAdLeavingApplication?.Invoke(this, EventArgs.Empty);
            // The desktop's browser opens beside the game; the banner's overlay is done at once.
            OnAdClosed?.Invoke(this, EventArgs.Empty);
        });
    }
}
