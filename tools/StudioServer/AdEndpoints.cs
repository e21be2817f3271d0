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
/// The ad server: <c>/vast/{network}/{placement}</c> answers VAST 4 inline linear ads whose media file is
/// a PNG card, <c>/native/{network}</c> OpenRTB Native 1.2, <c>/banner/{network}?w=&amp;h=</c> the banner
/// document; <c>/track/{ad}/{event}</c> and <c>/click/{ad}</c> record what the game reports. Each
/// placement answers as its switch says (fill, delay, failure). Every request, fill, beacon and click is
/// recorded (<see cref="EventRecorder"/>); <c>/track/{ad}/error?code=N</c> records an error with its code.
/// </summary>
public sealed class AdEndpoints : IEndpointGroup
{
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
            if (!sw.Fill) return Results.Text("""<?xml version="1.0" encoding="UTF-8"?><VAST version="4.2"/>""", "application/xml");
            var ad = NextAd(network, placement);
            await events.Fill(ad, http.Request);
            return Results.Text(Vast(Base(http), ad, Game(ad), sw), "application/xml", Encoding.UTF8);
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

        routes.MapGet("/track/{ad}/{ev}", async (string ad, string ev, int? code, HttpRequest request) =>
        {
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
        if (sw.DelayMs > 0) await Task.Delay(sw.DelayMs, http.RequestAborted);
        return sw.Failure switch
        {
            Failure.ServerError => Results.StatusCode(500),
            Failure.Garbage => Results.Text("<html><body>gateway says hello", "text/html"),
            Failure.Huge => Results.Text(new string(' ', 1024 * 1024) + "<VAST/>", "application/xml"),
            _ => null,
        };
    }

    private string NextAd(string network, string placement) => $"{Sanitise(network)}-{Sanitise(placement)}-{Interlocked.Increment(ref _nextAd)}";

    private int Game(string ad) => Math.Abs(ad.GetHashCode(StringComparison.Ordinal)) % HouseCreatives.Games.Count;

    private static string Sanitise(string s)
    {
        var sb = new StringBuilder();
        foreach (var ch in s) if (char.IsAsciiLetterOrDigit(ch)) sb.Append(ch);
        return sb.Length > 0 ? sb.ToString() : "x";
    }

    private static string Vast(string b, string ad, int game, PlacementSwitch sw)
    {
        var g = HouseCreatives.Games[game];
        var media = sw.Failure == Failure.BadAddress ? "file:///etc/passwd" : b + Creatives.PathFor(game, 1280, 720);
        var video = sw.Failure == Failure.BadAddress ? "file:///etc/passwd" : b + Creatives.VideoPath;
        var sb = new StringBuilder();
        using (var x = XmlWriter.Create(sb, new XmlWriterSettings { Indent = true }))
        {
            x.WriteStartElement("VAST");
            x.WriteAttributeString("version", "4.2");
            x.WriteStartElement("Ad");
            x.WriteAttributeString("id", ad);
            x.WriteStartElement("InLine");
            x.WriteElementString("AdSystem", "Snowstrike studio");
            x.WriteElementString("AdTitle", g.Title);
            x.WriteElementString("Impression", $"{b}/track/{ad}/impression");
            x.WriteStartElement("Creatives");
            x.WriteStartElement("Creative");
            x.WriteStartElement("Linear");
            x.WriteAttributeString("skipoffset", "00:00:03");
            x.WriteElementString("Duration", TimeSpan.FromSeconds(Math.Clamp(sw.DurationSeconds, 1, 120)).ToString(@"hh\:mm\:ss"));
            x.WriteStartElement("TrackingEvents");
            foreach (var ev in new[] { "start", "firstQuartile", "midpoint", "thirdQuartile", "complete", "skip", "closeLinear" })
            {
                x.WriteStartElement("Tracking");
                x.WriteAttributeString("event", ev);
                x.WriteString($"{b}/track/{ad}/{ev}");
                x.WriteEndElement();
            }
            x.WriteEndElement();
            x.WriteStartElement("VideoClicks");
            x.WriteElementString("ClickThrough", $"{b}/click/{ad}");
            x.WriteElementString("ClickTracking", $"{b}/track/{ad}/click");
            x.WriteEndElement();
            x.WriteStartElement("MediaFiles");
            x.WriteStartElement("MediaFile");
            x.WriteAttributeString("delivery", "progressive");
            x.WriteAttributeString("type", HouseVideo.MimeType);
            x.WriteAttributeString("width", HouseVideo.Width.ToString(CultureInfo.InvariantCulture));
            x.WriteAttributeString("height", HouseVideo.Height.ToString(CultureInfo.InvariantCulture));
            x.WriteAttributeString("bitrate", "240");
            x.WriteString(video);
            x.WriteEndElement();
            x.WriteStartElement("MediaFile");
            x.WriteAttributeString("delivery", "progressive");
            x.WriteAttributeString("type", "image/png");
            x.WriteAttributeString("width", "1280");
            x.WriteAttributeString("height", "720");
            x.WriteString(media);
            x.WriteEndElement();
            x.WriteEndElement();
            x.WriteEndElement(); // Linear
            x.WriteEndElement(); // Creative
            x.WriteEndElement(); // Creatives
            x.WriteEndElement(); // InLine
            x.WriteEndElement(); // Ad
            x.WriteEndElement(); // VAST
        }
        return sb.ToString();
    }

    private static string Native(string b, string ad, int game, PlacementSwitch sw)
    {
        var g = HouseCreatives.Games[game];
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
