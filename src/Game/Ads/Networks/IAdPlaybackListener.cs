namespace Game.Ads.Networks;

/// <summary>
/// What a showing ad reports, on the main thread, in order: opened; for each ad of the break its events
/// (the first ad's from the start, each later one's after <see cref="OnNextAd"/>), its playhead, clicks,
/// a skip or a playback error; closed once.
/// </summary>
public interface IAdPlaybackListener
{
    void OnOpened();

    /// <summary>
    /// A linear event reached: "start" (the first picture), the quartiles, "complete", and "pause",
    /// "resume", "mute", "unmute" as the window and the game's volume change.
    /// </summary>
    void OnProgress(string trackingEvent);

    void OnClicked();

    /// <summary>The break went away; <paramref name="completed"/> when its last ad ran to the end first.</summary>
    void OnClosed(bool completed);

    /// <summary>The break moved on to its ad at <paramref name="index"/> (the first is 0, reported by <see cref="OnOpened"/>).</summary>
    void OnNextAd(int index) { }

    /// <summary>Where the playing ad stands, each frame it moves: seconds into it of <paramref name="duration"/>.</summary>
    void OnPlayhead(double seconds, double duration) { }

    /// <summary>The player skipped the playing ad (only an ad that offers a skip).</summary>
    void OnSkipped() { }

    /// <summary>The playing ad's media would not display, or stopped part-way.</summary>
    void OnPlaybackError(string reason) { }
}
