namespace Game.Ads.Networks;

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
