using System.Text.Json;
using Engine.Services;

namespace Game.Ads.Networks;

/// <summary>A banner answer: the image's address, where a click goes and its trackers.</summary>
public sealed record BannerAdInfo(string ImageUrl, string ClickUrl, AdTracking Tracking);

/// <summary>
/// Reads the studio's banner document: <c>{ "image": url, "click": url, "impressions": [url...],
/// "clicktrackers": [url...] }</c>, with the standard JSON reader.
/// </summary>
public static class BannerDocument
{
    public static bool TryParse(string json, out BannerAdInfo? ad, out string error)
    {
        ad = null;
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 8 });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { error = "the banner answer is not a JSON object"; return false; }
            if (NativeAdDocument.Text(root, "image") is not { } image || !WebAddress.TryParseHttp(image, out var iu, out var reason))
            {
                error = "the banner answer has no 'image' at an http or https address";
                return false;
            }
            var click = NativeAdDocument.Text(root, "click") is { } c && WebAddress.TryParseHttp(c, out var cu, out _) ? cu.AbsoluteUri : "";
            var tracking = new AdTracking();
            NativeAdDocument.AddAll(tracking, AdTracking.Impression, root, "impressions");
            NativeAdDocument.AddAll(tracking, AdTracking.Click, root, "clicktrackers");
            ad = new BannerAdInfo(iu.AbsoluteUri, click, tracking);
            error = "";
            return true;
        }
        catch (JsonException ex)
        {
            error = $"not a JSON document: {ex.Message}";
            return false;
        }
    }
}
