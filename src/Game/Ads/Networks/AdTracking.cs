namespace Game.Ads.Networks;

/// <summary>
/// The addresses an ad wants requested: impressions, the linear events ("start", the quartiles,
/// "complete", "skip", "closeLinear", "creativeView", "pause", "resume", "mute", "unmute", "loaded"),
/// "progress" at an offset, clicks, viewability, its error addresses and the verification it asks for.
/// An address is kept once per event. Built by the source, read-only once the ad has loaded.
/// </summary>
public sealed class AdTracking
{
    public const string Impression = "impression";
    public const string Start = "start";
    public const string FirstQuartile = "firstQuartile";
    public const string Midpoint = "midpoint";
    public const string ThirdQuartile = "thirdQuartile";
    public const string Complete = "complete";
    public const string Skip = "skip";
    public const string CloseLinear = "closeLinear";
    public const string Click = "click";
    public const string CreativeView = "creativeView";
    public const string Progress = "progress";
    public const string Pause = "pause";
    public const string Resume = "resume";
    public const string Mute = "mute";
    public const string Unmute = "unmute";
    public const string Loaded = "loaded";
    public const string Viewable = "viewable";
    public const string Error = "error";
    public const string VerificationNotExecuted = "verificationNotExecuted";

    /// <summary>Addresses kept per event (a wrapper chain's together): a document may not make the player send thousands.</summary>
    public const int MaxPerEvent = 32;

    public static readonly AdTracking None = new();

    private readonly Dictionary<string, List<string>> _byEvent = new(StringComparer.Ordinal);
    private readonly List<ProgressMark> _progress = new();

    public void Add(string ev, string url)
    {
        if (!_byEvent.TryGetValue(ev, out var list)) _byEvent[ev] = list = new List<string>();
        if (list.Count < MaxPerEvent && !list.Contains(url)) list.Add(url);
    }

    /// <summary>A "progress" address due at <paramref name="offset"/>: "HH:MM:SS(.mmm)" or a percentage ("25%").</summary>
    public void AddProgress(string offset, string url)
    {
        if (_progress.Count < MaxPerEvent) _progress.Add(new ProgressMark(offset.Trim(), url));
    }

    public IReadOnlyList<string> For(string ev) => _byEvent.TryGetValue(ev, out var list) ? list : Array.Empty<string>();

    public IReadOnlyList<ProgressMark> ProgressMarks => _progress;

    public bool IsEmpty => _byEvent.Count == 0 && _progress.Count == 0;

    /// <summary>Everything of <paramref name="first"/> then everything of <paramref name="second"/> (a wrapper's trackers with its ad's).</summary>
    public static AdTracking Merge(AdTracking first, AdTracking second)
    {
        var merged = new AdTracking();
        foreach (var source in new[] { first, second })
        {
            foreach (var (ev, urls) in source._byEvent)
                foreach (var url in urls) merged.Add(ev, url);
            foreach (var mark in source._progress) merged.AddProgress(mark.Offset, mark.Url);
        }
        return merged;
    }
}

/// <summary>A "progress" tracker: its offset as the document wrote it and its address.</summary>
public readonly record struct ProgressMark(string Offset, string Url);
