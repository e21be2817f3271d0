/*
 * Shows panels that carry an Adscaller_VX and checks which network, if any, gets an impression.
 * Activating a panel starts a check in CheckInternetPing_VX: a fast answer leads to the rule of
 * the panel's location, while a slow or missing one goes straight to AdMob. The game-end rule
 * walks the AdPriority slots and keeps its position in the caller's count, whereas
 * AdsIds_VX.adsCount is static and shared. Make builds the scene with the panel hidden, and tests
 * then activate it through Show or directly.
 */
using Engine;
using Engine.UI;
using Game.Ads;
using Game.Ads.Networks;

namespace Game.Tests.Ads;

/// <summary>When a panel's scheduler asks for a full-screen ad, and which network it asks.</summary>
public sealed class AdSchedulingTests : ProcessStateTest
{
    private sealed record Bench(AdsRig Rig, GameObject Panel, Adscaller_VX Caller, CheckInternetPing_VX Checker)
    {
        public void Show()
        {
            // Switched off first so that the next line is a real activation even when the panel
            // was already visible. The settling time then lets the ping answer and the ad open.
            Panel.SetActive(false);
            Panel.SetActive(true);
            Rig.Settle(0.15);
        }

        public bool AdShowing => Rig.View.IsShowing;
        /// <summary>
        /// AdShowing cannot tell whose ad is open, since the view is shared. The impression
        /// recorded by a source can.
        /// </summary>
        public bool Shown(RecordingSource network) => network.Tracked.Contains(AdTracking.Impression);
    }

    private static Bench Make(Adscaller_VX.AdLocation location, Action<AdsRig>? prepare = null)
    {
        // These are assigned inside the build callback, which has run by the time the AdsRig
        // constructor returns.
        GameObject panel = null!;
        Adscaller_VX caller = null!;
        CheckInternetPing_VX checker = null!;
        var rig = new AdsRig(prepare: prepare, build: scene =>
        {
            checker = scene.CreateObject("Checker").AddComponent(new CheckInternetPing_VX());
            panel = scene.CreateObject("Panel");
            caller = panel.AddComponent(new Adscaller_VX { adLocation = location });
            // Left inactive so that no check starts until the test shows the panel.
            panel.SetActive(false);
        });
        // Every network answers its start-up loads before the panel first shows.
        rig.Settle(0.3);
        return new Bench(rig, panel, caller, checker);
    }

    /// <summary>
    /// Fails every format of that source. Passed through prepare, it also applies to the start-up
    /// loads, so no ad is left over from them.
    /// </summary>
    private static void NoFill(RecordingSource source) => source.Answer = _ => AdLoadResult.Failed("No fill");

    [Fact]
    public void The_first_main_menu_appearance_with_a_fast_ping_shows_nothing_and_the_second_shows_an_admob_interstitial()
    {
        var bench = Make(Adscaller_VX.AdLocation.MainMenu);
        bench.Show();
        Assert.False(bench.AdShowing);
        // The first appearance is only counted. The second finds the count at 1, shows the ad and
        // leaves the count as it is.
        Assert.Equal(1, AdsIds_VX.adsCount);

        bench.Show();
        Assert.True(bench.AdShowing);
        Assert.True(bench.Shown(bench.Rig.AdMob));
        Assert.Equal(1, AdsIds_VX.adsCount);
    }

    /// <summary>
    /// The middle case is 120 ms, which already counts as slow.
    /// </summary>
    [Theory]
    [InlineData(150)] // answered, but too slow
    [InlineData(119 + 1)]
    [InlineData(-1)] // no answer at all
    public void A_slow_or_failed_ping_asks_admob_at_once_whatever_the_location_says(int pingMs)
    {
        var bench = Make(Adscaller_VX.AdLocation.MainMenu, rig => rig.Reachability.PingTimeMs = pingMs);
        bench.Show();
        Assert.True(bench.AdShowing);
        Assert.True(bench.Shown(bench.Rig.AdMob));
        // Both counters stay at zero because the slow path skips the location's rule. On the fast
        // path this first menu appearance would have counted 1 and shown nothing.
        Assert.Equal(0, AdsIds_VX.adsCount);
        Assert.Equal(0, bench.Caller.count);
    }

