using Engine;
using Engine.Media;
using Engine.UI;
using Game.Ads;
using Game.Ads.View;

namespace Game.Scenes;

/// <summary>
/// Creates the ad objects once per run, kept across scene loads: the ad view and banner strip on canvases
/// above the game's, the clients of the configuration's networks, and the object carrying <see cref="AdsIds_VX"/>,
/// <see cref="AdMob_VX"/>, <see cref="Lovin_VX"/> and <see cref="Data_VX"/>. Only when the host has
/// registered <see cref="AdsOptions"/>; otherwise the game runs without ads.
/// </summary>
public static class AdsSetup
{
    public const string ObjectName = "AdsManager";
    public const int BannerSortOrder = 800;
    public const int ViewSortOrder = 900;

    public static void Ensure(Scene scene)
    {
        var runtime = scene.Runtime;
        if (runtime.Services.Get<AdsOptions>() is not { } options) return;
        if (AdsHost.Runtime == runtime && AdsHost.Networks is not null) return;

        var bannerCanvas = UIBuild.Canvas(scene, "AdBannerCanvas", BannerSortOrder);
        BannerStrip.Create(bannerCanvas.Transform);
        var viewCanvas = UIBuild.Canvas(scene, "AdViewCanvas", ViewSortOrder);
        var view = FullScreenAdView.Create(viewCanvas.Transform);
        runtime.KeepAcrossLoads(bannerCanvas.GameObject);
        runtime.KeepAcrossLoads(viewCanvas.GameObject);

        var opener = runtime.Services.UrlOpener;
        // One cache of media files for the run: an ad shown twice downloads once.
        var video = new VideoMediaLoader(runtime.Services.Video, new VideoDownloads(runtime.Services.Web));
        var networks = AdNetworks.Create(options.Config, runtime.Services.Web, view, url => opener.Open(url), () => runtime.UI.Screen.Scale.X, options.Seed, runtime.Services.Work, options.Sources, video);
        AdsHost.Attach(runtime, networks);

        var go = scene.CreateObject(ObjectName);
        go.AddComponent(new AdsIds_VX { config = options.Config });
        go.AddComponent(new AdMob_VX());
        go.AddComponent(new Lovin_VX { MenuSceneName = GameScenes.MenuPosition });
        go.AddComponent(new Data_VX());
        go.AddComponent(new RewardedAdsController());
        runtime.KeepAcrossLoads(go);
    }
}
