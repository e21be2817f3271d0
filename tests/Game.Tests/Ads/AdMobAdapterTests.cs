/*
 * Drives the static adapter AdMob_VX against a test-controlled ad source, full-screen view, log
 * and clock, all held by AdsRig. Building the rig runs the start-up that fills
 * AdMob_VX.interstitial and AdMob_VX.rewardedAd, so a test creates its rig first and reads those
 * static fields afterwards. Loads and their callbacks complete over later frames, hence the
 * WaitUntil calls before most assertions. The request counts on rig.AdMob include the start-up
 * loads, so a reload shows up as a count of two or more.
 */
using Engine.Services;
using Engine.UI;
using Game.Ads;
using Game.Ads.Networks;

namespace Game.Tests.Ads;

public sealed class AdMobAdapterTests : ProcessStateTest
{
    [Fact]
    public void Start_up_loads_an_interstitial_and_a_rewarded_ad_but_no_banner()
    {
        var rig = new AdsRig();
        Assert.True(rig.WaitUntil(() => AdMob_VX.interstitial!.IsLoaded() && AdMob_VX.rewardedAd!.IsLoaded()));
        Assert.Equal(1, rig.AdMob.Count(AdFormat.Interstitial));
        Assert.Equal(1, rig.AdMob.Count(AdFormat.Rewarded));
        Assert.Equal(0, rig.AdMob.Count(AdFormat.Banner));
        Assert.True(rig.Networks.AdMob.IsInitialized);
        Assert.True(rig.Networks.AdMob.IOSAppPauseOnBackground);
        // Waited for separately because IsLoaded can turn true before the handler that writes this
        // line has run on the main thread.
        Assert.True(rig.WaitUntil(() => rig.Log.Contains("HandleInterstitialLoaded event received.")));
    }

    [Fact]
    public void An_adaptive_banner_asks_for_the_safe_width_over_the_device_scale()
    {
        var rig = new AdsRig();
        var app = (HeadlessApplication)rig.Runtime.Services.Application;
        app.ScreenWidth = 1200;
        app.SafeArea = (60, 0, 1080, 720);
        // The scale comes in as a delegate, so the test can fix it at 2.625 without a real
        // display.
        var client = new AdMobClient(rig.AdMob, rig.View, _ => { }, () => 2.625f, rig.Runtime.Services.Work);
        var size = AdMob_VX.TranslateSize(BannerSize.Adaptive, client, rig.Runtime);
        // The safe width is 1080, and 1080 / 2.625 = 411.4, which gives 411. The full screen width
        // would give 1200 / 2.625 = 457, so this number also shows which width was used.
        Assert.Equal(411, size.Width);
        Assert.True(rig.Log.Contains("requesting width: 411"));
    }

    [Theory]
    [InlineData(BannerPosition.Bottom, AdMobPosition.Bottom)]
    [InlineData(BannerPosition.Top, AdMobPosition.Top)]
    [InlineData(BannerPosition.TopLeft, AdMobPosition.TopLeft)]
    [InlineData(BannerPosition.BottomRight, AdMobPosition.BottomRight)]
    [InlineData(BannerPosition.Center, AdMobPosition.Center)]
    public void Banner_positions_translate_by_name(BannerPosition ours, AdMobPosition theirs) =>
        Assert.Equal(theirs, AdMob_VX.TranslatePosition(ours));

    [Fact]
    public void With_the_banner_switch_off_gameplay_never_shows_a_banner()
    {
        var rig = new AdsRig();
        // Set after the rig is built, because building it reads the ad policy and would overwrite
        // the switch.
        AdsIds_VX.BannerView = false;
        AdMob_VX.GameplayBannerRule();
        AdMob_VX.GameplayBannerRule();
        // Gives a wrongly started request time to reach the source before its absence is asserted.
        rig.Settle();
        Assert.Null(AdMob_VX.bannerView);
        Assert.Equal(0, rig.AdMob.Count(AdFormat.Banner));
    }

    [Fact]
    public void With_the_banner_switch_on_the_first_mission_requests_a_banner_and_later_ones_show_it_again()
    {
        var rig = new AdsRig();
        AdsIds_VX.BannerView = true;
        AdMob_VX.GameplayBannerRule();
        var first = AdMob_VX.bannerView;
        Assert.NotNull(first);
        // The banner object exists as soon as it is requested, but its creative arrives only with
        // the load.
        Assert.True(rig.WaitUntil(() => first!.VisibleCreative is not null));
        Assert.True(rig.WaitUntil(() => rig.Log.Contains("HandleAdLoaded event received.")));

        AdMob_VX.HideBanner(); // the main menu on the way back
        Assert.Null(first!.VisibleCreative);
        AdMob_VX.GameplayBannerRule();
        // Hiding keeps the banner object and its loaded ad, so the second mission shows the same
        // instance and the request count stays at one.
        Assert.Same(first, AdMob_VX.bannerView);
        Assert.NotNull(first.VisibleCreative);
        Assert.Equal(1, rig.AdMob.Count(AdFormat.Banner));
    }

