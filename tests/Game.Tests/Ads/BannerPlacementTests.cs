/*
 * Checks where a banner goes and what it reports. The first tests call BannerPlacement.TryPlace
 * with plain rectangles. The later ones run a whole rig, show a banner through
 * AdMob_VX.GameplayBannerRule and read the result from the BannerStrip in the scene.
 */
using Engine.UI;
using Game.Ads;
using Game.Ads.Networks;
using Game.Ads.View;

namespace Game.Tests.Ads;

public sealed class BannerPlacementTests : ProcessStateTest
{
    private static readonly Rect Canvas = new(0, 0, 1280, 720);

    /// <summary>
    /// On the 1280 by 720 canvas, a centred 320 by 50 banner starts at (1280 - 320) / 2 = 480, and
    /// one at the bottom at 720 - 50 = 670.
    /// </summary>
    [Theory]
    [InlineData(AdMobPosition.Bottom, 480, 670)]
    [InlineData(AdMobPosition.Top, 480, 0)]
    [InlineData(AdMobPosition.TopLeft, 0, 0)]
    [InlineData(AdMobPosition.BottomRight, 960, 670)]
    [InlineData(AdMobPosition.Center, 480, 335)]
    public void A_free_screen_puts_the_banner_at_its_position(AdMobPosition position, float x, float y)
    {
        Assert.True(BannerPlacement.TryPlace(Canvas, 320, 50, position, [], out var r));
        Assert.Equal(new Rect(x, y, 320, 50), r);
    }

    [Fact]
    public void A_button_under_the_banner_pushes_it_along_the_edge_to_the_nearest_free_place()
    {
        // The button covers x 560 to 720, inside the banner's wanted 480 to 800. The nearest free
        // places start at x 240 or 720, each 240 away, and Step allows for the spacing of the
        // places tried.
        var button = new Rect(560, 640, 160, 80); // a HUD button at the bottom centre
        Assert.True(BannerPlacement.TryPlace(Canvas, 320, 50, AdMobPosition.Bottom, [button], out var r));
        Assert.True(r.Right <= button.X || r.X >= button.Right);
        Assert.Equal(670, r.Y);
        Assert.True(MathF.Abs(r.Center.X - 640) <= 240 + BannerPlacement.Step);
    }

    [Fact]
    public void With_buttons_all_along_its_edge_no_banner_is_placed()
    {
        // The three rectangles join up from x 0 to 1280 and reach into the banner's band of y 670
        // to 720. The banner may slide along its edge but not leave it, so placing fails.
        Rect[] row = [new(0, 690, 400, 30), new(400, 690, 480, 30), new(880, 690, 400, 30)];
        Assert.False(BannerPlacement.TryPlace(Canvas, 320, 50, AdMobPosition.Bottom, row, out _));
    }

    [Fact]
    public void The_strip_draws_a_shown_banner_clear_of_the_games_buttons()
    {
        var rig = new AdsRig();
        var hud = UIBuild.Canvas(rig.Runtime.Scenes.Active, "Hud");
        UIBuild.Button(hud.Transform, "btnPasue", "II", Anchors.Bottom, new System.Numerics.Vector2(0, -40), new System.Numerics.Vector2(120, 80));
        AdsIds_VX.BannerView = true;
        AdMob_VX.GameplayBannerRule();
        var strip = rig.Runtime.FindObjectOfType<BannerStrip>()!;
        Assert.True(rig.WaitUntil(() => strip.Placed is not null));
        var placed = strip.Placed!.Value;
        var button = rig.Runtime.UI.FindButton("btnPasue")!.Rect;
        // The usual overlap test, negated. The comparisons are strict, so a banner that only
        // touches the button's edge counts as clear.
        Assert.False(placed.X < button.Right && button.X < placed.Right && placed.Y < button.Bottom && button.Y < placed.Bottom);
        AdMob_VX.HideBanner();
        rig.World.Step();
        Assert.Null(strip.Placed);
    }

    [Fact]
    public void A_banner_counts_its_impression_and_its_click_trackers_once_and_opens_at_every_click()
    {
        var rig = new AdsRig();
        AdsIds_VX.BannerView = true;
        AdMob_VX.GameplayBannerRule();
        var strip = rig.Runtime.FindObjectOfType<BannerStrip>()!;
        Assert.True(rig.WaitUntil(() => strip.Placed is not null));
        // The extra frames keep the banner on screen, so an impression counted per frame would
        // show up as more than one.
        rig.World.Step(10);
        var button = rig.Runtime.UI.FindButton(BannerStrip.ButtonName)!;
        button.Click();
        button.Click();
        // Both clicks open the address, but the click tracker below is sent only for the first.
        Assert.Equal(2, ((Engine.Services.RecordingUrlOpener)rig.Runtime.Services.UrlOpener).Opened.Count);
        Assert.Equal(1, rig.AdMob.Tracked.Count(t => t == AdTracking.Impression));
        Assert.Equal(1, rig.AdMob.Tracked.Count(t => t == AdTracking.Click));
    }
}
