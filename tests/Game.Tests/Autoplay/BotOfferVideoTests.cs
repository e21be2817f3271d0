/*
 * Puts the player close to death so that the health recovery offer opens, then lets the bot answer
 * it while the world is stepped. NearDeath does the setup for both tests, and its fill value
 * decides whether a rewarded video can be had. The tests press nothing themselves.
 */
using Engine.UI;
using Fps.Player;
using Game.Ads;
using Game.Autoplay;
using Game.Missions;
using Game.Scenes.Gameplay.Hud;
using Game.State;
using Game.Tests.Ads;

namespace Game.Tests.Autoplay;

/// <summary>The bot and the recovery offers' videos: it watches a video when one can be had, and never asks when none can.</summary>
public sealed class BotOfferVideoTests : ProcessStateTest
{
    private readonly StringWriter _output = new();

    public BotOfferVideoTests() => MissionReport.Output = _output;

    private (AdScenes Scenes, PlayerHealth Body) NearDeath(double fill)
    {
        var scenes = new AdScenes(fill);
        var director = new AutoplayDirector(scenes.Runtime, SoakSchedule.Single(0), _output);
        director.Attach();
        scenes.Load(AutoplayDirector.StartScene);
        Assert.True(scenes.World.StepUntil(() => GamePlay.Instance?.gameStart?.ActiveSelf == true, 3000), "the bot never confirmed the briefing");
        // With fill, the video has to be ready before the offer opens, or the bot would find none.
        // Without fill it would never become ready, so a short settling time replaces the wait.
        if (fill > 0) scenes.RewardedReady();
        else scenes.Settle(0.2);
        var body = scenes.Runtime.FindObjectOfType<PlayerHealth>()!;
        body.MaxHitPoints = 1000f;
        body.SetHitPoints(1f);
        // The low hit points alone are not relied on: this flag is set too, and one step later the
        // panel must be open.
        GlobalConstant.isNearToDie = true;
        scenes.World.Step();
        Assert.True(GamePlay.Instance!.recoverHealthPannel!.ActiveSelf);
        return (scenes, body);
    }

    [Fact]
    public void Offered_a_video_with_fill_the_bot_watches_it_to_the_end_and_plays_on_healed()
    {
        var (scenes, body) = NearDeath(fill: 1);
        Assert.True(scenes.WaitUntil(() => scenes.View.IsShowing), "the bot did not ask for the video");
        Assert.Equal(Data_VX.HealthKitReward, GlobalConstant.watchVideo);
        Assert.True(scenes.WaitUntil(() => !GamePlay.Instance!.recoverHealthPannel!.ActiveSelf, 15));
        Assert.False(scenes.View.IsShowing);
        // Starting from 1 of 1000 hit points, only the reward explains more than 250.
        Assert.True(body.HitPoints > 250f);
        Assert.False(GlobalConstant.isGameOver);
        Assert.True(scenes.WaitUntil(() => scenes.Runtime.Clock.TimeScale == 1f));
    }

    [Fact]
    public void Without_fill_the_bot_never_presses_the_video_button_and_answers_not_now()
    {
        var (scenes, _) = NearDeath(fill: 0);
        // Plants a known value; finding it unchanged at the end shows that no video was asked for.
        GlobalConstant.watchVideo = 1;
        Assert.True(scenes.WaitUntil(() => !GamePlay.Instance!.recoverHealthPannel!.ActiveSelf, 10));
        Assert.Equal(1, GlobalConstant.watchVideo);
        Assert.False(scenes.World.Log.Contains(RewardedAdsController.NotAvailableMessage));
        // Declining the offer ends the game.
        Assert.True(GlobalConstant.isGameOver);
    }
}
