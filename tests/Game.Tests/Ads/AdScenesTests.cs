/*
 * Loads the game's registered scenes into a TestWorld and checks what their ad objects leave in
 * AdMob_VX and in the menu's native panel. Each test applies any remote setting first, builds the
 * world, loads a scene and steps frames until the ad is there.
 */
using Engine.Testing;
using Engine.UI;
using Game.Ads;
using Game.Ads.Networks;
using Game.Scenes;
using Game.Scenes.Gameplay;
using Game.State;

namespace Game.Tests.Ads;

/// <summary>The ad objects in the real scenes: the mission's banner rule, the menu hiding the banner, the native card.</summary>
public sealed class AdScenesTests : ProcessStateTest
{
    private static bool WaitUntil(TestWorld world, Func<bool> condition) => GameTime.WaitUntil(world, condition, 5);

    private static TestWorld World()
    {
        var world = new TestWorld();
        GameScenes.Register(world.Runtime.Scenes);
        var quick = NetworkSource.House with { LoadDelaySeconds = 0 };
        // Must be in place before a scene loads, because the ad objects start up with the scene.
        world.Runtime.Services.Set(new AdsOptions(new AdsConfig { AdMob = quick, AppLovin = quick, Vendor = quick }, 1));
        return world;
    }

    [Fact]
    public void A_mission_requests_the_banner_when_the_switch_is_on_and_the_main_menu_hides_it()
    {
        // Applied before the mission loads, since the scene's ad objects read the policy as they
        // start.
        RemoteSettings.Shared.Apply("""{ "BannerView": true }""");
        var world = World();
        GlobalConstant.selectedlevel = 0;
        world.Runtime.Scenes.LoadNow(SnowGamePlayScene.Name);
        world.Step(2);
        var banner = AdMob_VX.bannerView;
        Assert.NotNull(banner);
        Assert.True(WaitUntil(world, () => banner!.VisibleCreative is not null));

        world.Runtime.Scenes.LoadNow(GameScenes.Menu);
        world.Step();
        // The static banner outlives the scene change: the menu only hides it, so the instance
        // stays and its creative goes.
        Assert.Same(banner, AdMob_VX.bannerView);
        Assert.Null(banner!.VisibleCreative);
    }

    [Fact]
    public void Without_the_switch_a_mission_shows_no_banner()
    {
        var world = World();
        world.Runtime.Scenes.LoadNow(SnowGamePlayScene.Name);
        world.Step(2);
        Assert.Null(AdMob_VX.bannerView);
    }

    [Fact]
    public void The_main_menu_shows_its_native_card_once_an_ad_has_arrived()
    {
        var world = World();
        world.Runtime.Scenes.LoadNow(GameScenes.Menu);
        var panel = world.Runtime.FindObjectOfType<Native_AdsController>()!;
        // The panel stays hidden until an ad fills it, so an empty card is never seen here.
        Assert.False(panel.nativePanel!.ActiveSelf);
        Assert.True(WaitUntil(world, () => panel.nativePanel.ActiveSelf));
        Assert.Equal(AdStatus.Loaded, panel.adStatus);
        // The source is the house network, so the headline must be one of its game titles.
        Assert.Contains(panel.headline!.Content, HouseCreatives.Games.Select(g => g.Title));
        Assert.NotNull(world.Runtime.UI.FindButton("btnNativeAd"));
    }
}
