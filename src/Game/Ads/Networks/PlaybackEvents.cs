namespace Game.Ads.Networks;

/// <summary>A client's callbacks for one show; each raised on a worker thread.</summary>
public sealed record PlaybackEvents
{
    public Action? Opened { get; init; }
    public Action? Completed { get; init; }
    public Action? Clicked { get; init; }
    public Action<bool>? Closed { get; init; }
}
