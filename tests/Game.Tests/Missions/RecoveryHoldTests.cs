/*
 * Checks how the mission controller reacts to near death, used-up grenades, health kits and coin
 * chests. Each test starts a one-kill level with the controls showing, raises a GlobalConstant
 * flag or an input as gameplay would, steps a frame and reads the panels, flags and clock. The
 * offers change the time scale, so waits measured with rig.Now differ from waits counted in
 * frames. Most of the state is static; the base class puts it back around each test.
 */
using Game.Missions;
using static Game.Tests.Missions.MissionRig;
using Game.State;

namespace Game.Tests.Missions;

public sealed class RecoveryHoldTests : MissionTestBase
{
    /// <summary>A level that is not won by itself: one kill is needed.</summary>
    private static MissionRig StartRunning() => MissionRig.Start(new[] { Level(LevelType.KillBase, kills: 1) }, (r, _) => r.Play.control!.SetActive(true));

    /// <summary>
    /// Opening the offer consumes the flag and raises recoverhealthCount to 1, which decides how
    /// the next near death ends. At time scale 0 the clock adds nothing, so 100 frames later the
    /// time is exactly equal and no tolerance is needed.
    /// </summary>
    [Fact]
    public void The_first_near_death_opens_the_health_offer_and_freezes_the_game()
    {
        var rig = StartRunning();
        GlobalConstant.isNearToDie = true;
        rig.Step();

        Assert.True(rig.Play.recoverHealthPannel!.ActiveSelf);
        Assert.False(rig.Play.control!.ActiveSelf);
        Assert.Equal(0f, rig.Runtime.Clock.TimeScale);
        Assert.False(GlobalConstant.isNearToDie);
        Assert.Equal(1, rig.Play.recoverhealthCount);

        var frozenAt = rig.Now;
        rig.Step(100);
        Assert.Equal(frozenAt, rig.Now);
        Assert.False(rig.Play.gameOver!.ActiveSelf);
    }

    [Fact]
    public void A_second_near_death_loses_the_mission()
    {
        var rig = StartRunning();
        GlobalConstant.isNearToDie = true;
        rig.Step();
        // The watched video pays: controls back, offer closed, normal speed.
        rig.Play.control!.SetActive(true);
        rig.Play.recoverHealthPannel!.SetActive(false);
        rig.Runtime.Clock.TimeScale = 1f;

        // recoverhealthCount is already 1 from the first offer, so no second offer opens. The flag
        // stays set this time, which tells this path from the first one, where it is cleared.
        GlobalConstant.isNearToDie = true;
        rig.Step();

        Assert.True(GlobalConstant.isGameOver);
        Assert.True(GlobalConstant.isNearToDie);
        Assert.False(rig.Play.control.ActiveSelf);
        Assert.False(rig.Play.recoverHealthPannel.ActiveSelf);
        Assert.True(rig.Play.isRun);
        // About 105 frames are allowed, just over two seconds at the normal speed restored above.
        rig.StepUntil(() => rig.Play.gameOver!.ActiveSelf, 2.1f);
    }

    [Fact]
    public void A_near_death_after_a_decided_success_does_not_lose_it_but_a_first_one_freezes_the_delay()
    {
        var rig = StartRunning();
        // One kill meets the level's target, so the success is decided on the next frame and its
        // panel follows after a delay.
        GlobalConstant.totalKill = 1;
        rig.Step();
        var decided = rig.Now;
        Assert.True(rig.Play.isRunSuccess);

        GlobalConstant.isNearToDie = true;
        rig.Step();
        Assert.Equal(0f, rig.Runtime.Clock.TimeScale);
        // 300 frames would be 6 seconds at normal speed, twice the delay. The panel staying hidden
        // shows that the delay runs on scaled time and waits while the offer holds the game.
        rig.Step(300);
        Assert.False(rig.Play.gameSuccess!.ActiveSelf);

        rig.Play.recoverhealthCount = 1; // second near death while the success is on its way
        GlobalConstant.isNearToDie = true;
        rig.Runtime.Clock.TimeScale = 1f;
        rig.StepUntil(() => rig.Play.gameSuccess!.ActiveSelf);
        Assert.False(GlobalConstant.isGameOver);
        // The frozen frames add nothing to Now, so the full 3 seconds still have to pass after the
        // decision. The millisecond taken off absorbs rounding in the summed frame times.
        Assert.True(rig.Now - decided >= 3.0 - 1e-3);
    }

    [Fact]
    public void Out_of_grenades_opens_the_grenade_offer_in_slow_motion()
    {
        var rig = StartRunning();
        GlobalConstant.isGarnadeFinished = true;
        rig.Step();

        Assert.True(rig.Play.recoverGarnadePannel!.ActiveSelf);
        Assert.False(rig.Play.control!.ActiveSelf);
        Assert.Equal(GamePlay.GrenadeOfferTimeScale, rig.Runtime.Clock.TimeScale);
        Assert.False(GlobalConstant.isGarnadeFinished);

        var before = rig.Now;
        rig.Step(10);
        // Ten frames of 0.02 s at a tenth of the speed make 0.02 s of game time, compared to five
        // decimals.
        Assert.Equal(10 * Frame * 0.1, rig.Now - before, 5);
    }

