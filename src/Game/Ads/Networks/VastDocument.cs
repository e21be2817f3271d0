/*
 * Turns an ad server's XML text into a VastAd that VastAdSource can load, or into a message that
 * becomes the failed load's error. TryParse walks down from the root to the first Linear element
 * and leaves at the first required piece that is missing. Tracking and click addresses are
 * gathered last, once a playable media file is known to exist. Child and Children accept a null
 * parent, so an absent optional branch simply yields nothing. No state is kept between calls.
 */
using System.Globalization;
using System.Xml;
using System.Xml.Linq;
using Engine.Media;
using Engine.Services;

namespace Game.Ads.Networks;

/// <summary>
/// Reads a VAST 4 response with the standard XML reader (no DTDs, no external entities, a size cap) and
/// takes its first inline linear ad. Addresses that are not http or https are dropped from tracking and
/// refused as media or click-through. Problems come back as a message, never an exception.
/// </summary>
public static class VastDocument
{
    /// <summary>
    /// VastAdSource.DocumentLimits passes this same number to the web client, so changing it also
    /// moves the cap on banner and native downloads.
    /// </summary>
    public const long MaxCharacters = 256 * 1024;

    /// <summary>
    /// Matched exactly, case included; a tracking event outside this list is dropped. The last
    /// entry is only an alias, stored under CloseLinear.
    /// </summary>
    private static readonly string[] LinearEvents =
        [AdTracking.Start, AdTracking.FirstQuartile, AdTracking.Midpoint, AdTracking.ThirdQuartile, AdTracking.Complete, AdTracking.Skip, AdTracking.CloseLinear, "close"];

    /// <summary>
    /// On true, ad is set and error is empty; on false, ad is null and error holds the reason. The
    /// text itself must not be null, since only XmlException is caught.
    /// </summary>
    public static bool TryParse(string xml, out VastAd? ad, out string error)
    {
        ad = null;
        XDocument doc;
        try
        {
            // A DTD or a text over the cap makes the reader throw XmlException during Load, so
            // both end in the catch below as ordinary failures.
            var settings = new XmlReaderSettings
            {
                DtdProcessing = DtdProcessing.Prohibit,
                XmlResolver = null,
                MaxCharactersInDocument = MaxCharacters,
                IgnoreComments = true,
            };
            using var reader = XmlReader.Create(new StringReader(xml), settings);
            doc = XDocument.Load(reader);
        }
        catch (XmlException ex)
        {
            error = $"not a VAST document: {ex.Message}";
            return false;
        }
        var root = doc.Root;
        if (root is null || root.Name.LocalName != "VAST")
        {
            error = "not a VAST document: the root element is not <VAST>";
            return false;
        }
        var adElement = Child(root, "Ad");
        if (adElement is null)
        {
            error = "No fill: the VAST answer holds no ad.";
            return false;
        }
        var inline = Child(adElement, "InLine");
        if (inline is null)
        {
            error = "the VAST ad is not an inline ad (wrappers are not followed)";
            return false;
        }
        // The first creative with a Linear child wins, so companion or non-linear creatives ahead
        // of it are passed over. A missing Creatives element ends in the same message as one
        // without a linear ad.
        XElement? linear = null;
        foreach (var creative in Children(Child(inline, "Creatives"), "Creative"))
        {
            linear = Child(creative, "Linear");
            if (linear is not null) break;
        }
        if (linear is null)
        {
            error = "the VAST ad has no linear creative";
            return false;
        }
        // The limits are exclusive at zero and inclusive at the top: "00:02:00" gives 120 and
        // passes, "00:02:01" is refused.
        if (!TryTime(Child(linear, "Duration")?.Value, out var duration) || duration <= 0 || duration > 120)
        {
            error = "the VAST ad's <Duration> is missing or not a time of up to two minutes (HH:MM:SS)";
            return false;
        }
        float? skip = null;
        var skipText = (string?)linear.Attribute("skipoffset");
        if (skipText is not null)
        {
            // For a 30 second ad, "25%" gives 7.5 and "00:00:45" is clamped to 30. An unreadable
            // offset, or a percentage above 100, leaves skip null without failing the ad.
            if (skipText.EndsWith('%') && float.TryParse(skipText[..^1], NumberStyles.Float, CultureInfo.InvariantCulture, out var pct) && pct is >= 0 and <= 100)
                skip = duration * pct / 100f;
            else if (TryTime(skipText, out var s)) skip = Math.Min(s, duration);
        }

        string mediaUrl = "", mediaType = "";
        var videos = new List<MediaFile>();
        foreach (var media in Children(Child(linear, "MediaFiles"), "MediaFile"))
        {
            var type = MediaFileChooser.Normalise((string?)media.Attribute("type"));
            // A bad address costs only this media file; the ad fails later if no usable file is
            // left.
            if (!WebAddress.TryParseHttp(media.Value.Trim(), out var uri, out _)) continue;
            if (type.StartsWith("video/", StringComparison.Ordinal))
            {
                var delivery = ((string?)media.Attribute("delivery") ?? "progressive").Trim();
                // Files with another delivery are kept but flagged as not progressive; a missing
                // delivery attribute counts as progressive.
                videos.Add(new MediaFile(uri.AbsoluteUri, type, Number(media, "width"), Number(media, "height"), Number(media, "bitrate"),
                    Progressive: delivery.Equals("progressive", StringComparison.OrdinalIgnoreCase)));
                continue;
            }
            // Only the first usable image is kept, while the branch above collects every video.
            if (mediaUrl.Length > 0 || type is not ("image/png" or "image/jpeg" or "image/jpg")) continue;
            mediaUrl = uri.AbsoluteUri;
            mediaType = type;
        }
        // One kind of media is enough. VastAdSource relies on this: an empty MediaUrl in a parsed
        // ad means there is at least one video.
        if (mediaUrl.Length == 0 && videos.Count == 0)
        {
            error = "the VAST ad has no video, PNG or JPEG media file at an http or https address";
            return false;
        }

        var tracking = new AdTracking();
        // Impressions belong to the inline ad itself, whereas the other events are read from its
        // linear creative.
        foreach (var imp in Children(inline, "Impression")) AddUrl(tracking, AdTracking.Impression, imp.Value);
        foreach (var t in Children(Child(linear, "TrackingEvents"), "Tracking"))
        {
            var ev = (string?)t.Attribute("event") ?? "";
            if (Array.IndexOf(LinearEvents, ev) < 0) continue;
            // VAST 4 closes linear ads with "closeLinear"; older servers still say "close".
            AddUrl(tracking, ev == "close" ? AdTracking.CloseLinear : ev, t.Value);
        }
        var clicks = Child(linear, "VideoClicks");
        var clickThrough = "";
        // A missing or refused click-through leaves the empty string, and the ad still loads.
        if (Child(clicks, "ClickThrough") is { } ct && WebAddress.TryParseHttp(ct.Value.Trim(), out var clickUri, out _)) clickThrough = clickUri.AbsoluteUri;
        foreach (var c in Children(clicks, "ClickTracking")) AddUrl(tracking, AdTracking.Click, c.Value);

        ad = new VastAd((string?)adElement.Attribute("id") ?? "", duration, skip, mediaUrl, mediaType, clickThrough, tracking) { VideoFiles = videos };
        error = "";
        return true;
    }

