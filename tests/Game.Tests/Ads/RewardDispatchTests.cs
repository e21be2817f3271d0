/*
 * Checks how a finished video is turned into a reward by the code in GlobalConstant.watchVideo.
 * ExpectReward registers that an offer is waiting, and RewardedAdWatched uses up that expectation
 * and pays according to the code. Codes 1 to 4 belong to the steps of the menu's panel, while the
 * health and grenade codes need a running mission. Most tests call these two directly in the menu
 * scene and then read the store, the clock and the log. The last one enters through the vendor's
 * result handler.
 */
using Game.Ads;
using Game.Ads.Networks;
using Game.Economy;
using Game.Scenes;
using Game.State;

namespace Game.Tests.Ads;

/// <summary>What a watched video pays, by the reward code, and what a reward nobody waits for pays (nothing).</summary>
public sealed class RewardDispatchTests : ProcessStateTest
{
    private static AdScenes MenuScene()
    {
        var scenes = new AdScenes();
        scenes.Load(GameScenes.Menu);
        return scenes;
    }

    private static int Coins(AdScenes s) => s.Runtime.Store.GetInt(SaveKeys.Coins, 0);

    [Theory]
    [InlineData(1, SaveKeys.WatchVideo1)]
    [InlineData(2, SaveKeys.WatchVideo2)]
    [InlineData(3, SaveKeys.WatchVideo3)]
    [InlineData(4, SaveKeys.WatchVideo4)]
    public void Codes_one_to_four_count_exactly_their_own_step_once(int code, string key)
    {
        var scenes = MenuScene();
        var panel = scenes.Runtime.FindObjectOfType<WatchVideoStore>()!;
        // A requirement of 5 keeps a single video from completing a step, which would reset its
        // count to 0 and hide the increment.
        panel.numberOfvideo = [5, 5, 5, 5];
        GlobalConstant.watchVideo = code;
        Data_VX.ExpectReward();
        Data_VX.RewardedAdWatched();
        // All four keys are read, so a code that also raised a neighbour's count would fail.
        foreach (var other in new[] { SaveKeys.WatchVideo1, SaveKeys.WatchVideo2, SaveKeys.WatchVideo3, SaveKeys.WatchVideo4 })
            Assert.Equal(other == key ? 1 : 0, scenes.Runtime.Store.GetInt(other, 0));
        Assert.Equal(1f, scenes.Runtime.Clock.TimeScale);
    }

    [Theory]
    [InlineData(Data_VX.HealthKitReward)] // no mission controller in the menu
    [InlineData(Data_VX.GrenadeReward)]
    [InlineData(7)]                       // no such offer
    [InlineData(0)]
    public void A_code_whose_offer_is_not_in_the_scene_pays_nothing_and_only_logs(int code)
    {
        var scenes = MenuScene();
        // An unusual scale shows that an unpaid reward leaves the clock alone. A forced return to
        // 1 would be noticed.
        scenes.Runtime.Clock.TimeScale = 0.5f;
        GlobalConstant.watchVideo = code;
        var grenades = GlobalConstant.numOfGarnadUsed;
        Data_VX.ExpectReward();
        Data_VX.RewardedAdWatched();
        Assert.True(scenes.World.Log.Contains("Reward Received"));
        Assert.Equal(grenades, GlobalConstant.numOfGarnadUsed);
        Assert.Equal(0.5f, scenes.Runtime.Clock.TimeScale);
        Assert.Equal(0, Coins(scenes));
        Assert.DoesNotContain(scenes.World.Log.Lines, l => l.Level == Engine.Logging.LogLevel.Error && l.Message.Contains("reward", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void A_second_report_of_one_video_pays_nothing()
    {
        var scenes = MenuScene();
        var panel = scenes.Runtime.FindObjectOfType<WatchVideoStore>()!;
        // One video is enough to pay here, so a second accepted report would visibly double the
        // coins.
        panel.numberOfvideo[0] = 1;
        GlobalConstant.watchVideo = 1;
        Data_VX.ExpectReward();
        Data_VX.RewardedAdWatched();
        var paid = Coins(scenes);
        Assert.Equal(panel.reward[0], paid);

        // No new ExpectReward comes before this report. The first report used up the expectation,
        // so this one is logged and dropped.
        Data_VX.RewardedAdWatched();
        Assert.Equal(paid, Coins(scenes));
        Assert.True(scenes.World.Log.Contains("no offer waiting"));
    }

    [Fact]
    public void A_late_report_after_the_asking_scene_is_gone_pays_nothing_and_throws_nothing()
    {
        var scenes = MenuScene();
        GlobalConstant.watchVideo = 2;
        Data_VX.ExpectReward();
        // The new menu has a step two of its own, so a count of 0 shows that the expectation was
        // tied to the scene that asked, not merely to a panel being present.
        scenes.Load(GameScenes.Menu); // the menu that asked is gone; a new one is up
        Data_VX.RewardedAdWatched();
        Assert.Equal(0, scenes.Runtime.Store.GetInt(SaveKeys.WatchVideo2, 0));
        Assert.False(scenes.World.Log.Contains("Coins Add"));
    }

    [Theory]
    [InlineData(ShowResult.Failed, RewardedAdsController.FailedMessage, false)]
    [InlineData(ShowResult.Skipped, RewardedAdsController.SkippedMessage, false)]
    [InlineData(ShowResult.Finished, RewardedAdsController.RewardAddedMessage, true)]
    public void The_vendors_result_tells_the_player_and_pays_only_a_finished_video(ShowResult result, string message, bool pays)
    {
        var scenes = MenuScene();
        var panel = scenes.Runtime.FindObjectOfType<WatchVideoStore>()!;
        // With a requirement of 1, a Finished result shows up at once as the full reward, while
        // Failed and Skipped must leave the balance at 0.
        panel.numberOfvideo[0] = 1;
        GlobalConstant.watchVideo = 1;
        Data_VX.ExpectReward();
        RewardedAdsController.Instance!.HandleShowResult(result);
        Assert.True(scenes.Toasted(message));
        Assert.Equal(pays ? panel.reward[0] : 0, Coins(scenes));
    }
}
