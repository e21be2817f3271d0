using Engine;
using Engine.Logging;
using Engine.UI;
using Game.Ads.Networks;

namespace Game.Ads.View;

/// <summary>
/// Draws the AdMob client's visible banner in its size at its position, placed so that it covers no
/// button of the game (<see cref="BannerPlacement"/>). A click opens the banner's address. Runs every
/// frame without allocating: the buttons' rectangles go into a reused list.
/// </summary>
public sealed class BannerStrip : Component
{
    public const string ButtonName = "btnAdBanner";

    private readonly List<Rect> _avoid = new();
    private GameObject? _strip;
    private Image? _image;
    private Text? _caption;
    private Button? _button;
    private AdCreative? _shown;
    private AdMobBannerView? _shownBanner;
    private bool _reportedNoRoom;

    /// <summary>Where the banner is drawn now, in design pixels; null while none shows.</summary>
    public Rect? Placed { get; private set; }

    public static BannerStrip Create(Transform parent)
    {
        var strip = parent.GameObject.AddComponent(new BannerStrip());
        var r = parent.GameObject.CreateChild("AdBanner").AddComponent(new UIRect());
        r.AnchorMin = r.AnchorMax = r.Pivot = Anchors.TopLeft;
        strip._strip = r.GameObject;
        strip._image = r.GameObject.AddComponent(new Image { Color = Color.White });
        strip._button = r.GameObject.AddComponent(new Button());
        // The button's own name, so the HUD's shortcuts can never reach it.
        r.GameObject.Name = ButtonName;
        strip._button.Clicked += _ => strip.Clicked();
        strip._caption = UIBuild.Text(r.Transform, "AdBannerCaption", "", Anchors.Center, System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero, 16f);
        strip._caption.Alignment = TextAlign.Left;
        strip._strip.SetActive(false);
        return strip;
    }

    protected override void OnLateUpdate()
    {
        var banner = AdsHost.Networks?.AdMob.Banner;
        var creative = banner?.VisibleCreative;
        if (banner is null || creative is null)
        {
            Hide();
            return;
        }
        var ui = Runtime.UI;
        var canvas = ui.Screen.CanvasRect;
        float width = banner.Size.Width == AdMobAdSize.FullWidth ? canvas.Width : banner.Size.Width;
        _avoid.Clear();
        var buttons = ui.Buttons;
        for (int i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            if (b != _button && b.IsActiveAndEnabled) _avoid.Add(b.Rect);
        }
        if (!BannerPlacement.TryPlace(canvas, width, banner.Size.Height, banner.Position, _avoid, out var place))
        {
            if (!_reportedNoRoom) Runtime.Log.Info("Banner: no place on the screen is free of buttons; the banner waits.");
            _reportedNoRoom = true;
            Hide();
            return;
        }
        _reportedNoRoom = false;
        var layout = _image!.Layout;
        layout.Position = place.Position;
        layout.Size = place.Size;
        Placed = place;
        if (!ReferenceEquals(creative, _shown))
        {
            _shown = creative;
            _shownBanner = banner;
            _image.Sprite = creative.Image;
            _caption!.Content = creative.Headline.Length > 0 ? $"{creative.Headline}: {creative.CallToAction}" : "";
            // House banners carry their picture at the left; the caption takes the rest.
            _caption.Layout.Stretch(left: HouseCreatives.BannerArtWidth((int)place.Width, (int)place.Height) + 8, right: 8);
        }
        if (!_strip!.ActiveSelf)
        {
            _strip.SetActive(true);
        }
        banner.ReportShown(creative);
    }

    private void Hide()
    {
        Placed = null;
        if (_strip is { ActiveSelf: true }) _strip.SetActive(false);
    }

    private void Clicked()
    {
        if (_shown is not { } creative || _shownBanner is null) return;
        if (creative.ClickThrough.Length > 0) Runtime.Services.UrlOpener.Open(creative.ClickThrough);
        _shownBanner.ReportClicked(creative);
    }
}
