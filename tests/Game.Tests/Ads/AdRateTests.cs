using Engine;
using Game.Ads;
using Game.Ads.Networks;

namespace Game.Tests.Ads;

/// <summary>
/// How often a player sees full-screen ads over a run, with the three networks on the house source and its
/// shipped caps: the caps count impressions on the run's work clock, across every client of the network.
/// </summary>
public sealed class AdRateTests : ProcessStateTest
{
    private static readonly Dictionary<AdFormat, FrequencyCap> Shipped = new(NetworkSource.ShippedHouse.Caps);

    [Theory]
    // Seconds at which an ad loaded earlier is shown, by which network, and which shows the ledger lets through:
    // an ad a network loaded while the caps were open is refused once another network has shown one since.
    [InlineData(new[] { 61.0, 62, 63 }, "abc", "+--")]
    [InlineData(new[] { 61.0, 240, 241, 242 }, "abca", "+-+-")]
    [InlineData(new[] { 30.0, 59.9, 60 }, "abc", "--+")]
    public void One_ledger_caps_the_impressions_of_every_client_over_the_house_network(double[] at, string networks, string expected)
    {
        var clock = new Engine.Services.SteppedWorkClock();
        var ledger = new ImpressionLedger(clock);
        var caps = new Dictionary<char, FrequencyCaps> { ['a'] = new(Shipped, ledger), ['b'] = new(Shipped, ledger), ['c'] = new(Shipped, ledger) };
        var outcome = "";
        for (int i = 0; i < at.Length; i++)
        {
            clock.Advance(at[i] - clock.Now, e => throw e);
            outcome += caps[networks[i]].TryImpression(AdFormat.Interstitial) ? '+' : '-';
        }
        Assert.Equal(expected, outcome);
    }

    [Fact]
    public void A_players_run_across_the_three_networks_sees_at_most_one_interstitial_every_three_minutes_and_none_in_the_first()
    {
        GameObject pause = null!, end = null!;
        var config = new AdsConfig
        {
            AdMob = NetworkSource.ShippedHouse,
            AppLovin = NetworkSource.ShippedHouse,
            Vendor = NetworkSource.ShippedHouse,
        };
        var rig = new AdsRig(config, ownSources: false, build: scene =>
        {
            scene.CreateObject("Checker").AddComponent(new CheckInternetPing_VX { pingTarget = "" });
            pause = scene.CreateObject("Pause");
            pause.AddComponent(new Adscaller_VX { adLocation = Adscaller_VX.AdLocation.Pause });
            end = scene.CreateObject("GameEnd");
            end.AddComponent(new Adscaller_VX { adLocation = Adscaller_VX.AdLocation.GameEnd });
            pause.SetActive(false);
            end.SetActive(false);
        });
        rig.World.FrameTime = 0.1f;
        var clock = rig.Runtime.Services.Work;
        var shown = new List<double>();
        var pausesWithoutAd = 0;

        // Nine minutes of play: a pause every 15 s, a mission's end every 45 s, each ad closed as soon as it may be.
        for (int step = 1; step <= 36; step++)
        {
            var panel = step % 3 == 0 ? end : pause;
            panel.SetActive(true);
            rig.Settle(0.3);
            if (rig.View.IsShowing)
            {
                shown.Add(clock.Now);
                Assert.True(rig.WaitUntil(() => rig.View.CanClose, 10));
                Assert.True(rig.View.Close());
            }
            else if (panel == pause) pausesWithoutAd++;
            rig.Settle(0.2);
            panel.SetActive(false);
            rig.WaitUntil(() => clock.Now >= step * 15, 20);
        }

        Assert.Equal(3, shown.Count);
        Assert.True(shown[0] >= 60, $"first ad at {shown[0]:0.#} s");
        for (int i = 1; i < shown.Count; i++)
            Assert.True(shown[i] - shown[i - 1] >= 180, $"ads at {string.Join(", ", shown.Select(s => s.ToString("0.#")))} s");
        // Every pause without an ad showed its panel at once: nothing covered it.
        Assert.True(pausesWithoutAd >= 20);
    }
}
