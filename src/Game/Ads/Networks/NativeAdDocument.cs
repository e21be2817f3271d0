/*
 * Turns the JSON of a native ad answer into a NativeAdInfo, or into a message saying why it cannot
 * be used. TryParse walks the assets once for the texts and the image, then reads the link, the
 * trackers and the privacy address from the same object. Only a title and an image with a usable
 * address are required of the ad's content; other values that are missing or of the wrong kind are
 * left empty or passed over by the small helpers, so one bad tracker does not cost the ad.
 */
using System.Text.Json;
using Engine.Services;

namespace Game.Ads.Networks;

/// <summary>What a native ad answer names: texts, the main image's address, where a click goes, and its trackers.</summary>
public sealed record NativeAdInfo(string Title, string ImageUrl, string Body, string CallToAction, string ClickUrl, string PrivacyUrl, AdTracking Tracking);

/// <summary>
/// Reads an OpenRTB Native 1.2 response (the native object at the top, or inside "native") with the
/// standard JSON reader: a title asset, the main image (image type 3, else the first image), the
/// description (data type 2), the call to action (data type 12), the link and its click trackers,
/// impression trackers (imptrackers and image event trackers of impressions), viewability trackers
/// (image event trackers of viewable impressions) and the privacy notice behind AdChoices.
/// </summary>
public static class NativeAdDocument
{
    private const int ImageTypeMain = 3;
    private const int DataTypeDescription = 2;
    private const int DataTypeCallToAction = 12;
    private const int EventImpression = 1;
    private const int EventViewableMrc50 = 2;
    private const int EventViewableMrc100 = 3;
    private const int MethodImage = 1;

    /// <summary>
    /// On true, ad is set and error is empty; on false, ad is null and error holds the reason.
    /// </summary>
    public static bool TryParse(string json, out NativeAdInfo? ad, out string error)
    {
        ad = null;
        try
        {
            // Nesting deeper than 16 raises a JsonException, reported below like malformed text.
            // The document is disposed on return, so only strings taken out of it go into the
            // result.
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 16 });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return Fail("the native answer is not a JSON object", out error);
            if (root.TryGetProperty("native", out var wrapped)) root = wrapped;
            if (root.ValueKind != JsonValueKind.Object) return Fail("'native' is not an object", out error);
            if (!root.TryGetProperty("assets", out var assets) || assets.ValueKind != JsonValueKind.Array)
                return Fail("the native answer has no 'assets' list", out error);

            // For title, body and cta a later asset replaces an earlier one; for the two image
            // addresses the first one found stays.
            string title = "", body = "", cta = "", image = "", anyImage = "";
            foreach (var asset in assets.EnumerateArray())
            {
                if (asset.ValueKind != JsonValueKind.Object) continue;
                if (asset.TryGetProperty("title", out var t) && Text(t, "text") is { } tt) title = tt;
                if (asset.TryGetProperty("img", out var img) && Text(img, "url") is { } url && WebAddress.TryParseHttp(url, out var u, out _))
                {
                    // Remembers the first usable image of whatever type as a fallback. With images
                    // of type 1 and then 3 the second is chosen; with type 1 alone, the first.
                    if (anyImage.Length == 0) anyImage = u.AbsoluteUri;
                    if (Int(img, "type") == ImageTypeMain && image.Length == 0) image = u.AbsoluteUri;
                }
                if (asset.TryGetProperty("data", out var data) && Text(data, "value") is { } value)
                {
                    var type = Int(data, "type");
                    if (type == DataTypeDescription) body = value;
                    else if (type == DataTypeCallToAction) cta = value;
                }
            }
            if (image.Length == 0) image = anyImage;
            if (title.Length == 0) return Fail("the native answer has no title asset", out error);
            if (image.Length == 0) return Fail("the native answer has no image at an http or https address", out error);

            var tracking = new AdTracking();
            var click = "";
            if (root.TryGetProperty("link", out var link) && link.ValueKind == JsonValueKind.Object)
            {
                // A missing or refused click address leaves click empty and the ad still loads;
                // the click trackers are read either way.
                if (Text(link, "url") is { } l && WebAddress.TryParseHttp(l, out var lu, out _)) click = lu.AbsoluteUri;
                AddAll(tracking, AdTracking.Click, link, "clicktrackers");
            }
            AddAll(tracking, AdTracking.Impression, root, "imptrackers");
            if (root.TryGetProperty("eventtrackers", out var events) && events.ValueKind == JsonValueKind.Array)
                foreach (var e in events.EnumerateArray())
                {
                    // Only image pixels: this player runs no tracking scripts (method 2).
                    if (e.ValueKind != JsonValueKind.Object || Int(e, "method") != MethodImage || Text(e, "url") is not { } eu) continue;
                    var kind = Int(e, "event");
                    // Both viewable events share one tracking key; a tracker with another event
                    // number, or none, is dropped.
                    if (kind == EventImpression) Add(tracking, AdTracking.Impression, eu);
                    else if (kind is EventViewableMrc50 or EventViewableMrc100) Add(tracking, AdTracking.Viewable, eu);
                }
            var privacy = Text(root, "privacy") is { } p && WebAddress.TryParseHttp(p, out var pu, out _) ? pu.AbsoluteUri : "";
            ad = new NativeAdInfo(title, image, body, cta, click, privacy, tracking);
            error = "";
            return true;
        }
        catch (JsonException ex)
        {
            return Fail($"not a JSON document: {ex.Message}", out error);
        }
    }

    /// <summary>
    /// Null when e is not an object or the value is missing or not a string, so callers need no
    /// checks first; an empty string is returned as it is.
    /// </summary>
    internal static string? Text(JsonElement e, string name) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    /// <summary>
    /// Needs e to be an object, since TryGetProperty throws InvalidOperationException otherwise,
    /// which TryParse does not catch. Its callers make sure of that first, for images and data
    /// through a successful Text call. Fractions and numbers beyond int give null.
    /// </summary>
    private static int? Int(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : null;

    /// <summary>
    /// The owner must be a JSON object. A missing or non-array list adds nothing, and items that
    /// are not strings are skipped.
    /// </summary>
    internal static void AddAll(AdTracking tracking, string ev, JsonElement owner, string name)
    {
        if (!owner.TryGetProperty(name, out var list) || list.ValueKind != JsonValueKind.Array) return;
        foreach (var item in list.EnumerateArray())
            if (item.ValueKind == JsonValueKind.String) Add(tracking, ev, item.GetString()!);
    }

    /// <summary>
    /// Stores the parsed address in its absolute form and quietly drops one that WebAddress
    /// refuses.
    /// </summary>
    private static void Add(AdTracking tracking, string ev, string url)
    {
        if (WebAddress.TryParseHttp(url, out var u, out _)) tracking.Add(ev, u.AbsoluteUri);
    }

    /// <summary>
    /// Sets the message and returns false, so a failing path in TryParse is a single return
    /// statement.
    /// </summary>
    private static bool Fail(string message, out string error)
    {
        error = message;
        return false;
    }
}
