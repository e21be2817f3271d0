using Engine;
using Engine.UI;
using Game.Ads.Networks;
using Game.Ads.View;

namespace Game.Autoplay;

/// <summary>
/// How the bots deal with a full-screen ad: an interstitial is closed as soon as its close button
/// shows; a rewarded video is watched to its end (so it pays) and then closed.
/// </summary>
internal sealed class BotAds
{
    private readonly Runtime _runtime;
    private FullScreenAdView? _view;
    private bool _searched;

    public BotAds(Runtime runtime) => _runtime = runtime;

    /// <summary>True while an ad is on screen (the bot does nothing else then).</summary>
    public bool Watch()
    {
        if (!_searched)
        {
            // The view is made once per run and kept across scenes: one look is enough.
            _searched = true;
            _view = _runtime.FindObjectOfType<FullScreenAdView>();
        }
        var view = _view;
        if (view is null || !view.IsAlive || !view.IsShowing) return false;
        var done = view.Kind == AdPlayKind.Rewarded ? view.HasCompleted : view.CanClose;
        if (done && view.CanClose) _runtime.UI.FindButton(FullScreenAdView.CloseButtonName)?.Click();
        return true;
    }
}
