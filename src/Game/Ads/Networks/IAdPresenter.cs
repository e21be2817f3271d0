namespace Game.Ads.Networks;

public enum AdPlayKind { Interstitial, Rewarded }

/// <summary>What shows a full-screen ad over the game. Called and answering on the main thread.</summary>
public interface IAdPresenter
{
    bool IsShowing { get; }

    /// <summary>Starts showing; false when another ad is up or nothing can be shown.</summary>
    bool Present(AdCreative creative, AdPlayKind kind, IAdPlaybackListener listener);
}

/// <summary>What a showing ad reports, on the main thread, in order: opened, progress..., clicks, closed once.</summary>
public interface IAdPlaybackListener
{
    void OnOpened();

    /// <summary>A linear event reached: "start", "firstQuartile", "midpoint", "thirdQuartile", "complete".</summary>
    void OnProgress(string trackingEvent);

    void OnClicked();

    /// <summary>The ad went away; <paramref name="completed"/> when its countdown ran to the end first.</summary>
    void OnClosed(bool completed);
}

/// <summary>A client's callbacks for one show; each raised on a worker thread.</summary>
public sealed record PlaybackEvents
{
    public Action? Opened { get; init; }
    public Action? Completed { get; init; }
    public Action? Clicked { get; init; }
    public Action<bool>? Closed { get; init; }
}
