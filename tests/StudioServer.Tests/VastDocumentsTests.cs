using System.Diagnostics;
using System.Text;
using System.Xml.Linq;
using Game.Ads;
using Game.Ads.Networks;

namespace StudioServer.Tests;

/// <summary>The server's VAST documents through the game's real web client: a wrapper chain, a pod, an error case, and documents any XML reader takes.</summary>
[Collection(ServerCollection.Name)]
public sealed class VastDocumentsTests(StudioServerFixture server)
{
    private AdsConfig Vast() => new() { AdMob = new NetworkSource(AdSourceKind.Vast, server.Address), AdMobInterstitial = "unit-i" };

    private string[] Seen(string prefix) => server.State.Tracking.Where(t => t.StartsWith(prefix, StringComparison.Ordinal)).ToArray();

    /// <summary>The id of the last ad the server made for <paramref name="placement"/> (its inline ad's trackers carry it bare).</summary>
    private string LastAd(string placement)
    {
        var ids = server.State.Tracking.Select(t => t.Split('/')[0]).Where(id => id.StartsWith($"admob-{placement}-", StringComparison.Ordinal));
        return ids.Select(id => string.Join('-', id.Split('-').Take(3))).Last();
    }

    private void With(PlacementSwitch sw, Action test)
    {
        server.State.Set("admob/interstitial", sw);
        server.State.Set("admob/rewarded", sw);
        try { test(); }
        finally
        {
            server.State.Clear("admob/interstitial");
            server.State.Clear("admob/rewarded");
        }
    }

    [Fact]
    public void A_chain_of_three_wrappers_plays_the_ad_and_every_wrapper_hears_its_impression_and_quartiles() => With(new PlacementSwitch(DurationSeconds: 4, Wrappers: 3), () =>
    {
        using var game = new GameOverServer(Vast());
        Assert.True(game.WaitUntil(() => AdMob_VX.interstitial!.IsLoaded()), string.Join("\n", game.World.Log.Lines.Select(l => l.Message)));
        AdMob_VX.ShowInterstitial();
        game.World.Advance(4.2f);
        Assert.True(game.View.Close());
        Assert.True(game.WaitUntil(() => server.State.Tracking.Any(t => t.EndsWith("/closeLinear", StringComparison.Ordinal))));
        var ad = LastAd("interstitial");
        foreach (var id in new[] { ad + "-w3", ad + "-w2", ad + "-w1", ad })
            foreach (var ev in new[] { "impression", "start", "firstQuartile", "midpoint", "thirdQuartile", "complete" })
                Assert.True(game.WaitUntil(() => server.State.Tracking.Contains($"{id}/{ev}")), $"{id}/{ev} never came");
        Assert.DoesNotContain(server.State.Tracking, t => t.StartsWith(ad, StringComparison.Ordinal) && t.Contains("/error", StringComparison.Ordinal));
    });

    [Fact]
    public void A_pod_plays_in_sequence_order_and_pays_once() => With(new PlacementSwitch(DurationSeconds: 2, Pod: 3), () =>
    {
        using var game = new GameOverServer(Vast());
        Assert.True(game.WaitUntil(() => AdMob_VX.rewardedAd!.IsLoaded()));
        AdMob_VX.ShowRewardedAdmob();
        var ad = "";
        for (int seq = 1; seq <= 3; seq++)
        {
            var n = seq;
            // Waited for without stepping frames: the ad's clock must not run on meanwhile.
            Assert.True(Eventually(() => server.State.Tracking.Any(t => t.EndsWith($"-p{n}/impression", StringComparison.Ordinal))), $"pod ad {n} never started");
            ad = LastAd("rewarded");
            Assert.DoesNotContain($"{ad}-p{seq + 1}/impression", server.State.Tracking);
            Assert.Equal(seq - 1, game.View.AdIndex);
            game.World.Advance(2.05f);
        }
        Assert.True(game.View.HasCompleted);
        Assert.True(game.View.Close());
        Assert.True(game.WaitUntil(() => game.Rewards == 1));
        for (int seq = 1; seq <= 3; seq++) Assert.True(game.WaitUntil(() => server.State.Tracking.Contains($"{ad}-p{seq}/complete")));
        Assert.Equal(1, game.Rewards);
    });

