using Engine;
using Engine.Logging;
using Engine.UI;
using Game.Ads.Networks;

namespace Game.Ads;

/// <summary>
/// The native-ad panel: each activation (unless a load is under way) asks AdMob for a native ad; the
/// panel stays hidden until one has arrived, then shows its image, headline, call to action, AdChoices
/// logo and body. AdMob answers on a worker thread; the answer is posted to the main thread.
/// </summary>
public sealed class Native_AdsController : Component
{
    public static string nativeAdsID = "";

    public GameObject? nativePanel;
    public Image? mainImage;
    public Text? headline;
    public Text? text_btn;
    public Image? adChoice;
    public Text? mainBodyText;

    public AdStatus adStatus;
    public bool unifiedNativeAdLoaded;
    public AdMobNativeAd? nativeAd;
    public AdMobNativeAd? newNativeAd;

    /// <summary>Seconds the panel must stay in view before the ad counts as viewable (the industry's one-second rule).</summary>
    public const float ViewableSeconds = 1f;

    private float _inView;

    /// <summary>Loads started by this panel; for tests and the log.</summary>
    public int LoadsStarted { get; private set; }

    protected override void OnCreate() => adStatus = AdStatus.FirstCall;

    protected override void OnEnable()
    {
        nativePanel?.SetActive(false);
        try
        {
            if (adStatus is AdStatus.FirstCall or AdStatus.Loaded or AdStatus.Failed) RequestNativeAd();
        }
        catch (Exception ex)
        {
            Runtime.Log.Info($"Native ad: {ex.Message}");
        }
    }

    public void RequestNativeAd()
    {
        if (AdsHost.Networks?.AdMob is not { } client) return;
        nativeAd?.Destroy();
        adStatus = AdStatus.Progress;
        LoadsStarted++;
        var loader = client.CreateNativeLoader(nativeAdsID);
        loader.OnUnifiedNativeAdLoaded += (sender, e) => AdsHost.Post(() =>
        {
            if (IsAlive) HandleUnifiedNativeAdLoaded(sender, e);
        });
        loader.OnAdFailedToLoad += (sender, e) => AdsHost.Post(() =>
        {
            if (IsAlive) HandleNativeAdFailedToLoad(sender, e);
        });
        loader.LoadAd(AdMobAdRequest.Plain);
    }

    public void HandleUnifiedNativeAdLoaded(object? sender, UnifiedNativeAdEventArgs args)
    {
        adStatus = AdStatus.Loaded;
        nativeAd = args.nativeAd;
        unifiedNativeAdLoaded = true;
    }

    public void HandleNativeAdFailedToLoad(object? sender, AdFailedToLoadEventArgs args)
    {
        adStatus = AdStatus.Failed;
        Runtime.Log.Info("HandleNativeAdFailedToLoad event received with message: " + args.Message);
    }

    protected override void OnUpdate()
    {
        FollowView();
        if (!unifiedNativeAdLoaded) return;
        unifiedNativeAdLoaded = false;
        newNativeAd?.Destroy();
        newNativeAd = nativeAd;
        if (newNativeAd is null) return;
        var textures = newNativeAd.GetTextureList();
        if (textures.Count > 0 && mainImage is not null) mainImage.Sprite = textures[0];
        if (headline is not null) headline.Content = newNativeAd.GetHeadlineText();
        if (text_btn is not null)
        {
            text_btn.Content = newNativeAd.GetCallToActionText();
            newNativeAd.RegisterCallToActionGameObject(text_btn.Transform.Parent?.GameObject);
        }
        if (adChoice is not null) adChoice.Sprite = newNativeAd.GetAdChoicesLogoTexture();
        if (mainBodyText is not null) mainBodyText.Content = newNativeAd.GetBodyText();
        nativePanel?.SetActive(true);
        _inView = 0;
    }

    /// <summary>Counts the real seconds the shown ad stays on screen; at <see cref="ViewableSeconds"/> it reports itself viewable.</summary>
    private void FollowView()
    {
        if (newNativeAd is null || nativePanel is null || !nativePanel.ActiveInHierarchy)
        {
            _inView = 0;
            return;
        }
        if (_inView >= ViewableSeconds) return;
        _inView += Runtime.Clock.UnscaledDeltaTime;
        if (_inView >= ViewableSeconds) newNativeAd.ReportViewable();
    }
}
