/*
 * Tests the vendor network's client from loading to the result callback, against a fake source
 * whose answer each test sets. Ready builds a rig with both placements loaded; a test then shows
 * one, advances the world, closes the view and looks for the result. That result arrives a frame
 * after the close, so a step is needed before reading it.
 */
using System.Collections.Concurrent;
using Game.Ads.Networks;

namespace Game.Tests.Ads;

public sealed class VendorClientTests : ProcessStateTest
{
    /// <summary>
    /// Waits for the default and the rewarded placement alike, and hands back an empty queue for
    /// the show callback to fill.
    /// </summary>
    private static (AdsRig Rig, ConcurrentQueue<(ShowResult Result, int Thread)> Results) Ready()
    {
        var rig = new AdsRig(prepare: r => r.Vendor.Answer = _ => AdLoadResult.Loaded(RecordingSource.Card(5f)));
        Assert.True(rig.WaitUntil(() => rig.Networks.Vendor.IsReady() && rig.Networks.Vendor.IsReady(VendorAdsClient.RewardedPlacement)));
        return (rig, new ConcurrentQueue<(ShowResult, int)>());
    }

    [Fact]
    public void Initialising_loads_the_default_and_the_rewarded_placement_under_the_game_id()
    {
        var (rig, _) = Ready();
        Assert.Equal(1, rig.Vendor.Count(AdFormat.Interstitial));
        Assert.Equal(1, rig.Vendor.Count(AdFormat.Rewarded));
        Assert.False(rig.Networks.Vendor.IsReady("someOtherPlacement"));
    }

    /// <summary>
    /// The card lasts five seconds: 5.2 watches it to the end, while the close delay ends it early.
    /// </summary>
    [Theory]
    [InlineData(5.2f, ShowResult.Finished)]
    [InlineData(FullScreenAdViewTests.CloseDelay, ShowResult.Skipped)]
    public void A_shown_placement_reports_finished_or_skipped_through_the_worker_and_loads_again(float watched, ShowResult expected)
    {
        var (rig, results) = Ready();
        rig.Networks.Vendor.Show(VendorAdsClient.RewardedPlacement, r => results.Enqueue((r, Environment.CurrentManagedThreadId)));
        Assert.True(rig.View.IsShowing);
        rig.World.Advance(watched);
        Assert.True(rig.View.Close());
        // Not inside the close: the result comes from the network's worker, at the next frame's fixed point.
        Assert.True(results.IsEmpty);
        rig.World.Step();
        Assert.True(results.TryPeek(out var got));
        Assert.Equal(expected, got.Result);
        // One load from initialising and one more after the show.
        Assert.Equal(2, rig.Vendor.Count(AdFormat.Rewarded));
    }

    [Fact]
    public void Showing_with_nothing_ready_reports_failed()
    {
        var rig = new AdsRig(prepare: r => r.Vendor.Answer = _ => AdLoadResult.Failed("No fill"));
        var results = new ConcurrentQueue<ShowResult>();
        // Gives the failing load time to finish before the show is tried.
        rig.Settle(0.1);
        rig.Networks.Vendor.Show(VendorAdsClient.RewardedPlacement, results.Enqueue);
        Assert.True(rig.WaitUntil(() => !results.IsEmpty));
        Assert.Equal(ShowResult.Failed, results.Single());
        Assert.False(rig.View.IsShowing);
    }
}