    [Fact]
    public void Media_that_is_not_there_fails_the_load_and_the_ad_and_its_wrappers_hear_401() => With(new PlacementSwitch(Failure: Failure.MissingMedia, Wrappers: 2), () =>
    {
        using var game = new GameOverServer(Vast());
        Assert.True(game.WaitUntil(() => game.Logged("HandleInterstitialFailedToLoad event received with message: ")));
        Assert.True(game.Logged("(VAST error 401)"));
        Assert.True(game.WaitUntil(() => Seen("admob-interstitial-").Count(t => t.EndsWith("/error:401", StringComparison.Ordinal)) == 3),
            string.Join("\n", server.State.Tracking));
        var ad = LastAd("interstitial");
        Assert.Equal(new[] { ad + "-w1/error:401", ad + "-w2/error:401", ad + "/error:401" }.Order(), Seen(ad).Where(t => t.Contains("/error", StringComparison.Ordinal)).Order());
        Assert.DoesNotContain(Seen(ad), t => t.EndsWith("/impression", StringComparison.Ordinal));
    });

    private static bool Eventually(Func<bool> condition, double seconds = 5)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition() && DateTime.UtcNow < end) Thread.Sleep(5);
        return condition();
    }

    public static TheoryData<PlacementSwitch> Documents() => new()
    {
        new PlacementSwitch(),
        new PlacementSwitch(Fill: false),
        new PlacementSwitch(Wrappers: 1),
        new PlacementSwitch(Pod: 3, SkipSeconds: 0),
    };

    [Theory]
    [MemberData(nameof(Documents))]
    public async Task Every_vast_document_is_well_formed_utf8_as_it_declares(PlacementSwitch sw)
    {
        server.State.Set("admob/interstitial", sw);
        try
        {
            using var http = new HttpClient();
            using var response = await http.GetAsync(server.Address + "/vast/admob/interstitial");
            Assert.Equal("utf-8", response.Content.Headers.ContentType?.CharSet);
            var bytes = await response.Content.ReadAsByteArrayAsync();
            Assert.StartsWith("<?xml version=\"1.0\" encoding=\"utf-8\"?>", Encoding.UTF8.GetString(bytes), StringComparison.OrdinalIgnoreCase);
            // The standard reader goes by the declaration, as every other parser does.
            var doc = XDocument.Load(new MemoryStream(bytes));
            Assert.Equal("VAST", doc.Root!.Name.LocalName);
            Assert.True(VastDocument.TryParse(Encoding.UTF8.GetString(bytes), out _, out var problem), problem?.Message);
            if (XmlLint() is { } lint) Assert.Equal("", await lint(bytes));
        }
        finally
        {
            server.State.Clear("admob/interstitial");
        }
    }

    /// <summary>xmllint where the machine has it: checks a document from standard input and answers what it complained of.</summary>
    private static Func<byte[], Task<string>>? XmlLint()
    {
        var path = new[] { "/usr/bin/xmllint", "/usr/local/bin/xmllint" }.FirstOrDefault(File.Exists);
        if (path is null) return null;
        return async bytes =>
        {
            var start = new ProcessStartInfo(path) { RedirectStandardInput = true, RedirectStandardError = true, UseShellExecute = false };
            start.ArgumentList.Add("--noout");
            start.ArgumentList.Add("-");
            using var process = Process.Start(start)!;
            await process.StandardInput.BaseStream.WriteAsync(bytes);
            process.StandardInput.Close();
            var errors = await process.StandardError.ReadToEndAsync();
            await process.WaitForExitAsync();
            return process.ExitCode == 0 ? errors : $"exit {process.ExitCode}: {errors}";
        };
    }
}
