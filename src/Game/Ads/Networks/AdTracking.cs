namespace Game.Ads.Networks;

/// <summary>
/// The addresses an ad wants requested as it plays: impressions, the linear events ("start",
/// "firstQuartile", "midpoint", "thirdQuartile", "complete", "skip", "closeLinear") and clicks.
/// Built once by the source, read-only afterwards.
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

    public static readonly AdTracking None = new();

    private readonly Dictionary<string, List<string>> _byEvent = new(StringComparer.Ordinal);

    public void Add(string ev, string url)
    {
        if (!_byEvent.TryGetValue(ev, out var list)) _byEvent[ev] = list = new List<string>();
        list.Add(url);
    }

    public IReadOnlyList<string> For(string ev) => _byEvent.TryGetValue(ev, out var list) ? list : Array.Empty<string>();

    public bool IsEmpty => _byEvent.Count == 0;
}
