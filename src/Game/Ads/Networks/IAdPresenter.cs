namespace Game.Ads.Networks;

/// <summary>What shows a full-screen ad over the game. Called and answering on the main thread.</summary>
public interface IAdPresenter
{
    bool IsShowing { get; }

    /// <summary>Starts showing; false when another ad is up or nothing can be shown.</summary>
    bool Present(AdCreative creative, AdPlayKind kind, IAdPlaybackListener listener);
}
