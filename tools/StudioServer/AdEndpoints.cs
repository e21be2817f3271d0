using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Xml;
using Game.Ads.Networks;
using Game.Content.Video;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.DependencyInjection;
using StudioServer.Events;

namespace StudioServer;

/// <summary>
/// The ad server: <c>/vast/{network}/{placement}</c> answers VAST 4.2 inline linear ads (<see cref="VastWriter"/>;
/// the game's clip and a PNG card as media), or a chain of wrappers through <c>/vast/{network}/{placement}/hop/{left}</c>
/// to one, or a pod; <c>/native/{network}</c> OpenRTB Native 1.2, <c>/banner/{network}?w=&amp;h=</c> the banner
/// document; <c>/track/{ad}/{event}</c> and <c>/click/{ad}</c> record what the game reports. Each
/// placement answers as its switch says (fill, delay, failure, wrappers, pod, skip offset). Every request, fill, beacon and click is
/// recorded (<see cref="EventRecorder"/>); <c>/track/{ad}/error?code=N</c> records an error with its code.
/// </summary>
public sealed class AdEndpoints : IEndpointGroup
{
    /// <summary>
    /// Shared by concurrent requests, so it is raised with Interlocked; the first ad gets 1.
    /// </summary>
    private int _nextAd;

    public void Map(IEndpointRouteBuilder routes, ServerState state)
    {
        var events = routes.ServiceProvider.GetRequiredService<EventRecorder>();
        var site = routes.ServiceProvider.GetRequiredService<PublicAddress>();
        string Base(HttpContext _) => site.Base;

        routes.MapGet("/vast/{network}/{placement}", async (string network, string placement, HttpContext http) =>
        {
            await events.Request(network, placement, http.Request);
            var sw = state.SwitchFor(network, placement);
            if (await Prelude(sw, http) is { } early) return early;
            if (!sw.Fill) return Results.Bytes(VastWriter.Empty(), VastWriter.ContentType);
            var ad = NextAd(network, placement);
            await events.Fill(ad, http.Request);
            return Results.Bytes(sw.Wrappers > 0 ? Hop(Base(http), network, placement, ad, sw.Wrappers) : Answer(Base(http), ad, sw), VastWriter.ContentType);
        });

        // The ad tags the wrappers lead to: another wrapper while some are left, then the ad itself.
        routes.MapGet("/vast/{network}/{placement}/hop/{left:int}", (string network, string placement, int left, string? ad, HttpContext http) =>
        {
            var sw = state.SwitchFor(network, placement);
            var id = ad is { Length: > 0 } ? Sanitise(ad, '-') : NextAd(network, placement);
            var b = Base(http);
            return Results.Bytes(left > 0 ? Hop(b, network, placement, id, Math.Min(left, PlacementSwitch.MaxWrappers)) : Answer(b, id, sw), VastWriter.ContentType);
        });

        routes.MapGet("/native/{network}", async (string network, HttpContext http) =>
        {
            await events.Request(network, "native", http.Request);
            var sw = state.SwitchFor(network, "native");
            if (await Prelude(sw, http) is { } early) return early;
            if (!sw.Fill) return Results.NoContent();
            var ad = NextAd(network, "native");
            await events.Fill(ad, http.Request);
            return Results.Text(Native(Base(http), ad, Game(ad), sw), "application/json", Encoding.UTF8);
        });

        routes.MapGet("/banner/{network}", async (string network, int? w, int? h, HttpContext http) =>
        {
            await events.Request(network, "banner", http.Request);
            var sw = state.SwitchFor(network, "banner");
            if (await Prelude(sw, http) is { } early) return early;
            if (!sw.Fill) return Results.NoContent();
            var ad = NextAd(network, "banner");
            await events.Fill(ad, http.Request);
            int width = Math.Clamp(w is > 0 ? w.Value : 320, 32, Creatives.MaxSide), height = Math.Clamp(h ?? 50, 32, 300);
            var b = Base(http);
            var image = sw.Failure == Failure.BadAddress ? "javascript:alert(1)" : b + Creatives.PathFor(Game(ad), width, height, banner: true);
            var doc = new
            {
                image,
                click = $"{b}/click/{ad}",
                impressions = new[] { $"{b}/track/{ad}/impression" },
                clicktrackers = new[] { $"{b}/track/{ad}/click" },
            };
            return Results.Text(JsonSerializer.Serialize(doc), "application/json", Encoding.UTF8);
        });

        routes.MapGet("/track/{ad}/{ev}", async (string ad, string ev, int? code, string? cb, string? ts, HttpRequest request) =>
        {
            // An error address whose other macros did not come back filled is recorded as such.
            if (code is not null && cb is not null && !MacrosFilled(cb, ts)) ev += "unfilled";
            await events.Beacon(ad, ev, code is > 0 and < 10_000 ? code.Value : 0, request);
            return Results.NoContent();
        });

        routes.MapGet("/click/{ad}", async (string ad, HttpRequest request) =>
        {
            await events.Beacon(ad, "clickthrough", 0, request);
            return Results.Text($"<!doctype html><title>Snowstrike studio</title><p>Ad {System.Net.WebUtility.HtmlEncode(ad)} was clicked.</p>", "text/html");
        });
    }

