using Engine;
using Engine.UI;

namespace Game.Ads.Networks;

/// <summary>
/// A loaded native ad: its images, headline, call to action, AdChoices logo and body. Registering the
/// call-to-action object makes it clickable and counts the impression; the panel reports when it has been
/// in view. Impression, viewability and click trackers each go out once per ad. Used on the main thread.
/// </summary>
public sealed class AdMobNativeAd
{
    private readonly IAdSource _source;
    private readonly Action<string> _open;
    private Button? _registered;
    private bool _impressionSent;
    private bool _viewableSent;
    private bool _clickSent;

    internal AdMobNativeAd(AdCreative creative, IAdSource source, Action<string> open)
    {
        Creative = creative;
        _source = source;
        _open = open;
    }

    public AdCreative Creative { get; }
    public bool IsDestroyed { get; private set; }

    public List<Sprite> GetTextureList() => IsDestroyed ? new List<Sprite>() : new List<Sprite> { Creative.Image };
    public string GetHeadlineText() => Creative.Headline;
    public string GetCallToActionText() => Creative.CallToAction;
    public string GetBodyText() => Creative.Body;
    public Sprite? GetAdChoicesLogoTexture() => Creative.AdChoicesLogo;

    /// <summary>Makes the object's button open the ad's address; false when the object has no button.</summary>
    public bool RegisterCallToActionGameObject(GameObject? go)
    {
        if (IsDestroyed || go is null) return false;
        var button = go.GetComponent<Button>();
        if (button is null) return false;
        Unregister();
        _registered = button;
        button.Clicked += OnClick;
        if (!_impressionSent)
        {
            _impressionSent = true;
            _source.Track(Creative.Tracking.For(AdTracking.Impression));
        }
        return true;
    }

    /// <summary>The panel has been in view long enough to count as seen: its viewability trackers go out, once.</summary>
    public void ReportViewable()
    {
        if (IsDestroyed || !_impressionSent || _viewableSent) return;
        _viewableSent = true;
        _source.Track(Creative.Tracking.For(AdTracking.Viewable));
    }

    public void Destroy()
    {
        Unregister();
        IsDestroyed = true;
    }

    private void Unregister()
    {
        if (_registered is not null) _registered.Clicked -= OnClick;
        _registered = null;
    }

    private void OnClick(Button _)
    {
        if (IsDestroyed) return;
        // The click trackers count the ad's first click; later clicks only open the address again.
        if (!_clickSent)
        {
            _clickSent = true;
            _source.Track(Creative.Tracking.For(AdTracking.Click));
        }
        if (Creative.ClickThrough.Length > 0) _open(Creative.ClickThrough);
    }
}