    [Fact]
    public void A_device_without_a_network_asks_nothing_not_even_a_ping()
    {
        var bench = Make(Adscaller_VX.AdLocation.Selection, rig => rig.Reachability.IsReachable = false);
        bench.Show();
        Assert.Empty(bench.Rig.Reachability.Requests);
        Assert.False(bench.AdShowing);
        Assert.Equal(0, AdsIds_VX.adsCount);
    }

    [Fact]
    public void Priorities_all_applovin_without_an_applovin_ad_try_four_times_and_end_at_four()
    {
        var bench = Make(Adscaller_VX.AdLocation.GameEnd, rig => NoFill(rig.AppLovin));
        // Set after Make, because building the rig reads the policy and would overwrite the slots.
        // The value 3 selects AppLovin, so slots 0 to 3 give four misses and count goes from 0 to
        // 4.
        AdsIds_VX.AdPriority0 = AdsIds_VX.AdPriority1 = AdsIds_VX.AdPriority2 = AdsIds_VX.AdPriority3 = 3;
        // Taken after the start-up loads, so the final comparison sees only the new loads that the
        // misses set off.
        var before = bench.Rig.AppLovin.Count(AdFormat.Interstitial);
        bench.Show();
        Assert.False(bench.AdShowing);
        Assert.Equal(4, bench.Caller.count);
        Assert.Equal(1, AdsIds_VX.adsCount);
        Assert.Equal(1, bench.Rig.Runtime.Store.GetInt("AdsShow", 0));
        Assert.True(bench.Rig.AppLovin.Count(AdFormat.Interstitial) > before);

        // The chain is spent for this scheduler: the next game end shows nothing either, but still counts.
        AdsIds_VX.AdPriority0 = 0;
        // Slot 0 now names AdMob, which does have an ad, yet count is still 4 and no slot is
        // tried.
        bench.Show();
        Assert.False(bench.AdShowing);
        Assert.Equal(2, AdsIds_VX.adsCount);
    }

    [Fact]
    public void An_unknown_network_in_slot_zero_ends_the_game_end_chain_before_it_starts()
    {
        var bench = Make(Adscaller_VX.AdLocation.GameEnd);
        // No network has the number 7. Unlike a network without an ad, it does not advance count,
        // so the later slots are not reached.
        AdsIds_VX.AdPriority0 = 7;
        bench.Show();
        Assert.False(bench.AdShowing);
        Assert.Equal(0, bench.Caller.count);
        Assert.Equal(1, AdsIds_VX.adsCount);
    }

    [Fact]
    public void A_chain_that_found_nothing_moves_on_to_the_next_slot_and_shows_there()
    {
        var bench = Make(Adscaller_VX.AdLocation.GameEnd, rig => NoFill(rig.AdMob));
        bench.Show();
        // Slots 0 and 1 are AdMob (nothing), slot 2 the vendor.
        Assert.True(bench.AdShowing);
        Assert.True(bench.Shown(bench.Rig.Vendor));
        // Two slots missed before the vendor's ad, so the zero means that a successful show resets
        // count and the next game end begins at slot 0 again.
        Assert.Equal(0, bench.Caller.count);
    }

    [Fact]
    public void A_scheduler_already_at_four_only_marks_and_counts_the_game_end()
    {
        var bench = Make(Adscaller_VX.AdLocation.GameEnd);
        // Every network has an ad in this bench, so only the spent count can keep one from
        // showing.
        bench.Caller.count = 4;
        bench.Show();
        Assert.False(bench.AdShowing);
        Assert.Equal(1, bench.Rig.Runtime.Store.GetInt("AdsShow", 0));
        Assert.Equal(1, AdsIds_VX.adsCount);
    }

    [Fact]
    public void The_pause_asks_the_vendor_first_and_leaves_the_counter_alone()
    {
        var bench = Make(Adscaller_VX.AdLocation.Pause);
        bench.Show();
        // AdMob holds a loaded ad as well and is the default in slot 0, so the pause evidently
        // uses an order of its own.
        Assert.True(bench.Shown(bench.Rig.Vendor));
        Assert.False(bench.Shown(bench.Rig.AdMob));
        Assert.Equal(0, AdsIds_VX.adsCount);
    }

