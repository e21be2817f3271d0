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

    /// <summary>The error addresses the server heard for <paramref name="ad"/> and its wrappers and pod ads, as "AD/error:CODE".</summary>
    private string[] Errors(string ad) => server.State.Feed.Recent()
        .Where(e => e.Kind.StartsWith("error", StringComparison.Ordinal) && e.AdId.StartsWith(ad, StringComparison.Ordinal))
        .Select(e => $"{e.AdId}/{e.Kind}:{e.Code}").ToArray();

    /// <summary>The ad the server filled last for <paramref name="placement"/>: the one the game holds once it has loaded.</summary>
    private string LastAd(string placement) =>
        server.State.Feed.Recent().Last(e => e.Kind == "fill" && e.AdId.StartsWith($"admob-{placement}-", StringComparison.Ordinal)).AdId;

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
        var ad = LastAd("interstitial");
        AdMob_VX.ShowInterstitial();
        game.World.Advance(4.2f);
        Assert.True(game.View.Close());
        foreach (var id in new[] { ad + "-w3", ad + "-w2", ad + "-w1", ad })
            foreach (var ev in new[] { "impression", "start", "firstQuartile", "midpoint", "thirdQuartile", "complete" })
                Assert.True(game.WaitUntil(() => server.State.Tracking.Contains($"{id}/{ev}")), $"{id}/{ev} never came");
        Assert.Empty(Errors(ad));
    });

    [Fact]
    public void A_pod_plays_in_sequence_order_and_pays_once() => With(new PlacementSwitch(DurationSeconds: 2, Pod: 3), () =>
    {
        using var game = new GameOverServer(Vast());
        Assert.True(game.WaitUntil(() => AdMob_VX.rewardedAd!.IsLoaded()));
        var ad = LastAd("rewarded");
        AdMob_VX.ShowRewardedAdmob();
        for (int seq = 1; seq <= 3; seq++)
        {
            var n = seq;
            // Waited for without stepping frames: the ad's clock must not run on meanwhile.
            Assert.True(Eventually(() => server.State.Tracking.Contains($"{ad}-p{n}/impression")), $"pod ad {n} never started");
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
        // Waited for by its code: a reload of an earlier test's client may still report its own failure here.
        Assert.True(game.WaitUntil(() => game.Logged("HandleInterstitialFailedToLoad event received with message: the creative image could not be fetched: HTTP 404")
            && game.Logged("(VAST error 401)")), string.Join("\n", game.World.Log.Lines.Select(l => l.Message)));
        var ad = LastAd("interstitial");
        // Each error address came back with its code and its cache buster and time stamp filled ("errorunfilled" otherwise).
        Assert.True(game.WaitUntil(() => Errors(ad).Length == 3), string.Join("\n", server.State.Tracking));
        Assert.Equal(new[] { ad + "-w1/error:401", ad + "-w2/error:401", ad + "/error:401" }.Order(), Errors(ad).Order());
        Assert.DoesNotContain(server.State.Tracking, t => t.StartsWith(ad, StringComparison.Ordinal) && t.EndsWith("/impression", StringComparison.Ordinal));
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
