/*
 * Turns the text of a VAST answer into a VastResponse that VastBreakLoader walks, both for the
 * first answer and for the one behind each wrapper. TryParse checks the XML, the root and the
 * version, then reads the ads one by one. For each ad one AdTracking is filled first, and only
 * then is the wrapper or the linear creative judged. A fault inside one ad therefore stays on that
 * ad's entry, with its error addresses ready to be requested, while a fault of the whole document
 * makes TryParse return false. No state is kept between calls.
 */
using System.Globalization;
using System.Xml;
using System.Xml.Linq;
using Engine.Media;
using Engine.Services;

namespace Game.Ads.Networks;

/// <summary>
/// Reads a VAST answer (2.0 to 4.x) with the standard XML reader (no DTDs, no external entities, a size
/// cap): every ad in it, inline or wrapper, with its trackers, and for an inline ad the linear creative
/// this player plays. Tracking and error addresses are kept as written (their macros are filled when they
/// are requested) if they are http or https; media files and the click-through must be too. Interactive
/// (VPAID, SIMID) media files are left out: this player runs no ad code. Problems come back with the
/// standard's error code, never as an exception.
/// </summary>
public static class VastDocument
{
    /// <summary>
    /// Counted in characters by the XML reader, 262144 in all; VastAdSource.DocumentLimits uses the
    /// same number as its download cap.
    /// </summary>
    public const long MaxCharacters = 256 * 1024;

    /// <summary>
    /// The event names ReadLinearTracking lets through, matched with exact case. "progress" is
    /// absent because it needs an offset and is handled before this list is consulted.
    /// </summary>
    private static readonly string[] LinearEvents =
    [
        AdTracking.Start, AdTracking.FirstQuartile, AdTracking.Midpoint, AdTracking.ThirdQuartile, AdTracking.Complete, AdTracking.Skip,
        AdTracking.CloseLinear, AdTracking.CreativeView, AdTracking.Pause, AdTracking.Resume, AdTracking.Mute, AdTracking.Unmute, AdTracking.Loaded, "close",
    ];

    /// <summary>
    /// Compared with a media file's apiFramework without regard to case.
    /// </summary>
    private static readonly string[] InteractiveFrameworks = ["VPAID", "SIMID"];
    /// <summary>
    /// Compared exactly with the type that MediaFileChooser.Normalise returns, so a script is left
    /// out even when it names no apiFramework.
    /// </summary>
    private static readonly string[] CodeTypes = ["application/javascript", "application/x-javascript", "text/javascript", "application/x-shockwave-flash"];

    /// <summary>
    /// What TryParse hands out when it fails before the root is accepted: no ads and no error
    /// addresses.
    /// </summary>
    public static readonly VastResponse Empty = new("", [], []);

    /// <summary>
    /// The answer's ads, or the problem with the whole document. A document of a version this player does
    /// not read still gives the error addresses it holds, so that its servers hear why.
    /// </summary>
    public static bool TryParse(string xml, out VastResponse response, out VastProblem? problem)
    {
        // Set before anything can fail, because VastBreakLoader reads response.ErrorUrls after a
        // false result too.
        response = Empty;
        XDocument doc;
        try
        {
            // A DTD or a document over the cap makes the reader throw XmlException, so both end in
            // the catch below as an XML parsing problem.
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
            problem = new VastProblem(VastErrorCodes.XmlParsing, $"not a VAST document: {ex.Message}");
            return false;
        }
        var root = doc.Root;
        // Only the local name counts, so a root with or without an XML namespace is accepted, but
        // the case must match: <vast> is refused.
        if (root is null || root.Name.LocalName != "VAST")
        {
            problem = new VastProblem(VastErrorCodes.SchemaValidation, "not a VAST document: the root element is not <VAST>");
            return false;
        }
        var version = ((string?)root.Attribute("version") ?? "").Trim();
        // Gathered before the version check, since both the refused and the accepted answer carry
        // them.
        var rootErrors = new List<string>();
        foreach (var e in Children(root, "Error")) AddUrl(rootErrors, e.Value);
        if (!Supported(version))
        {
            // The ads of an unread version are not turned into entries; their error addresses join
            // the root's in one list, under the one cap of AddUrl. An ad with neither body adds
            // nothing, as Children accepts null.
            foreach (var ad in Children(root, "Ad"))
                foreach (var e in Children(Child(ad, "InLine") ?? Child(ad, "Wrapper"), "Error")) AddUrl(rootErrors, e.Value);
            response = new VastResponse(version, [], rootErrors);
            problem = new VastProblem(VastErrorCodes.VersionNotSupported, $"the VAST version '{Engine.Logging.Echo.Of(version, 16)}' is not one this player reads (2.0 to 4.x)");
            return false;
        }
        var ads = new List<VastAdEntry>();
        // An ad with a problem is added like the others, and an answer without ads still returns
        // true; VastBreakLoader handles both cases itself.
        foreach (var ad in Children(root, "Ad")) ads.Add(ReadAd(ad));
        response = new VastResponse(version, ads, rootErrors);
        problem = null;
        return true;
    }