    /// <summary>"HH:MM:SS" or "HH:MM:SS.mmm" in seconds.</summary>
    public static bool TryTime(string? text, out float seconds)
    {
        // Exactly three parts are needed, with minutes up to 59 and seconds below 60, so
        // "00:01:30.5" gives 90.5 while "90" and "00:90:00" are refused. Hours and minutes take
        // digits only, without sign or inner spaces.
        seconds = 0;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var parts = text.Trim().Split(':');
        if (parts.Length != 3) return false;
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var h)) return false;
        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var m) || m > 59) return false;
        if (!double.TryParse(parts[2], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var s) || s >= 60) return false;
        seconds = (float)(h * 3600 + m * 60 + s);
        return true;
    }

    /// <summary>A whole-number attribute of a media file (its width, height, bit rate), 0 where it is missing or not a number.</summary>
    private static int Number(XElement e, string name) =>
        int.TryParse((string?)e.Attribute(name), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 0;

    /// <summary>
    /// Trims first because element text often carries line breaks around the address. A refused
    /// address is left out silently, so one bad beacon does not cost the ad.
    /// </summary>
    private static void AddUrl(AdTracking tracking, string ev, string text)
    {
        if (WebAddress.TryParseHttp(text.Trim(), out var uri, out _)) tracking.Add(ev, uri.AbsoluteUri);
    }

    /// <summary>
    /// Compares local names, so documents with and without an XML namespace both match. Only direct
    /// children are searched.
    /// </summary>
    private static XElement? Child(XElement? parent, string name)
    {
        if (parent is null) return null;
        foreach (var e in parent.Elements())
            if (e.Name.LocalName == name) return e;
        return null;
    }

    private static IEnumerable<XElement> Children(XElement? parent, string name)
    {
        if (parent is null) yield break;
        foreach (var e in parent.Elements())
            if (e.Name.LocalName == name) yield return e;
    }
}
