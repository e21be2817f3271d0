using Engine;
using Engine.Services;
using Engine.Testing;
using Engine.UI;
using Game.Ads;
using Game.Ads.View;
using Game.Scenes;

namespace Game.Tests.Ads;

/// <summary>
/// The game's real scenes with the ad objects over house ads that load at once (or never fill), on the
/// test clock: network answers land at a fixed point of a frame, so waiting steps frames.
/// </summary>
internal sealed class AdScenes
{
    public AdScenes(double fill = 1.0)
    {
        World = new TestWorld();
        GameScenes.Register(World.Runtime.Scenes);
        var quick = NetworkSource.House with { LoadDelaySeconds = 0, FillRate = fill };
        World.Runtime.Services.Set(new AdsOptions(new AdsConfig { AdMob = quick, AppLovin = quick, Vendor = quick }, 1));
    }

    public TestWorld World { get; }
    public Runtime Runtime => World.Runtime;
    public FixedReachability Reachability => (FixedReachability)Runtime.Services.Reachability;
    public FullScreenAdView View => Runtime.FindObjectOfType<FullScreenAdView>()!;

    public void Load(string scene)
    {
        Runtime.Scenes.LoadNow(scene);
        World.Step(2);
    }

    public bool WaitUntil(Func<bool> condition, double seconds = 10) => GameTime.WaitUntil(World, condition, seconds);

    public void Settle(double seconds = 0.2) => WaitUntil(() => false, seconds);

    /// <summary>Clicks the live button of that name as a player would.</summary>
    public void Click(string name)
    {
        var button = Runtime.UI.FindButton(name);
        Assert.True(button is not null, $"no live button '{name}'");
        Assert.True(button!.Click(), $"'{name}' did not take the click");
        World.Step();
    }

    public bool Toasted(string text) => Runtime.UI.Toasts.Visible.Any(t => t.Text == text);

    /// <summary>Waits for every network's rewarded video to be loaded.</summary>
    public void RewardedReady() => Assert.True(WaitUntil(() => AdMob_VX.rewardedAd?.IsLoaded() == true));

    /// <summary>Closes the interstitial a menu appearance brings, once it can be closed.</summary>
    public void DismissInterstitial()
    {
        Assert.True(WaitUntil(() => View.IsShowing, 2), "no interstitial came");
        Assert.True(WaitUntil(() => View.CanClose));
        Click(FullScreenAdView.CloseButtonName);
    }

    /// <summary>Closes an interstitial if one comes within a moment (a menu appearance may bring one).</summary>
    public void DismissAnyAd()
    {
        if (WaitUntil(() => View.IsShowing, 0.3)) DismissInterstitial();
        Settle(0.05);
    }

    /// <summary>Lets the showing video run to its end and closes it.</summary>
    public void WatchToTheEnd()
    {
        Assert.True(WaitUntil(() => View.HasCompleted), "the video never reached its end");
        Settle(0.05);
        Click(FullScreenAdView.CloseButtonName);
        Settle(0.05);
    }
}