    /// <summary>Versions 2.0 to 4.x; a document that names none is read as the newest.</summary>
    private static bool Supported(string version)
    {
        if (version.Length == 0) return true;
        var dot = version.IndexOf('.');
        var major = dot < 0 ? version : version[..dot];
        // Only the part before the first dot is judged: "4.2" gives 4 and passes, "3" passes
        // without a dot, "1.0" and "5.0" fail. NumberStyles.None also refuses signs and inner
        // spaces.
        return int.TryParse(major, NumberStyles.None, CultureInfo.InvariantCulture, out var m) && m is >= 2 and <= 4;
    }

    /// <summary>
    /// Reads one ad, never returning null: what is wrong with it goes into Problem. The trackers
    /// must be collected before any of the later returns, because VastBreakLoader.LoadEntry
    /// requests the error addresses of an entry that has a problem.
    /// </summary>
    private static VastAdEntry ReadAd(XElement ad)
    {
        var id = (string?)ad.Attribute("id") ?? "";
        // A missing, zero, signed or unreadable sequence becomes null, which
        // VastBreakLoader.LoadBreak takes as a stand-alone ad. So sequence="2" joins the pod and
        // sequence="0" goes to the buffet.
        int? sequence = int.TryParse((string?)ad.Attribute("sequence"), NumberStyles.None, CultureInfo.InvariantCulture, out var s) && s > 0 ? s : null;
        var tracking = new AdTracking();
        var inline = Child(ad, "InLine");
        // If an ad holds both elements, <InLine> wins and the wrapper is ignored.
        var body = inline ?? Child(ad, "Wrapper");
        if (body is null) return new VastAdEntry(id, sequence, tracking) { Problem = new(VastErrorCodes.SchemaValidation, "the VAST ad is neither <InLine> nor <Wrapper>") };

        foreach (var e in Children(body, "Error")) AddUrl(tracking, AdTracking.Error, e.Value);
        foreach (var imp in Children(body, "Impression")) AddUrl(tracking, AdTracking.Impression, imp.Value);
        ReadVerifications(body, tracking);
        XElement? linear = null;
        bool nonLinear = false;
        // The first <Linear> in document order is used and later ones are ignored. The non-linear
        // flag only decides which error code an inline ad without a linear creative gets.
        foreach (var creative in Children(Child(body, "Creatives"), "Creative"))
        {
            if (Child(creative, "NonLinearAds") is not null) nonLinear = true;
            if (linear is null && Child(creative, "Linear") is { } l) linear = l;
        }
        // Done ahead of the wrapper branch, since a wrapper's linear trackers are passed down to
        // the ad it leads to.
        if (linear is not null) ReadLinearTracking(linear, tracking);

        // The initialisers run in written order: ReadWrapper sets wrapperProblem while Wrapper is
        // assigned, and Problem then reads it.
        if (inline is null) return new VastAdEntry(id, sequence, tracking) { Wrapper = ReadWrapper(body, out var wrapperProblem), Problem = wrapperProblem };
        if (linear is null)
            return new VastAdEntry(id, sequence, tracking)
            {
                Problem = nonLinear
                    ? new(VastErrorCodes.LinearityNotExpected, "the VAST ad has no linear creative, only non-linear ones")
                    : new(VastErrorCodes.AdTypeNotExpected, "the VAST ad has no linear creative"),
            };
        var (inlineAd, problem) = ReadLinear(id, linear, tracking);
        return new VastAdEntry(id, sequence, tracking) { Inline = inlineAd, Problem = problem };
    }

