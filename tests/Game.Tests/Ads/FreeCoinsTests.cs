/*
 * Plays the free-coins panel in the real menu scene, through AdScenes. A press on a step stores
 * its number in GlobalConstant.watchVideo, and when the rewarded video finishes, the panel credits
 * that step, saves its count and pays once the required number is reached. The other tests cover
 * the offline error panel and the ways back, where the menu must return to the panel the player
 * came from. Steps are numbered from 1 in buttons and save keys, but the panel's arrays start at
 * 0.
 */
using Engine;
using Engine.UI;
using Game.Ads;
using Game.Economy;
using Game.Frontend;
using Game.Missions;
using Game.Scenes;
using Game.Scenes.Gameplay;
using Game.Scenes.Gameplay.Hud;
using Game.State;

namespace Game.Tests.Ads;

/// <summary>The free-coins panel of the real menu: its four steps, their saved counts, the offline panel, the ways back.</summary>
public sealed class FreeCoinsTests : ProcessStateTest
{
    /// <summary>
    /// The prepare callback runs before the scene loads, so saved counts and coins written there
    /// are in the store when the panel first reads it.
    /// </summary>
    private static (AdScenes Scenes, WatchVideoStore Panel) Menu(Action<AdScenes>? prepare = null)
    {
        var scenes = new AdScenes();
        prepare?.Invoke(scenes);
        scenes.Load(GameScenes.Menu);
        return (scenes, scenes.Runtime.FindObjectOfType<WatchVideoStore>()!);
    }

    /// <summary>The menu's panels by name, shown or hidden.</summary>
    private static GameObject Find(AdScenes scenes, string name)
    {
        var menu = MainMenu_FPS.Instance!;
        return name switch
        {
            "FirstMenu" => menu.firstMenu!,
            "WeaponPannel" => menu.weaponPannel!,
            "WatchVideoPannel" => menu.watchVideoPannel!,
            "ErroPanel" => scenes.Runtime.FindObjectOfType<WatchVideoStore>()!.erroPanel!,
            _ => throw new ArgumentException(name),
        };
    }

    private static int Coins(AdScenes s) => s.Runtime.Store.GetInt(SaveKeys.Coins, 0);

    private static void OpenFromMainMenu(AdScenes scenes)
    {
        scenes.Click("btnFreeCoins");
        Assert.True(Find(scenes, "WatchVideoPannel").ActiveSelf);
    }

    [Fact]
    public void The_panel_shows_each_steps_saved_count_required_videos_and_reward()
    {
        var (scenes, panel) = Menu(s =>
        {
            // Only steps 2 and 4 have a saved count; steps 1 and 3 have no entry and must show 0.
            s.Runtime.Store.SetInt(SaveKeys.WatchVideo2, 1);
            s.Runtime.Store.SetInt(SaveKeys.WatchVideo4, 3);
        });
        Assert.Equal(new[] { "0", "1", "0", "3" }, panel.watchvideoCount.Select(t => t!.Content));
        Assert.Equal(panel.numberOfvideo.Select(n => n.ToString()), panel.TotalWatchVideoText.Select(t => t!.Content));
        Assert.Equal(panel.reward.Select(r => r + " Coins"), panel.rewardText.Select(t => t!.Content));
    }