    /// <summary>The switch's delay, then its failure if it has one that stops the document.</summary>
    private static async Task<IResult?> Prelude(PlacementSwitch sw, HttpContext http)
    {
        // Ends early when the client hangs up, as it does when its time-out is shorter than the
        // delay.
        if (sw.DelayMs > 0) await Task.Delay(sw.DelayMs, http.RequestAborted);
        // BadAddress falls through to null on purpose of the flow: the document is still built,
        // and its builder swaps in the unusable address.
        return sw.Failure switch
        {
            Failure.ServerError => Results.StatusCode(500),
            Failure.Garbage => Results.Text("<html><body>gateway says hello", "text/html"),
            Failure.Huge => Results.Text(new string(' ', 1024 * 1024) + "<VAST/>", "application/xml"),
            _ => null,
        };
    }

    /// <summary>
    /// Gives ids such as "admob-interstitial-7". The cleaned names hold neither slash nor hyphen,
    /// so the id fits one path segment and the tests can find an ad by its prefix.
    /// </summary>
    private string NextAd(string network, string placement) => $"{Sanitise(network)}-{Sanitise(placement)}-{Interlocked.Increment(ref _nextAd)}";

    private static int Game(string ad) => Math.Abs(ad.GetHashCode(StringComparison.Ordinal)) % HouseCreatives.Games.Count;

    /// <summary>The placement's ad: a pod when its switch asks for one, else a single inline ad.</summary>
    private static byte[] Answer(string b, string ad, PlacementSwitch sw) =>
        sw.Pod >= 2 ? VastWriter.Pod(b, ad, Game(ad), sw, Math.Min(sw.Pod, PlacementSwitch.MaxPod)) : VastWriter.Inline(b, ad, Game(ad), sw);

    /// <summary>The wrapper with <paramref name="left"/> hops to go; its trackers are the ad's with "-w" and that number.</summary>
    private static byte[] Hop(string b, string network, string placement, string ad, int left) =>
        VastWriter.Wrapper(b, $"{ad}-w{left}",
            $"{b}/vast/{Uri.EscapeDataString(network)}/{Uri.EscapeDataString(placement)}/hop/{left - 1}?ad={Uri.EscapeDataString(ad)}&cb=[CACHEBUSTING]");

    /// <summary>[CACHEBUSTING] as 8 digits and [TIMESTAMP] as an ISO 8601 time with its offset.</summary>
    private static bool MacrosFilled(string? cb, string? ts) =>
        cb is { Length: 8 } && cb.All(char.IsAsciiDigit)
        && ts is not null && System.Text.RegularExpressions.Regex.IsMatch(ts, @"^\d{4}-\d{2}-\d{2}T\d{2}:\d{2}:\d{2}(\.\d+)?([+-]\d{2}:\d{2}|Z)$");

    private static string Sanitise(string s, char keep = '\0')
    {
        var sb = new StringBuilder();
        foreach (var ch in s) if (char.IsAsciiLetterOrDigit(ch) || ch == keep) sb.Append(ch);
        return sb.Length > 0 ? sb.ToString() : "x";
    }

    private static string Native(string b, string ad, int game, PlacementSwitch sw)
    {
        var g = HouseCreatives.Games[game];
        // Only the image address is spoiled; title, texts and trackers stay as they are.
        var image = sw.Failure == Failure.BadAddress ? "ftp://cdn.example.com/x.png" : b + Creatives.PathFor(game, HouseAdSource.NativeWidth, HouseAdSource.NativeHeight);
        var doc = new
        {
            native = new
            {
                ver = "1.2",
                assets = new object[]
                {
                    new { id = 1, required = 1, title = new { text = g.Title } },
                    new { id = 2, required = 1, img = new { type = 3, url = image, w = HouseAdSource.NativeWidth, h = HouseAdSource.NativeHeight } },
                    new { id = 3, data = new { type = 2, value = g.Tagline } },
                    new { id = 4, data = new { type = 12, value = g.CallToAction } },
                },
                link = new { url = $"{b}/click/{ad}", clicktrackers = new[] { $"{b}/track/{ad}/click" } },
                eventtrackers = new[] { new { @event = 1, method = 1, url = $"{b}/track/{ad}/impression" } },
                privacy = $"{b}/privacy",
            },
        };
        return JsonSerializer.Serialize(doc);
    }
}