    /// <summary>
    /// Returns either a wrapper or a problem, never both.
    /// </summary>
    private static VastWrapper? ReadWrapper(XElement wrapper, out VastProblem? problem)
    {
        var tag = Child(wrapper, "VASTAdTagURI")?.Value.Trim() ?? "";
        problem = null;
        if (tag.Length == 0)
        {
            problem = new(VastErrorCodes.SchemaValidation, "the VAST wrapper has no <VASTAdTagURI>");
            return null;
        }
        if (!WebAddress.TryParseHttp(tag, out _, out var reason))
        {
            problem = new(VastErrorCodes.WrapperGeneral, $"the VAST wrapper's <VASTAdTagURI> is refused: {reason}");
            return null;
        }
        // The tag is passed on as written, only trimmed, because FollowWrapper fills its macros
        // before the request and compares the unfilled text to detect a loop. Without the
        // attributes, further wrappers are allowed, a single ad is taken from the answer, and the
        // buffet may stand in when there is none.
        return new VastWrapper(tag,
            Flag(wrapper, "followAdditionalWrappers", true),
            Flag(wrapper, "allowMultipleAds", false),
            Flag(wrapper, "fallbackOnNoAd", true));
    }

    /// <summary>
    /// Gives either the ad or the problem, with the other null. A bad duration or the lack of any
    /// usable media fails the ad; a bad skip offset, click-through or single media address is
    /// merely left out.
    /// </summary>
    private static (VastAd? Ad, VastProblem? Problem) ReadLinear(string id, XElement linear, AdTracking tracking)
    {
        // "00:02:00" gives 120 and passes, "00:02:01" gives 121 and fails, as does "00:00:00".
        if (!TryTime(Child(linear, "Duration")?.Value, out var duration) || duration <= 0 || duration > 120)
            return (null, new(VastErrorCodes.SchemaValidation, "the VAST ad's <Duration> is missing or not a time of up to two minutes (HH:MM:SS)"));
        float? skip = null;
        var skipText = (string?)linear.Attribute("skipoffset");
        // An unreadable offset leaves skip null. One past the end is pulled back to it: "00:00:45"
        // in a 30-second ad becomes 30.
        if (skipText is not null && TryOffset(skipText, duration, out var s)) skip = Math.Min(s, duration);

        string mediaUrl = "", mediaType = "";
        var videos = new List<MediaFile>();
        // Counted only to explain, in the message below, why an ad with nothing but interactive
        // files has no media.
        int interactive = 0;
        foreach (var media in Children(Child(linear, "MediaFiles"), "MediaFile"))
        {
            var type = MediaFileChooser.Normalise((string?)media.Attribute("type"));
            var framework = ((string?)media.Attribute("apiFramework") ?? "").Trim();
            if (Array.Exists(InteractiveFrameworks, f => f.Equals(framework, StringComparison.OrdinalIgnoreCase)) || Array.IndexOf(CodeTypes, type) >= 0)
            {
                interactive++;
                continue;
            }
            if (!WebAddress.TryParseHttp(media.Value.Trim(), out var uri, out _)) continue;
            if (type.StartsWith("video/", StringComparison.Ordinal))
            {
                // A file that names no delivery counts as progressive; any other delivery is kept
                // in the list with Progressive false, not dropped here.
                var delivery = ((string?)media.Attribute("delivery") ?? "progressive").Trim();
                videos.Add(new MediaFile(uri.AbsoluteUri, type, Number(media, "width"), Number(media, "height"), Number(media, "bitrate"),
                    Progressive: delivery.Equals("progressive", StringComparison.OrdinalIgnoreCase)));
                continue;
            }
            // The first PNG or JPEG with a usable address is kept and later images are passed
            // over.
            if (mediaUrl.Length > 0 || type is not ("image/png" or "image/jpeg" or "image/jpg")) continue;
            mediaUrl = uri.AbsoluteUri;
            mediaType = type;
        }
        // Either kind is enough: VastBreakLoader.LoadInline can play a video without a picture, or
        // show the picture alone.
        if (mediaUrl.Length == 0 && videos.Count == 0)
            return (null, new(VastErrorCodes.NoSupportedMedia, "the VAST ad has no video, PNG or JPEG media file at an http or https address"
                + (interactive > 0 ? " (its interactive VPAID or SIMID files are not played)" : "")));

        var clicks = Child(linear, "VideoClicks");
        var clickThrough = "";
        // A missing or refused address leaves the empty string, and the ad is still returned.
        if (Child(clicks, "ClickThrough") is { } ct && WebAddress.TryParseHttp(ct.Value.Trim(), out var clickUri, out _)) clickThrough = clickUri.AbsoluteUri;
        return (new VastAd(id, duration, skip, mediaUrl, mediaType, clickThrough, tracking) { VideoFiles = videos }, null);
    }