    [Fact]
    public void Not_now_on_the_health_offer_loses_the_mission_after_two_seconds_of_controls()
    {
        var rig = StartRunning();
        GlobalConstant.isNearToDie = true;
        rig.Step();

        rig.Click("btnNotNow");
        Assert.True(GlobalConstant.isGameOver);
        Assert.False(rig.Play.recoverHealthPannel!.ActiveSelf);
        Assert.True(rig.Play.control!.ActiveSelf);
        Assert.Equal(1f, rig.Runtime.Clock.TimeScale);
        Assert.False(GlobalConstant.isPause);
        Assert.True(rig.World.Log.Contains("btnNotNow"));

        // The answer has set the time scale back to 1, so the delay can run from here. It ends on
        // a frame boundary, hence the window of 2 seconds up to one frame more, with a millisecond
        // for rounding.
        var answered = rig.Now;
        rig.StepUntil(() => rig.Play.gameOver!.ActiveSelf);
        Assert.InRange(rig.Now - answered, 2.0 - 1e-3, 2.0 + Frame + 1e-3);
        rig.Step((int)(2.5f / Frame)); // the loop's own failure panel shows the same again
        Assert.Single(MissionLines);
    }

    [Fact]
    public void Not_now_on_the_grenade_offer_just_closes_it()
    {
        var rig = StartRunning();
        GlobalConstant.isGarnadeFinished = true;
        rig.Step();

        rig.Click("btnNotNow");
        Assert.False(GlobalConstant.isGameOver);
        Assert.False(rig.Play.recoverGarnadePannel!.ActiveSelf);
        Assert.True(rig.Play.control!.ActiveSelf);
        Assert.Equal(1f, rig.Runtime.Clock.TimeScale);
        // 150 frames are 3 seconds, longer than the 2-second delay after refusing the health
        // offer. A loss started by this click would have shown its panel by now.
        rig.Step((int)(3f / Frame));
        Assert.False(rig.Play.gameOver!.ActiveSelf);
    }

    /// <summary>
    /// Both flags are raised, so both offers open in one frame and the two cases share a setup. The
    /// time scale is compared with the value held before the click, not with a number, because two
    /// offers have set it. The log line confirms that no video is played, although the reward is
    /// recorded.
    /// </summary>
    [Theory]
    [InlineData("btnWatchVideoHealth", GamePlay.HealthVideoReward)]
    [InlineData("btnWatchVideoGranade", GamePlay.GrenadeVideoReward)]
    public void A_video_button_records_its_reward_and_leaves_the_offer_open(string button, int reward)
    {
        var rig = StartRunning();
        GlobalConstant.isNearToDie = true;
        GlobalConstant.isGarnadeFinished = true;
        rig.Step();
        var held = rig.Runtime.Clock.TimeScale;

        rig.Click(button);
        Assert.Equal(reward, GlobalConstant.watchVideo);
        Assert.True(rig.Play.recoverHealthPannel!.ActiveSelf);
        Assert.True(rig.Play.recoverGarnadePannel!.ActiveSelf);
        Assert.Equal(held, rig.Runtime.Clock.TimeScale);
        Assert.True(rig.World.Log.Contains("cannot be shown"));
    }

    [Fact]
    public void The_health_kit_heals_once_per_mission_while_hurt()
    {
        var rig = StartRunning();
        rig.Health.SetHitPoints(50f);
        rig.Input.HealthKitButton = true;
        rig.Step();

        Assert.Equal(300f, rig.Health.HitPoints);
        Assert.Equal(0, rig.Play.HealthKit);
        Assert.Equal("0", rig.Play.HealthkitCountText!.Content);
        Assert.True(rig.Play.recoverObj!.ActiveSelf);

        // Five kits in stock and a hurt player still bring no healing, so the limit is one use per
        // mission and not the number of kits left.
        rig.Play.HealthKit = 5;
        rig.Health.SetHitPoints(50f);
        rig.Step();
        Assert.Equal(50f, rig.Health.HitPoints);
    }

    /// <summary>
    /// Pressing the button at full health must cost nothing: the kit stays in stock and healthUse
    /// stays false, leaving the one use for later.
    /// </summary>
    [Fact]
    public void The_health_kit_is_kept_while_the_player_is_unhurt()
    {
        var rig = StartRunning();
        rig.Input.HealthKitButton = true;
        rig.Step();
        Assert.Equal(1, rig.Play.HealthKit);
        Assert.False(GamePlay.healthUse);
    }

    [Fact]
    public void A_coin_chest_adds_a_thousand_coins_and_shows_the_splash_until_its_animation_ends()
    {
        var rig = StartRunning();
        GlobalConstant.coinsBoxTrigger = true;
        rig.Step();
        Assert.Equal(1000, rig.Play.coins);
        Assert.False(GlobalConstant.coinsBoxTrigger);
        Assert.True(rig.Play.coinsAddedSplash!.ActiveSelf);

        // The rig's splash is a bare panel without an animation, so the test makes the call that
        // the animation's end would make.
        rig.Play.AnimEventCoinsSplash();
        Assert.False(rig.Play.coinsAddedSplash.ActiveSelf);

        // The flag was cleared when the first chest was counted, so it has to be raised again. The
        // coins add up: 1000 + 1000 = 2000.
        GlobalConstant.coinsBoxTrigger = true;
        rig.Step();
        Assert.Equal(2000, rig.Play.coins);
    }
}
