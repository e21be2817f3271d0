/*
 * Drives the AppLovin adapter with the SDK's text events, mostly by calling
 * onAppLovinEventReceived directly and once by showing a real video in the ad view. Started brings
 * up a rig whose first video and first interstitial are already loaded. The tests then read the
 * rewards paid, the mute state and the number of requests the recording source has seen.
 */
using Engine.Audio;
using Game.Ads;
using Game.Ads.Networks;

namespace Game.Tests.Ads;

public sealed class AppLovinAdapterTests : ProcessStateTest
{
    /// <summary>
    /// Start-up itself makes one rewarded and one interstitial request, so the counts in the tests
    /// below begin at 1, not 0.
    /// </summary>
    private static AdsRig Started()
    {
        var rig = new AdsRig();
        Assert.True(rig.WaitUntil(() => rig.Networks.AppLovin.IsIncentInterstitialReady() && rig.Networks.AppLovin.HasPreloadedInterstitial()));
        return rig;
    }

    [Fact]
    public void Start_up_sets_the_key_and_loads_one_video_and_one_interstitial()
    {
        var rig = Started();
        Assert.True(rig.Networks.AppLovin.IsInitialized);
        Assert.Equal(1, rig.AppLovin.Count(AdFormat.Rewarded));
        Assert.Equal(1, rig.AppLovin.Count(AdFormat.Interstitial));
    }

    [Fact]
    public void A_reward_text_with_amount_and_currency_pays_once_and_loads_the_next_video()
    {
        var rig = Started();
        // Stands in for the mute a playing video applies, so the test can see the reward event
        // lift it.
        rig.Runtime.Audio.Muted = true;
        rig.Runtime.Audio.MasterVolume = 0.4f;
        rig.Lovin.onAppLovinEventReceived("REWARDAPPROVEDINFO|10|Coins");
        Assert.Equal(1, rig.Rewards);
        Assert.False(rig.Runtime.Audio.Muted);
        Assert.Equal(0.4f, rig.Runtime.Audio.MasterVolume); // the player's volume stays theirs
        // One request from start-up plus one made inside the event call, as no frame is stepped in
        // between.
        Assert.Equal(2, rig.AppLovin.Count(AdFormat.Rewarded));
        Assert.Equal("rewarded ad is called", rig.Runtime.Store.GetString("a", ""));
    }

    /// <summary>
    /// The rows lack the currency, lack both fields, or hold an amount that is not a number.
    /// </summary>
    [Theory]
    [InlineData("REWARDAPPROVEDINFO|10")]
    [InlineData("REWARDAPPROVEDINFO")]
    [InlineData("REWARDAPPROVEDINFO|ten|Coins")]
    public void A_reward_text_missing_a_field_pays_nothing(string text)
    {
        var rig = Started();
        rig.Runtime.Audio.Muted = true;
        rig.Lovin.onAppLovinEventReceived(text);
        Assert.Equal(0, rig.Rewards);
        // The sound stays off, so a text that pays nothing does not run the unmuting step of a
        // paid one either.
        Assert.True(rig.Runtime.Audio.Muted);
        Assert.Equal("rewarded ad is called", rig.Runtime.Store.GetString("a", ""));
        Assert.True(rig.Log.Contains("nothing is paid"));
    }

    [Fact]
    public void A_hundred_and_one_failed_loads_outside_the_menu_give_exactly_a_hundred_reloads()
    {
        var rig = Started();
        // The count rises with each reload and stops at 100, so the 101st failure asks for
        // nothing. This keeps a network that always fails from being asked without end.
        for (int i = 0; i < 101; i++) rig.Lovin.onAppLovinEventReceived("LOADFAILED");
        Assert.Equal(1 + 100, rig.AppLovin.Count(AdFormat.Rewarded));
        Assert.Equal(100, rig.Lovin.count);
    }

    [Fact]
    public void The_first_event_in_the_menu_scene_gives_the_allowance_back()
    {
        var rig = Started();
        for (int i = 0; i < 100; i++) rig.Lovin.onAppLovinEventReceived("LOADFAILED");
        // MenuSceneName is compared with a build index, so giving it the active scene's index
        // makes the current scene count as the menu. The next failure first resets the count and
        // then uses one reload, which leaves 1.
        rig.Lovin.MenuSceneName = rig.Runtime.Scenes.Active.BuildIndex;
        rig.Lovin.onAppLovinEventReceived("LOADFAILED");
        Assert.Equal(1, rig.Lovin.count);
        Assert.Equal(1 + 101, rig.AppLovin.Count(AdFormat.Rewarded));
    }

    [Fact]
    public void Without_a_network_every_event_is_lost_rewards_included()
    {
        var rig = Started();
        // Events are dropped while offline, not queued: the reward is not paid and the rewarded
        // count stays at the one start-up request.
        rig.Reachability.IsReachable = false;
        rig.Lovin.onAppLovinEventReceived("REWARDAPPROVEDINFO|10|Coins");
        rig.Lovin.onAppLovinEventReceived("LOADFAILED");
        Assert.Equal(0, rig.Rewards);
        Assert.Equal(1, rig.AppLovin.Count(AdFormat.Rewarded));
    }

    [Fact]
    public void A_shown_video_mutes_the_game_and_a_watched_one_pays_through_the_sdk_texts()
    {
        var rig = Started();
        rig.Networks.AppLovin.ShowRewardedInterstitial();
        Assert.True(rig.View.IsShowing);
        Assert.True(rig.WaitUntil(() => rig.AppLovin.Count(AdFormat.Interstitial) == 2)); // VIDEOBEGAN preloads
        Assert.True(rig.Runtime.Audio.Muted);
        // The recording source's card lasts 4 seconds, so 4.1 takes the video past its end, and
        // closing it then counts as watched.
        rig.World.Advance(4.1f);
        Assert.True(rig.View.Close());
        Assert.True(rig.WaitUntil(() => rig.Rewards == 1 && !rig.Runtime.Audio.Muted));
    }
}