    [Fact]
    public void A_step_counts_each_finished_video_pays_when_its_count_is_reached_and_keeps_counts_across_restarts()
    {
        var (scenes, panel) = Menu();
        var required = panel.numberOfvideo[1];
        // With a requirement of 1 the loop below would not run, and nothing would test a count
        // that is saved without paying.
        Assert.True(required >= 2);
        OpenFromMainMenu(scenes);
        // Stops one video short of the requirement, so each pass must raise the saved count by one
        // and leave the coins at 0.
        for (int watched = 1; watched < required; watched++)
        {
            scenes.RewardedReady();
            scenes.Click("watc2");
            Assert.Equal(2, GlobalConstant.watchVideo);
            scenes.WatchToTheEnd();
            Assert.True(scenes.WaitUntil(() => scenes.Runtime.Store.GetInt(SaveKeys.WatchVideo2, 0) == watched));
            Assert.Equal(0, Coins(scenes));
        }

        // The count survives the scene (and the store, the run): the label reads it back.
        scenes.Load(GameScenes.Menu);
        scenes.DismissInterstitial(); // the menu's second appearance of the run
        // Loading the scene again builds a new panel, so the old reference must be replaced before
        // its labels are read.
        panel = scenes.Runtime.FindObjectOfType<WatchVideoStore>()!;
        Assert.Equal((required - 1).ToString(), panel.watchvideoCount[1]!.Content);

        OpenFromMainMenu(scenes);
        scenes.RewardedReady();
        scenes.Click("watc2");
        scenes.WatchToTheEnd();
        Assert.True(scenes.WaitUntil(() => Coins(scenes) == panel.reward[1]));
        // The default of -1 tells a saved 0 apart from a missing entry, so this proves the count
        // was written back and not just removed.
        Assert.Equal(0, scenes.Runtime.Store.GetInt(SaveKeys.WatchVideo2, -1));
        Assert.Equal("0", panel.watchvideoCount[1]!.Content);
        // The store started without coins, so the total shown equals this one reward.
        Assert.Equal(panel.reward[1].ToString(), panel.money!.Content);
    }

    [Theory]
    [InlineData(7, 2)]  // a count above the requirement (an older build asked for more): pays at once
    [InlineData(1, 2)]  // reaches it exactly
    public void A_count_that_reaches_or_passes_the_requirement_pays_and_starts_again(int saved, int required)
    {
        var (scenes, panel) = Menu(s =>
        {
            s.Runtime.Store.SetInt(SaveKeys.WatchVideo3, saved);
            // Leaves room for only 10 more coins, so the reward would overflow an int if it were
            // simply added.
            s.Runtime.Store.SetInt(SaveKeys.Coins, int.MaxValue - 10);
        });
        // Set after the menu has loaded, on the live panel, so it replaces the requirement the
        // panel came with. The finished video raises 7 to 8 or 1 to 2, and both reach 2.
        panel.numberOfvideo[2] = required;
        // No video is shown here: the test announces a reward, names step 3 and then reports the
        // ad as watched, which is the order a real showing follows.
        Data_VX.ExpectReward();
        GlobalConstant.watchVideo = 3;
        Data_VX.RewardedAdWatched();
        Assert.Equal(0, scenes.Runtime.Store.GetInt(SaveKeys.WatchVideo3, -1));
        Assert.Equal(int.MaxValue, Coins(scenes)); // coins saturate, never wrap
    }

    [Fact]
    public void Two_steps_pressed_before_the_video_finishes_credit_only_the_last()
    {
        var (scenes, panel) = Menu();
        OpenFromMainMenu(scenes);
        scenes.RewardedReady();
        scenes.Click("watc1");
        Assert.True(scenes.View.IsShowing);
        // The second press reaches the panel's handler while the first video plays.
        panel.BtnClick("watc3");
        // One field holds the pending step, so the second press overwrites the first and the
        // finished video can credit step 3 only.
        Assert.Equal(3, GlobalConstant.watchVideo);
        scenes.WatchToTheEnd();
        Assert.True(scenes.WaitUntil(() => scenes.Runtime.Store.GetInt(SaveKeys.WatchVideo3, 0) == 1));
        // Steps further frames so that a late credit to step 1 would land before the checks that
        // it got none.
        scenes.Settle(0.2);
        Assert.Equal(0, scenes.Runtime.Store.GetInt(SaveKeys.WatchVideo1, 0));
        Assert.Equal(0, Coins(scenes));
    }

    [Fact]
    public void Offline_a_step_opens_the_error_panel_asks_for_no_video_and_ok_closes_it()
    {
        var (scenes, _) = Menu();
        OpenFromMainMenu(scenes);
        // A video is ready before the connection is cut, so being offline is the only reason left
        // for not showing one.
        scenes.RewardedReady();
        scenes.Reachability.IsReachable = false;
        // Set to another step than the one pressed, so the check below can show that an offline
        // press leaves the pending step alone.
        GlobalConstant.watchVideo = 1;

        scenes.Click("watc3");
        var error = Find(scenes, "ErroPanel");
        Assert.True(error.ActiveSelf);
        Assert.Equal(1, GlobalConstant.watchVideo);
        Assert.False(scenes.View.IsShowing);

        scenes.Click("btnErrorOk");
        Assert.False(error.ActiveSelf);
        Assert.True(Find(scenes, "WatchVideoPannel").ActiveSelf);
    }