    [Fact]
    public void Showing_an_interstitial_starts_loading_the_next_at_once_before_it_closes()
    {
        var rig = new AdsRig();
        Assert.True(rig.WaitUntil(() => AdMob_VX.interstitial!.IsLoaded()));
        // Kept in a local because ShowInterstitial replaces the static field with the next ad.
        var shown = AdMob_VX.interstitial;
        Assert.True(AdMob_VX.IsInterstitialReady());
        AdMob_VX.ShowInterstitial();
        Assert.True(rig.View.IsShowing);
        Assert.NotSame(shown, AdMob_VX.interstitial);
        // One request from start-up plus one begun by showing, counted while the first ad is still
        // open.
        Assert.Equal(2, rig.AdMob.Count(AdFormat.Interstitial));
        Assert.True(rig.WaitUntil(() => rig.Log.Contains("HandleInterstitialOpened event received")));

        // The clock has to reach the close delay first, or the Close call below could not be
        // expected to succeed.
        rig.World.Advance(FullScreenAdViewTests.CloseDelay);
        Assert.True(rig.View.Close());
        Assert.True(rig.WaitUntil(() => rig.Log.Contains("HandleInterstitialClosed event received")));
        Assert.Equal(3, rig.AdMob.Count(AdFormat.Interstitial)); // closing loads once more
    }

    [Fact]
    public void Asking_while_nothing_is_loaded_starts_a_new_load_and_answers_false()
    {
        // The failing answer is installed in prepare so that it already applies to the loads made
        // at start-up.
        var rig = new AdsRig(prepare: r => r.AdMob.Answer = _ => AdLoadResult.Failed("No fill"));
        Assert.True(rig.WaitUntil(() => rig.Log.Contains("HandleInterstitialFailedToLoad event received with message: No fill")));
        // This query has a side effect: when nothing is loaded it requests a new interstitial,
        // which takes the count from the start-up 1 to 2.
        Assert.False(AdMob_VX.IsInterstitialReady());
        Assert.Equal(2, rig.AdMob.Count(AdFormat.Interstitial));

        // The rewarded path behaves alike: with nothing to show it logs, requests again (1 + 1 =
        // 2) and leaves the view closed.
        AdMob_VX.ShowRewardedAdmob();
        Assert.True(rig.Log.Contains("Rewarded ad is not ready yet"));
        Assert.Equal(2, rig.AdMob.Count(AdFormat.Rewarded));
        Assert.False(rig.View.IsShowing);
    }

    [Fact]
    public void A_rewarded_ad_that_fails_to_load_is_logged_with_its_reason()
    {
        // Only rewarded requests fail here, so the logged message can come only from the rewarded
        // handler. The reason itself contains a colon and must reach the log whole.
        var rig = new AdsRig(prepare: r => r.AdMob.Answer = req => req.Format == AdFormat.Rewarded ? AdLoadResult.Failed("No fill: nothing for this unit") : AdLoadResult.Loaded(RecordingSource.Card()));
        Assert.True(rig.WaitUntil(() => rig.Log.Contains("HandleRewardedAdFailedToLoad event received with message: No fill: nothing for this unit")));
        Assert.False(AdMob_VX.rewardedAd!.IsLoaded());
    }

    [Fact]
    public void A_rewarded_ad_watched_to_its_end_pays_once_says_so_and_loads_the_next()
    {
        var rig = new AdsRig();
        Assert.True(rig.WaitUntil(() => AdMob_VX.rewardedAd!.IsLoaded()));
        AdMob_VX.ShowRewardedAdmob();
        Assert.True(rig.View.IsShowing);
        // The ad must have run to its end before it is closed, since the payment is for a complete
        // view.
        rig.World.Advance(4.1f);
        Assert.True(rig.View.Close());
        // Payment and reload both follow through callbacks, so the wait covers the two together.
        // The count of 2 is the start-up load plus the next one.
        Assert.True(rig.WaitUntil(() => rig.Rewards == 1 && rig.AdMob.Count(AdFormat.Rewarded) == 2));
        Assert.True(rig.Log.Contains("Reward Received"));
        Assert.Contains(rig.Runtime.UI.Toasts.Visible, t => t.Text == "Reward hase added");
        // Runs on for a while so that a second, late payment would be caught by the assertion
        // below.
        rig.Settle();
        Assert.Equal(1, rig.Rewards);
    }

    [Fact]
    public void Callbacks_raised_on_worker_threads_are_handled_on_the_main_thread_only()
    {
        // At real speed, as in a window: the client's events really come from pool threads.
        var rig = new AdsRig(prepare: r => r.AdMob.Hold(), clock: new RealWorkClock());
        // A thread-safe collection is needed because the handler adds to it from pool threads.
        var eventThreads = new System.Collections.Concurrent.ConcurrentBag<int>();
        // Subscribed while the source still holds its answers. After Release the event could fire
        // before the handler was attached.
        AdMob_VX.interstitial!.OnAdLoaded += (_, _) => eventThreads.Add(Environment.CurrentManagedThreadId);
        rig.AdMob.Release();
        // Spins without stepping a frame, for at most 5000 ms. Using rig.WaitUntil here would
        // drain the queue and spoil the check that nothing has been logged yet.
        Assert.True(SpinWait.SpinUntil(() => !eventThreads.IsEmpty, 5000));
        // Raised, not yet handled: nothing was logged until a frame drains the queue.
        Assert.False(rig.Log.Contains("HandleInterstitialLoaded event received."));
        Assert.True(rig.WaitUntil(() => rig.Log.Contains("HandleInterstitialLoaded event received.")));
        Assert.DoesNotContain(rig.MainThreadId, eventThreads);
        // Covers the handling side: whichever thread raised an event, the log lines must have been
        // written from the main thread.
        Assert.All(rig.Log.Threads, t => Assert.Equal(rig.MainThreadId, t));
    }
}
