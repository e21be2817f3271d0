using System.Text;
using Microsoft.AspNetCore.Http;
using StudioServer.Data;

namespace StudioServer.Events;

/// <summary>
/// Turns what the endpoints see into stored events: an ad request, a fill, a beacon or a click. Every
/// value comes from outside, so each is cut to plain letters and digits of a bounded length before it is
/// kept; the ad id names its network and placement ("admob-interstitial-12"), the user agent the game's
/// version ("Snowstrike/1.0").
/// </summary>
public sealed class EventRecorder(EventWriter writer, ServerState state, TimeProvider clock)
{
    public const int MaxField = 40;

    public ValueTask Request(string network, string placement, HttpRequest request) =>
        Record("request", Clean(network), Clean(placement), "", 0, request);

    public ValueTask Fill(string adId, HttpRequest request) => Beacon(adId, "fill", 0, request);

    /// <summary>A tracking beacon, a click or an error; <paramref name="kind"/> is the event's name in the ad's document.</summary>
    public ValueTask Beacon(string adId, string kind, int code, HttpRequest request)
    {
        var ad = Clean(adId, allowDash: true);
        var parts = ad.Split('-');
        var (network, placement) = parts.Length >= 3 ? (parts[0], parts[1]) : ("unknown", "unknown");
        return Record(Clean(kind), network, placement, ad, code, request);
    }

    private ValueTask Record(string kind, string network, string placement, string ad, int code, HttpRequest request)
    {
        var e = new AdEvent(clock.GetUtcNow().UtcDateTime, kind, network, placement, ad, code, GameVersion(request));
        state.Feed.Add(e);
        return writer.EnqueueAsync(e, request.HttpContext.RequestAborted);
    }

    /// <summary>The version after "Snowstrike/" in the user agent, or "unknown".</summary>
    public static string GameVersion(HttpRequest request)
    {
        foreach (var agent in request.Headers.UserAgent)
        {
            if (agent is null) continue;
            var at = agent.IndexOf("Snowstrike/", StringComparison.OrdinalIgnoreCase);
            if (at < 0) continue;
            var rest = agent.AsSpan(at + "Snowstrike/".Length);
            var end = rest.IndexOfAny(' ', ';', ')');
            var version = Clean((end < 0 ? rest : rest[..end]).ToString(), allowDot: true);
            if (version != "x") return version;
        }
        return "unknown";
    }

    public static string Clean(string value, bool allowDash = false, bool allowDot = false)
    {
        var sb = new StringBuilder(Math.Min(value.Length, MaxField));
        foreach (var ch in value)
        {
            if (sb.Length == MaxField) break;
            if (char.IsAsciiLetterOrDigit(ch) || (allowDash && ch == '-') || (allowDot && ch == '.')) sb.Append(ch);
        }
        return sb.Length > 0 ? sb.ToString() : "x";
    }
}
