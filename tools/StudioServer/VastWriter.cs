using System.Globalization;
using System.Text;
using System.Xml;
using Game.Ads.Networks;
using Game.Content.Video;

namespace StudioServer;

/// <summary>
/// Writes the ad server's VAST 4.2 documents as UTF-8 bytes (what they declare): an inline linear ad with
/// the game's clip and a card as media, a wrapper leading to the next ad tag, and a pod of inline ads.
/// Every ad carries an impression, the linear events, a progress event, a click, and an error address
/// whose [ERRORCODE] the player fills; trackers say which ad (or wrapper) they belong to.
/// </summary>
public static class VastWriter
{
    public const string ContentType = "application/xml; charset=utf-8";

    private static readonly string[] Events = ["start", "firstQuartile", "midpoint", "thirdQuartile", "complete", "skip", "closeLinear"];

    /// <summary>The player's macros on every error address; the tracking endpoint checks they came back filled.</summary>
    public const string ErrorQuery = "?code=[ERRORCODE]&cb=[CACHEBUSTING]&ts=[TIMESTAMP]";

    public static byte[] Empty() => Write(x => { });

    public static byte[] Inline(string b, string ad, int game, PlacementSwitch sw) => Write(x => WriteInline(x, b, ad, game, sw, sequence: null));

    /// <summary>A pod of <paramref name="count"/> ads, written last to first so that only their sequence numbers give the order.</summary>
    public static byte[] Pod(string b, string ad, int game, PlacementSwitch sw, int count) => Write(x =>
    {
        for (int seq = count; seq >= 1; seq--) WriteInline(x, b, $"{ad}-p{seq}", (game + seq) % HouseCreatives.Games.Count, sw, seq);
    });

    /// <summary>A wrapper whose trackers are <paramref name="id"/>'s and whose ad tag is <paramref name="next"/>.</summary>
    public static byte[] Wrapper(string b, string id, string next) => Write(x =>
    {
        x.WriteStartElement("Ad");
        x.WriteAttributeString("id", id);
        x.WriteStartElement("Wrapper");
        x.WriteAttributeString("allowMultipleAds", "true");
        x.WriteElementString("AdSystem", "Snowstrike studio");
        x.WriteElementString("Error", $"{b}/track/{id}/error{ErrorQuery}");
        x.WriteElementString("Impression", $"{b}/track/{id}/impression");
        x.WriteElementString("VASTAdTagURI", next);
        x.WriteStartElement("Creatives");
        x.WriteStartElement("Creative");
        x.WriteStartElement("Linear");
        WriteTracking(x, b, id);
        x.WriteStartElement("VideoClicks");
        x.WriteElementString("ClickTracking", $"{b}/track/{id}/click");
        x.WriteEndElement();
        x.WriteEndElement(); // Linear
        x.WriteEndElement(); // Creative
        x.WriteEndElement(); // Creatives
        x.WriteEndElement(); // Wrapper
        x.WriteEndElement(); // Ad
    });

    private static byte[] Write(Action<XmlWriter> ads)
    {
        using var stream = new MemoryStream();
        using (var x = XmlWriter.Create(stream, new XmlWriterSettings { Indent = true, Encoding = new UTF8Encoding(false) }))
        {
            x.WriteStartDocument();
            x.WriteStartElement("VAST");
            x.WriteAttributeString("version", "4.2");
            ads(x);
            x.WriteEndElement();
            x.WriteEndDocument();
        }
        return stream.ToArray();
    }

    private static void WriteInline(XmlWriter x, string b, string ad, int game, PlacementSwitch sw, int? sequence)
    {
        var g = HouseCreatives.Games[game];
        var (media, video) = sw.Failure switch
        {
            Failure.BadAddress => ("file:///etc/passwd", "file:///etc/passwd"),
            Failure.MissingMedia => (b + "/creatives/missing.png", b + "/creatives/missing.mp4"),
            _ => (b + Creatives.PathFor(game, 1280, 720), b + Creatives.VideoPath),
        };
        x.WriteStartElement("Ad");
        x.WriteAttributeString("id", ad);
        if (sequence is { } seq) x.WriteAttributeString("sequence", seq.ToString(CultureInfo.InvariantCulture));
        x.WriteStartElement("InLine");
        x.WriteElementString("AdSystem", "Snowstrike studio");
        x.WriteElementString("AdTitle", g.Title);
        x.WriteElementString("Error", $"{b}/track/{ad}/error{ErrorQuery}");
        x.WriteElementString("Impression", $"{b}/track/{ad}/impression");
        x.WriteStartElement("Creatives");
        x.WriteStartElement("Creative");
        x.WriteStartElement("Linear");
        if (sw.SkipSeconds > 0) x.WriteAttributeString("skipoffset", TimeSpan.FromSeconds(sw.SkipSeconds).ToString(@"hh\:mm\:ss"));
        x.WriteElementString("Duration", TimeSpan.FromSeconds(Math.Clamp(sw.DurationSeconds, 1, 120)).ToString(@"hh\:mm\:ss"));
        WriteTracking(x, b, ad);
        x.WriteStartElement("VideoClicks");
        x.WriteElementString("ClickThrough", $"{b}/click/{ad}");
        x.WriteElementString("ClickTracking", $"{b}/track/{ad}/click");
        x.WriteEndElement();
        x.WriteStartElement("MediaFiles");
        WriteMedia(x, HouseVideo.MimeType, HouseVideo.Width, HouseVideo.Height, video, bitrate: 240);
        WriteMedia(x, "image/png", 1280, 720, media, bitrate: 0);
        x.WriteEndElement(); // MediaFiles
        x.WriteEndElement(); // Linear
        x.WriteEndElement(); // Creative
        x.WriteEndElement(); // Creatives
        x.WriteEndElement(); // InLine
        x.WriteEndElement(); // Ad
    }

    private static void WriteTracking(XmlWriter x, string b, string ad)
    {
        x.WriteStartElement("TrackingEvents");
        foreach (var ev in Events)
        {
            x.WriteStartElement("Tracking");
            x.WriteAttributeString("event", ev);
            x.WriteString($"{b}/track/{ad}/{ev}");
            x.WriteEndElement();
        }
        x.WriteStartElement("Tracking");
        x.WriteAttributeString("event", "progress");
        x.WriteAttributeString("offset", "00:00:01");
        x.WriteString($"{b}/track/{ad}/progress");
        x.WriteEndElement();
        x.WriteEndElement();
    }

    private static void WriteMedia(XmlWriter x, string type, int width, int height, string url, int bitrate)
    {
        x.WriteStartElement("MediaFile");
        x.WriteAttributeString("delivery", "progressive");
        x.WriteAttributeString("type", type);
        x.WriteAttributeString("width", width.ToString(CultureInfo.InvariantCulture));
        x.WriteAttributeString("height", height.ToString(CultureInfo.InvariantCulture));
        if (bitrate > 0) x.WriteAttributeString("bitrate", bitrate.ToString(CultureInfo.InvariantCulture));
        x.WriteString(url);
        x.WriteEndElement();
    }
}