    [Fact]
    public void With_the_game_held_the_wait_stands_still_and_only_the_ping_ends_the_check()
    {
        var bench = Make(Adscaller_VX.AdLocation.Selection, rig => rig.Reachability.PingTimeMs = null);
        var rig = bench.Rig;
        // A null ping time leaves the request pending until AnswerPending. With the time scale at
        // 0, the checker's tempTime does not grow however many frames run, so the time-out cannot
        // end the check.
        rig.Runtime.Clock.TimeScale = 0f;
        bench.Panel.SetActive(true);
        rig.World.Step(300);
        Assert.True(bench.Checker.busy);
        Assert.Equal(0f, bench.Checker.tempTime);
        Assert.False(bench.AdShowing);

        rig.Reachability.AnswerPending(30);
        rig.World.Step(2);
        Assert.False(bench.Checker.busy);
        Assert.True(bench.AdShowing);
        Assert.Equal(1, AdsIds_VX.adsCount); // the fast path: the selection's rule counted it
    }

    [Fact]
    public void In_running_time_an_unanswered_ping_gives_up_after_the_time_out_as_a_slow_one()
    {
        var bench = Make(Adscaller_VX.AdLocation.Selection, rig => rig.Reachability.PingTimeMs = null);
        var rig = bench.Rig;
        // The two advances of 0.3 s fall on either side of the limit: at 0.3 s the check still
        // runs, at 0.6 s it has given up and reset tempTime to 0.
        bench.Checker.timeOut = 0.5f;
        bench.Panel.SetActive(true);
        rig.World.Advance(0.3f);
        Assert.True(bench.Checker.busy);
        rig.World.Advance(0.3f);
        Assert.False(bench.Checker.busy);
        Assert.Equal(0f, bench.Checker.tempTime);
        Assert.True(bench.AdShowing);
        Assert.Equal(0, AdsIds_VX.adsCount); // the slow path skips the selection's rule
    }

    [Fact]
    public void A_second_check_while_one_runs_is_dropped_without_an_answer()
    {
        var bench = Make(Adscaller_VX.AdLocation.Selection, rig => rig.Reachability.PingTimeMs = null);
        var answers = new List<bool>();
        bench.Checker.CheckInternetConnection((ok, _) => answers.Add(ok));
        // Dropped because the first check is still pending. Its callback is not queued either, so
        // one answer arrives and one ping was sent.
        bench.Checker.CheckInternetConnection((ok, _) => answers.Add(ok));
        bench.Rig.Reachability.AnswerPending(10);
        bench.Rig.World.Step(3);
        Assert.Equal(new[] { true }, answers);
        Assert.Single(bench.Rig.Reachability.Requests);
        Assert.Equal(Game.State.GameConfig.PingTarget, bench.Rig.Reachability.Requests[0].Address);
    }

    [Fact]
    public void A_build_without_a_ping_target_answers_each_check_at_once_without_pinging()
    {
        var bench = Make(Adscaller_VX.AdLocation.Selection, rig => rig.Reachability.PingTimeMs = null);
        bench.Checker.pingTarget = "";
        var answers = new List<bool>();
        bench.Checker.CheckInternetConnection((ok, _) => answers.Add(ok));
        bench.Checker.CheckInternetConnection((ok, _) => answers.Add(ok));
        // No frame has been stepped, so both callbacks ran inside their calls, and the first check
        // was already over when the second began.
        Assert.Equal(new[] { true, true }, answers);
        Assert.Empty(bench.Rig.Reachability.Requests);
        Assert.False(bench.Checker.busy);
    }

    [Fact]
    public void A_panel_hidden_before_the_answer_asks_for_no_ad()
    {
        var bench = Make(Adscaller_VX.AdLocation.Selection, rig => rig.Reachability.PingTimeMs = null);
        bench.Panel.SetActive(true);
        // One frame lets the check start and send its ping, so the panel is hidden while the
        // answer is pending.
        bench.Rig.World.Step();
        bench.Panel.SetActive(false);
        bench.Rig.Reachability.AnswerPending(10);
        bench.Rig.Settle(0.1);
        Assert.False(bench.AdShowing);
        // A 10 ms answer is fast and would have run the selection's rule, raising the counter to
        // 1. Zero shows that the rule did not run for the hidden panel.
        Assert.Equal(0, AdsIds_VX.adsCount);
    }
}
