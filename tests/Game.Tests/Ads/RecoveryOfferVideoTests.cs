/*
 * Plays the health and grenade recovery offers in the real first mission, from the flag that opens
 * an offer to the reward that closes it. Setting isNearToDie or isGarnadeFinished and stepping the
 * world opens the panel and slows or stops the clock. The offer's button then shows a rewarded
 * video. When it finishes, the reward is applied, the offer closes, the controls return and time
 * runs at 1 again. A missing video or an early close leaves the offer and its time scale as they
 * were.
 */
using Engine.UI;
using Fps.Player;
using Game.Ads;
using Game.Missions;
using Game.Scenes.Gameplay;
using Game.Scenes.Gameplay.Hud;
using Game.State;

namespace Game.Tests.Ads;

/// <summary>The recovery offers' video buttons in the real mission: the game stays held while the video plays, the reward closes the offer.</summary>
public sealed class RecoveryOfferVideoTests : ProcessStateTest
{
    /// <summary>
    /// Gets past the briefing so that play has begun before a test raises a flag. The fill value
    /// goes to the ad scenes, where 0 leaves no video to show.
    /// </summary>
    private static (AdScenes Scenes, GamePlay Play) Mission(double fill = 1.0)
    {
        var scenes = new AdScenes(fill);
        GlobalConstant.selectedlevel = 0;
        scenes.Load(SnowGamePlayScene.Name);
        Assert.True(scenes.World.StepUntil(() => scenes.Runtime.UI.FindButton(HudButtonNames.GotIt) is not null, 3000));
        scenes.Click(HudButtonNames.GotIt);
        return (scenes, GamePlay.Instance!);
    }

    [Fact]
    public void The_health_video_heals_by_300_once_it_has_played_and_the_offer_opens_no_second_time()
    {
        var (scenes, play) = Mission();
        var body = scenes.Runtime.FindObjectOfType<PlayerHealth>()!;
        // The raised maximum leaves room for the whole reward: 1 + 300 = 301, with no cap to hide
        // a wrong amount.
        body.MaxHitPoints = 1000f;
        body.SetHitPoints(1f);
        GlobalConstant.isNearToDie = true;
        // The flag does nothing by itself. The mission reads it during a step and then opens the
        // offer.
        scenes.World.Step();
        Assert.True(play.recoverHealthPannel!.ActiveSelf);
        scenes.RewardedReady();

        scenes.Click(HudButtonNames.WatchVideoHealth);
        Assert.Equal(Data_VX.HealthKitReward, GlobalConstant.watchVideo);
        Assert.True(scenes.View.IsShowing);
        scenes.Settle(0.3);
        // While it plays the game stays held under the offer.
        Assert.Equal(0f, scenes.Runtime.Clock.TimeScale);
        Assert.True(play.recoverHealthPannel.ActiveSelf);
        // Hit points must stay at 1 until the video has ended, so starting it pays nothing.
        Assert.Equal(1f, body.HitPoints);

        scenes.WatchToTheEnd();
        Assert.True(scenes.WaitUntil(() => !play.recoverHealthPannel.ActiveSelf));
        Assert.Equal(301f, body.HitPoints);
        Assert.True(play.control!.ActiveSelf);
        Assert.True(scenes.WaitUntil(() => scenes.Runtime.Clock.TimeScale == 1f));
        Assert.True(scenes.Toasted(RewardedAdsController.RewardAddedMessage));

        // A second near death in the same mission is the end, not a second offer.
        GlobalConstant.isNearToDie = true;
        scenes.World.Step();
        Assert.False(play.recoverHealthPannel.ActiveSelf);
        Assert.True(GlobalConstant.isGameOver);
    }

    [Fact]
    public void The_grenade_video_adds_exactly_three_grenades_and_leaves_slow_motion()
    {
        var (scenes, play) = Mission();
        GlobalConstant.isGarnadeFinished = true;
        scenes.World.Step();
        Assert.True(play.recoverGarnadePannel!.ActiveSelf);
        Assert.Equal(GamePlay.GrenadeOfferTimeScale, scenes.Runtime.Clock.TimeScale);
        // The reward is measured against the count at this moment, so the test does not depend on
        // how many grenades the mission starts with.
        var before = GlobalConstant.numOfGarnadUsed;
        scenes.RewardedReady();

        scenes.Click(HudButtonNames.WatchVideoGrenade);
        scenes.WatchToTheEnd();
        Assert.True(scenes.WaitUntil(() => !play.recoverGarnadePannel.ActiveSelf));
        Assert.Equal(before + 3, GlobalConstant.numOfGarnadUsed);
        Assert.True(play.control!.ActiveSelf);
        Assert.True(scenes.WaitUntil(() => scenes.Runtime.Clock.TimeScale == 1f));
        // Waits a little and compares again, which would expose a reward paid twice for one video.
        scenes.Settle(0.2);
        Assert.Equal(before + 3, GlobalConstant.numOfGarnadUsed);
    }

    [Fact]
    public void Without_a_video_anywhere_the_button_only_says_so_and_the_offer_stays_open()
    {
        var (scenes, play) = Mission(fill: 0);
        GlobalConstant.isNearToDie = true;
        scenes.World.Step();
        scenes.Settle(0.2);

        scenes.Click(HudButtonNames.WatchVideoHealth);
        Assert.True(scenes.Toasted(RewardedAdsController.NotAvailableMessage));
        Assert.False(scenes.View.IsShowing);
        Assert.True(play.recoverHealthPannel!.ActiveSelf);
        Assert.Equal(0f, scenes.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void A_video_closed_before_its_end_pays_nothing_and_the_offer_stays_open()
    {
        var (scenes, play) = Mission();
        GlobalConstant.isGarnadeFinished = true;
        scenes.World.Step();
        var before = GlobalConstant.numOfGarnadUsed;
        scenes.RewardedReady();
        scenes.Click(HudButtonNames.WatchVideoGrenade);
        // Waits until closing is allowed but not until the countdown has ended, so the click is
        // accepted and the video counts as unfinished.
        Assert.True(scenes.WaitUntil(() => scenes.View.CanClose));
        scenes.Click(Game.Ads.View.FullScreenAdView.CloseButtonName);
        scenes.Settle(0.3);
        Assert.Equal(before, GlobalConstant.numOfGarnadUsed);
        Assert.True(play.recoverGarnadePannel!.ActiveSelf);
        // The grenade offer runs in slow motion rather than frozen, and that scale must come back
        // after the ad instead of 1.
        Assert.Equal(GamePlay.GrenadeOfferTimeScale, scenes.Runtime.Clock.TimeScale);
    }
}