    /// <summary>The linear trackers an inline ad or a wrapper carries: its events, "progress" offsets and click tracking.</summary>
    private static void ReadLinearTracking(XElement linear, AdTracking tracking)
    {
        foreach (var t in Children(Child(linear, "TrackingEvents"), "Tracking"))
        {
            var ev = (string?)t.Attribute("event") ?? "";
            if (ev == AdTracking.Progress)
            {
                // The offset stays text, since a percentage cannot become seconds without the ad's
                // duration, which this method does not get. An entry lacking an offset or an http
                // address is dropped.
                if ((string?)t.Attribute("offset") is { } offset && IsHttp(t.Value)) tracking.AddProgress(offset, t.Value.Trim());
                continue;
            }
            // "close" has to be in LinearEvents to get past this check and reach the renaming
            // below.
            if (Array.IndexOf(LinearEvents, ev) < 0) continue;
            // VAST 4 closes linear ads with "closeLinear"; older servers still say "close".
            AddUrl(tracking, ev == "close" ? AdTracking.CloseLinear : ev, t.Value);
        }
        foreach (var c in Children(Child(linear, "VideoClicks"), "ClickTracking")) AddUrl(tracking, AdTracking.Click, c.Value);
    }

    /// <summary>
    /// The "verificationNotExecuted" addresses of the verification an ad asks for: in &lt;AdVerifications&gt;
    /// (VAST 4) or in the extension of that name (VAST 3). This player runs none of them.
    /// </summary>
    private static void ReadVerifications(XElement body, AdTracking tracking)
    {
        // Both places are read, so an ad that fills both contributes the addresses of each.
        var lists = new List<XElement>();
        if (Child(body, "AdVerifications") is { } direct) lists.Add(direct);
        foreach (var ext in Children(Child(body, "Extensions"), "Extension"))
            if ((string?)ext.Attribute("type") == "AdVerifications" && Child(ext, "AdVerifications") is { } inExt) lists.Add(inExt);
        foreach (var list in lists)
            foreach (var v in Children(list, "Verification"))
                foreach (var t in Children(Child(v, "TrackingEvents"), "Tracking"))
                    if ((string?)t.Attribute("event") == AdTracking.VerificationNotExecuted) AddUrl(tracking, AdTracking.VerificationNotExecuted, t.Value);
    }

