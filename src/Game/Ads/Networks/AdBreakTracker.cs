using Engine.Services;

namespace Game.Ads.Networks;

/// <summary>
/// Turns what the view reports of a break into the ads' tracking requests and the client's worker
/// events. Each ad of a pod tracks on its own; the impression, "creativeView" and the "verificationNotExecuted"
/// of verification this player does not run go out with an ad's first picture, never for an ad that did not
/// start. "progress" addresses go out as the playhead passes their offsets. The client hears "completed"
/// (a reward) once, when the break's last ad completes.
/// </summary>
internal sealed class AdBreakTracker : IAdPlaybackListener
{
    private readonly IAdSource _source;
    private readonly AdCreative _first;
    private readonly PlaybackEvents _events;
    private readonly IWorkClock _clock;
    private AdCreative _ad;
    private int _index;
    private double? _playhead;
    private ProgressMark[] _sorted = [];
    private double[] _progressAt = [];
    private int _nextProgress;
    private bool _progressReady;

    public AdBreakTracker(IAdSource source, AdCreative first, PlaybackEvents events, IWorkClock clock)
    {
        _clock = clock;
        _source = source;
        _first = first;
        _events = events;
        _ad = first;
    }

    private bool IsLast => _index == _first.Following.Count;

    public void OnOpened() => _clock.Raise(_events.Opened);

    public void OnNextAd(int index)
    {
        if (index < 1 || index > _first.Following.Count) return;
        _index = index;
        _ad = _first.Following[index - 1];
        _playhead = null;
        _progressReady = false;
        _nextProgress = 0;
    }

    public void OnProgress(string trackingEvent)
    {
        if (trackingEvent == AdTracking.Start)
        {
            _playhead ??= 0;
            Track(AdTracking.Impression);
            Track(AdTracking.CreativeView);
            Track(AdTracking.VerificationNotExecuted, new TrackingMoment(_playhead, _ad.AssetUri, Reason: VastErrorCodes.VerificationNotSupported));
        }
        Track(trackingEvent);
        if (trackingEvent == AdTracking.Complete && IsLast) _clock.Raise(_events.Completed);
    }

    public void OnPlayhead(double seconds, double duration)
    {
        _playhead = seconds;
        if (_ad.Tracking.ProgressMarks.Count == 0) return;
        if (!_progressReady) PrepareProgress(duration);
        while (_nextProgress < _sorted.Length && _progressAt[_nextProgress] <= seconds)
            _source.Track([_sorted[_nextProgress++].Url], Moment());
    }

    public void OnClicked()
    {
        Track(AdTracking.Click);
        _clock.Raise(_events.Clicked);
    }

    public void OnSkipped() => Track(AdTracking.Skip);

    public void OnPlaybackError(string reason) =>
        Track(AdTracking.Error, new TrackingMoment(_playhead, _ad.AssetUri, ErrorCode: VastErrorCodes.MediaDisplayProblem));

    public void OnClosed(bool completed)
    {
        Track(AdTracking.CloseLinear);
        _clock.Raise(_events.Closed, completed);
    }

    /// <summary>
    /// The ad's progress marks sorted by their offset in seconds, once its length is known (a percentage
    /// needs it); an offset that does not read sorts last and never comes due.
    /// </summary>
    private void PrepareProgress(double duration)
    {
        _progressReady = true;
        var marks = _ad.Tracking.ProgressMarks;
        var at = new double[marks.Count];
        for (int i = 0; i < marks.Count; i++)
            at[i] = VastDocument.TryOffset(marks[i].Offset, (float)duration, out var s) ? s : double.MaxValue;
        var order = Enumerable.Range(0, marks.Count).OrderBy(i => at[i]).ToArray();
        _sorted = order.Select(i => marks[i]).ToArray();
        _progressAt = order.Select(i => at[i]).ToArray();
    }

    private TrackingMoment Moment() => new(_playhead, _ad.AssetUri);

    private void Track(string ev) => Track(ev, Moment());

    private void Track(string ev, TrackingMoment moment)
    {
        var urls = _ad.Tracking.For(ev);
        if (urls.Count > 0) _source.Track(urls, moment);
    }
}
