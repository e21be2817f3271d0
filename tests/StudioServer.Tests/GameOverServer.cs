using Engine;
using Engine.Media;
using Engine.Services;
using Engine.Testing;
using Game.Ads;
using Game.Ads.Networks;
using Game.Ads.View;
using Game.Scenes;

namespace StudioServer.Tests;

/// <summary>
/// A headless game whose ad networks talk to the studio server through the real web client. Every
/// process-wide ad value is reset first; waiting steps frames in real time while the network answers.
/// </summary>
internal sealed class GameOverServer : IDisposable
{
    private readonly HttpWebClient _web = new();

    /// <param name="video">The video decoder the game has; none by default, so VAST ads serve their image.</param>
    public GameOverServer(AdsConfig config, WebLimits? documentLimits = null, IVideoCodec? video = null)
    {
        AdsHost.ResetForTests();
        AdsIds_VX.ResetForTests();
        AdMob_VX.ResetForTests();
        Native_AdsController.nativeAdsID = "";
        Lovin_VX.sdkKey = "";
        RemoteSettings.ResetForTests();
        Data_VX.ResetForTests();
        Data_VX.Rewarded += () => Rewards++;

        World = new TestWorld();
        World.Runtime.Services.Web = _web;
        if (video is not null) World.Runtime.Services.Video = video;
        Func<string, IAdSource>? sources = documentLimits is null ? null : network =>
        {
            var source = network switch { "admob" => config.AdMob, "applovin" => config.AppLovin, _ => config.Vendor };
            return source.Kind == AdSourceKind.Vast ? new VastAdSource(source.Address, _web, documentLimits) : AdNetworks.Source(network, source, _web, 1, World.Runtime.Services.Work);
        };
        World.Runtime.Services.Set(new AdsOptions(config, 1, sources));
        World.Load(scene => AdsSetup.Ensure(scene), "ServerScene");
        World.Step();
    }

    public TestWorld World { get; }
    public Runtime Runtime => World.Runtime;
    public int Rewards { get; private set; }
    public FullScreenAdView View => Runtime.FindObjectOfType<FullScreenAdView>()!;

    public bool Logged(string fragment) => World.Log.Contains(fragment);

    public bool WaitUntil(Func<bool> condition, double seconds = 10)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < end)
        {
            if (condition()) return true;
            World.Step();
            Thread.Sleep(2);
        }
        return condition();
    }

    public void Dispose() => _web.Dispose();
}