    /// <summary>"HH:MM:SS" or "HH:MM:SS.mmm" in seconds.</summary>
    public static bool TryTime(string? text, out float seconds)
    {
        seconds = 0;
        if (string.IsNullOrWhiteSpace(text)) return false;
        // Exactly three parts are needed, so "01:30" is refused. "00:01:30.5" gives 0 * 3600 + 1 *
        // 60 + 30.5 = 90.5; minutes over 59 and seconds of 60 or more are refused.
        var parts = text.Trim().Split(':');
        if (parts.Length != 3) return false;
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var h)) return false;
        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var m) || m > 59) return false;
        if (!double.TryParse(parts[2], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var s) || s >= 60) return false;
        seconds = (float)(h * 3600 + m * 60 + s);
        return true;
    }

    /// <summary>An offset into an ad of <paramref name="duration"/> seconds: a time, or a percentage of the ad.</summary>
    public static bool TryOffset(string text, float duration, out float seconds)
    {
        seconds = 0;
        text = text.Trim();
        if (text.EndsWith('%'))
        {
            // "25%" of a 30-second ad gives 7.5, while "150%" is refused.
            if (!float.TryParse(text[..^1], NumberStyles.Float, CultureInfo.InvariantCulture, out var pct) || pct is < 0 or > 100) return false;
            seconds = duration * pct / 100f;
            return true;
        }
        // A time is not checked against the duration here; ReadLinear does the limiting for the
        // skip offset.
        return TryTime(text, out seconds);
    }

    /// <summary>
    /// Reads "true" or "1" and "false" or "0", ignoring case and surrounding spaces. Anything else,
    /// such as "yes" or an empty value, gives the fallback, just as a missing attribute does.
    /// </summary>
    private static bool Flag(XElement e, string name, bool fallback)
    {
        var text = ((string?)e.Attribute(name))?.Trim();
        if (text is null) return fallback;
        if (text.Equals("true", StringComparison.OrdinalIgnoreCase) || text == "1") return true;
        if (text.Equals("false", StringComparison.OrdinalIgnoreCase) || text == "0") return false;
        return fallback;
    }

    /// <summary>A whole-number attribute of a media file (its width, height, bit rate), 0 where it is missing or not a number.</summary>
    private static int Number(XElement e, string name) =>
        int.TryParse((string?)e.Attribute(name), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 0;

    /// <summary>
    /// Trims only for the test, so callers must trim again before they store the text.
    /// </summary>
    private static bool IsHttp(string text) => WebAddress.TryParseHttp(text.Trim(), out _, out _);

    // Kept as written, not normalised: their macros ("[ERRORCODE]", "%%CACHEBUSTING%%") are filled when requested.
    private static void AddUrl(AdTracking tracking, string ev, string text)
    {
        if (IsHttp(text)) tracking.Add(ev, text.Trim());
    }

    private static void AddUrl(List<string> list, string text)
    {
        // Once the list is full, further addresses are dropped silently. Repeats are compared
        // after trimming, so one server is not asked twice for the same address.
        if (list.Count < AdTracking.MaxPerEvent && IsHttp(text) && !list.Contains(text.Trim())) list.Add(text.Trim());
    }

    /// <summary>
    /// The first direct child of that local name, whatever its namespace, or null. Accepting a null
    /// parent lets lookups be nested without checks: a missing &lt;VideoClicks&gt; simply yields no
    /// &lt;ClickThrough&gt;.
    /// </summary>
    private static XElement? Child(XElement? parent, string name)
    {
        if (parent is null) return null;
        foreach (var e in parent.Elements())
            if (e.Name.LocalName == name) return e;
        return null;
    }

    /// <summary>
    /// Direct children only, in document order, which is what makes "the first one wins" hold for
    /// creatives and images. A null parent gives an empty sequence, so loops over optional elements
    /// need no check.
    /// </summary>
    private static IEnumerable<XElement> Children(XElement? parent, string name)
    {
        if (parent is null) yield break;
        foreach (var e in parent.Elements())
            if (e.Name.LocalName == name) yield return e;
    }
}