    [Fact]
    public void Back_from_the_panel_opened_on_the_main_menu_unfreezes_and_returns_there()
    {
        var (scenes, panel) = Menu();
        // Opening the panel from the main menu stops the game clock and sets the pause flag. Both
        // must be undone by btnCancel, or the menu would stay frozen.
        panel.BtnClick("BtnWatchVideoPannel");
        Assert.Equal(0f, scenes.Runtime.Clock.TimeScale);
        Assert.True(GlobalConstant.isPause);
        Assert.False(Find(scenes, "FirstMenu").ActiveSelf);

        panel.BtnClick("btnCancel");
        Assert.Equal(1f, scenes.Runtime.Clock.TimeScale);
        Assert.False(GlobalConstant.isPause);
        Assert.True(Find(scenes, "FirstMenu").ActiveSelf);
        Assert.False(Find(scenes, "WatchVideoPannel").ActiveSelf);

        // The main menu's second appearance brings its interstitial; closing it gives the running game back.
        scenes.DismissInterstitial();
        scenes.World.Step(2);
        Assert.Equal(1f, scenes.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void Back_from_the_panel_opened_in_the_store_returns_to_the_store()
    {
        // Goes through btnPlay first, so the panel is opened from the store and the same btnCancel
        // has to lead back there and not to the main menu.
        var (scenes, _) = Menu();
        scenes.Click("btnPlay");
        scenes.Click("btnWatchVideo");
        scenes.Click("btnCancel");
        Assert.True(Find(scenes, "WeaponPannel").ActiveSelf);
        Assert.False(Find(scenes, "FirstMenu").ActiveSelf);
        Assert.False(Find(scenes, "WatchVideoPannel").ActiveSelf);
    }

    [Fact]
    public void After_a_mission_pause_main_menu_free_coins_and_back_land_on_the_main_menu()
    {
        // The store visit at the start matters: the menu must not remember it after the next
        // mission and send the player to the store again.
        var scenes = new AdScenes();
        // A won mission's "btnNext": the menu opens on the store.
        GlobalConstant.isFromGameplay = true;
        scenes.Load(GameScenes.Menu);
        Assert.True(Find(scenes, "WeaponPannel").ActiveSelf);

        // The next mission, left through the pause panel.
        GlobalConstant.selectedlevel = 0;
        scenes.Load(SnowGamePlayScene.Name);
        // The mission needs a number of frames before its first hint can be dismissed, so the test
        // steps up to 3000 and fails if the button never appears.
        Assert.True(scenes.World.StepUntil(() => scenes.Runtime.UI.FindButton(HudButtonNames.GotIt) is not null, 3000));
        scenes.Click(HudButtonNames.GotIt);
        scenes.Click(HudButtonNames.Pause);
        scenes.DismissInterstitial(); // the pause panel's ad
        scenes.Click("btnMainMenu");
        scenes.World.Step(3);
        Assert.Equal(GameScenes.Menu, scenes.Runtime.Scenes.Active.Name);
        // This time the menu was reached through the pause panel, so it must open on its first
        // page and not on the store.
        Assert.True(Find(scenes, "FirstMenu").ActiveSelf);
        scenes.DismissAnyAd();

        scenes.Click("btnFreeCoins");
        scenes.Click("btnCancel");
        scenes.DismissAnyAd();
        Assert.True(Find(scenes, "FirstMenu").ActiveSelf);
        Assert.False(Find(scenes, "WatchVideoPannel").ActiveSelf);
        Assert.False(Find(scenes, "WeaponPannel").ActiveSelf);
        // The active flags alone would not show that the menu can be used, so the test also looks
        // for its play button in the UI.
        Assert.NotNull(scenes.Runtime.UI.FindButton("btnPlay"));
    }
}
