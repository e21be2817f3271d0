/*
 * Feeds sample answers to the VAST, native and banner parsers, and raw bytes to the image check,
 * and pins what each gives back. The parsers return false and an error when an answer as a whole
 * is unusable; the tests look for a fragment of its message, not the full text. A VAST answer can
 * also parse while a single ad in it carries its own problem, so its errors are looked for at both
 * levels. Addresses are compared as exact text, which shows that macros in them are kept and that
 * addresses of unwanted kinds are left out.
 */
using Game.Ads.Networks;

namespace Game.Tests.Ads;

public sealed class AdDocumentTests
{
    /// <summary>
    /// Puts entries that must be dropped beside good ones: an impression with a javascript address,
    /// a skip tracker with a file address, and a video next to the still image. The ad as a whole
    /// has to survive them.
    /// </summary>
    private const string Vast = """
        <?xml version="1.0" encoding="UTF-8"?>
        <VAST version="4.2" xmlns="http://www.iab.com/VAST">
          <Ad id="a1">
            <InLine>
              <AdSystem>Studio</AdSystem>
              <AdTitle>Frostbite Rally</AdTitle>
              <Impression><![CDATA[https://t.example.com/imp]]></Impression>
              <Impression>javascript:alert(1)</Impression>
              <Creatives>
                <Creative>
                  <Linear skipoffset="00:00:02">
                    <Duration>00:00:06.500</Duration>
                    <TrackingEvents>
                      <Tracking event="start">https://t.example.com/start</Tracking>
                      <Tracking event="firstQuartile">https://t.example.com/q1</Tracking>
                      <Tracking event="complete">https://t.example.com/done</Tracking>
                      <Tracking event="close">https://t.example.com/close</Tracking>
                      <Tracking event="mute">https://t.example.com/mute</Tracking>
                      <Tracking event="skip">file:///etc/passwd</Tracking>
                    </TrackingEvents>
                    <VideoClicks>
                      <ClickThrough>https://games.example.com/rally</ClickThrough>
                      <ClickTracking>https://t.example.com/click</ClickTracking>
                    </VideoClicks>
                    <MediaFiles>
                      <MediaFile delivery="progressive" type="video/mp4" width="1280" height="720">https://cdn.example.com/a.mp4</MediaFile>
                      <MediaFile delivery="progressive" type="image/png" width="1280" height="720">https://cdn.example.com/a.png</MediaFile>
                    </MediaFiles>
                  </Linear>
                </Creative>
              </Creatives>
            </InLine>
          </Ad>
        </VAST>
        """;

    [Fact]
    public void An_inline_linear_ad_gives_its_image_duration_skip_click_and_tracking()
    {
        Assert.True(VastDocument.TryParse(Vast, out var response, out var problem), problem?.Message);
        var ad = Assert.Single(response.Ads).Inline;
        Assert.Equal("a1", ad!.AdId);
        Assert.Equal(6.5f, ad.DurationSeconds, 3);
        Assert.Equal(2f, ad.SkipOffsetSeconds);
        // Both media files have the same size and delivery, so the type decides: the PNG is taken
        // although the video is listed first.
        Assert.Equal("https://cdn.example.com/a.png", ad.MediaUrl);
        Assert.Equal("https://games.example.com/rally", ad.ClickThrough);
        // The sample lists two impressions. Comparing the whole list, and not just looking for the
        // good one, shows that the javascript address is gone.
        Assert.Equal(["https://t.example.com/imp"], ad.Tracking.For(AdTracking.Impression));
        // The event is called close in the XML but is filed under CloseLinear.
        Assert.Equal(["https://t.example.com/close"], ad.Tracking.For(AdTracking.CloseLinear));
        Assert.Equal(["https://t.example.com/click"], ad.Tracking.For(AdTracking.Click));
        Assert.Empty(ad.Tracking.For(AdTracking.Skip)); // not http: dropped
        Assert.Equal(["https://t.example.com/mute"], ad.Tracking.For(AdTracking.Mute));
    }

    /// <summary>
    /// The placeholder takes the media files. The duration is valid, so a case built from this gets
    /// past the duration check and fails on its files.
    /// </summary>
    private const string Linear5s = "<Linear><Duration>00:00:05</Duration><MediaFiles>{0}</MediaFiles></Linear>";

    /// <summary>
    /// The smallest document with one inline ad around the given creatives. It has no title and no
    /// impression, yet the cases expect the problem with the creative to be the one reported.
    /// </summary>
    private static string Inline(string creatives) => $"<VAST version=\"3.0\"><Ad><InLine><Creatives>{creatives}</Creatives></InLine></Ad></VAST>";

    /// <summary>
    /// Each row holds an answer, the expected code and a piece of the message. The rows run from
    /// text that cannot be parsed, through a wrong root or version, to wrappers, creatives and
    /// media files. The one with a DOCTYPE must be turned down as a document, like text that is not
    /// XML, so its external entity is never put into the result.
    /// </summary>
    public static TheoryData<string, int, string> BadAnswers() => new()
    {
        { "{ \"not\": \"xml\" }", 100, "not a VAST document" },
        { "<!DOCTYPE VAST [<!ENTITY x SYSTEM \"file:///etc/passwd\">]><VAST>&x;</VAST>", 100, "not a VAST document" },
        { "<html><body>502</body></html>", 101, "root element is not <VAST>" },
        { "<VAST version=\"1.0\"><Ad><InLine/></Ad></VAST>", 102, "version '1.0'" },
        { "<VAST version=\"4.1\"><Ad><Wrapper/></Ad></VAST>", 101, "no <VASTAdTagURI>" },
        { "<VAST version=\"4.1\"><Ad><Wrapper><VASTAdTagURI>javascript:alert(1)</VASTAdTagURI></Wrapper></Ad></VAST>", 300, "<VASTAdTagURI> is refused" },
        { Inline(""), 200, "no linear creative" },
        { Inline("<Creative><NonLinearAds><NonLinear/></NonLinearAds></Creative>"), 201, "only non-linear" },
        { Inline("<Creative><Linear><Duration>soon</Duration></Linear></Creative>"), 101, "<Duration>" },
        { Inline("<Creative>" + string.Format(Linear5s, "<MediaFile type=\"image/png\">ftp://cdn.example.com/a.png</MediaFile>") + "</Creative>"), 403, "no video, PNG or JPEG media file" },
        { Inline("<Creative>" + string.Format(Linear5s, "<MediaFile type=\"video/mp4\" apiFramework=\"VPAID\">https://cdn.example.com/vpaid.mp4</MediaFile>"
            + "<MediaFile type=\"application/javascript\">https://cdn.example.com/vpaid.js</MediaFile>") + "</Creative>"), 403, "VPAID or SIMID files are not played" },
    };

    [Theory]
    [MemberData(nameof(BadAnswers))]
    public void A_bad_vast_answer_or_ad_gives_the_standard_code_and_a_message(string xml, int code, string expected)
    {
        // When parsing succeeds, the answer has to hold exactly one ad and that ad's own problem
        // is tested; otherwise it is the problem of the whole document. A row need not say at
        // which level it fails.
        var problem = VastDocument.TryParse(xml, out var response, out var documentProblem) ? Assert.Single(response.Ads).Problem : documentProblem;
        Assert.NotNull(problem);
        Assert.Equal(code, problem!.Code);
        Assert.Contains(expected, problem.Message);
    }

    [Fact]
    public void An_empty_answer_holds_no_ad_and_keeps_its_error_address()
    {
        // Having no ad counts as a successful parse, so a caller can tell it from a broken answer.
        // The error address is still needed to report the empty result, and its macro stays
        // unfilled because the code is not known while parsing.
        Assert.True(VastDocument.TryParse("<VAST version=\"4.0\"><Error>https://t.example.com/e?c=[ERRORCODE]</Error></VAST>", out var response, out _));
        Assert.Empty(response.Ads);
        Assert.Equal(["https://t.example.com/e?c=[ERRORCODE]"], response.ErrorUrls);
    }

    [Fact]
    public void A_wrapper_gives_its_ad_tag_rules_and_trackers_and_an_interactive_file_is_passed_over()
    {
        const string xml = """
            <VAST version="4.2"><Ad id="w" sequence="2"><Wrapper followAdditionalWrappers="false" allowMultipleAds="1" fallbackOnNoAd="false">
              <AdSystem>Net</AdSystem><Error>https://t.example.com/werr?c=%%ERRORCODE%%</Error><Impression>https://t.example.com/wimp</Impression>
              <VASTAdTagURI><![CDATA[https://ads.example.com/next?cb=[CACHEBUSTING]]]></VASTAdTagURI>
              <AdVerifications><Verification vendor="v"><TrackingEvents><Tracking event="verificationNotExecuted">https://t.example.com/vne?r=[REASON]</Tracking></TrackingEvents></Verification></AdVerifications>
              <Creatives><Creative><Linear><TrackingEvents><Tracking event="firstQuartile">https://t.example.com/wq1</Tracking>
                <Tracking event="progress" offset="10%">https://t.example.com/wp</Tracking></TrackingEvents>
                <VideoClicks><ClickTracking>https://t.example.com/wclick</ClickTracking></VideoClicks></Linear></Creative></Creatives>
            </Wrapper></Ad></VAST>
            """;
        Assert.True(VastDocument.TryParse(xml, out var response, out var problem), problem?.Message);
        var entry = Assert.Single(response.Ads);
        Assert.Equal(2, entry.Sequence);
        // The rules are written both as words and as digits: allowMultipleAds="1" gives the one
        // true here, and the two "false" attributes give the others. The macro in the address is
        // kept as it stands.
        Assert.Equal(new VastWrapper("https://ads.example.com/next?cb=[CACHEBUSTING]", false, true, false), entry.Wrapper);
        Assert.Equal(["https://t.example.com/werr?c=%%ERRORCODE%%"], entry.Tracking.For(AdTracking.Error));
        Assert.Equal(["https://t.example.com/wimp"], entry.Tracking.For(AdTracking.Impression));
        Assert.Equal(["https://t.example.com/wq1"], entry.Tracking.For(AdTracking.FirstQuartile));
        Assert.Equal(["https://t.example.com/wclick"], entry.Tracking.For(AdTracking.Click));
        // This tracker sits under AdVerifications, outside the creatives, but ends up in the same
        // tracking set as the others.
        Assert.Equal(["https://t.example.com/vne?r=[REASON]"], entry.Tracking.For(AdTracking.VerificationNotExecuted));
        // The offset stays as the text 10%. A wrapper like this has no duration, so the percentage
        // cannot be turned into seconds until the ad it leads to is known.
        Assert.Equal([new ProgressMark("10%", "https://t.example.com/wp")], entry.Tracking.ProgressMarks);
    }

    /// <summary>
    /// Hours, minutes and seconds, with an optional fraction: 00:01:02.250 is 60 + 2.25 = 62.25.
    /// The last row shows that a single digit is enough for the hours.
    /// </summary>
    [Theory]
    [InlineData("00:00:05", 5f)]
    [InlineData("00:01:02.250", 62.25f)]
    [InlineData("1:00:00", 3600f)]
    public void Vast_times_read_as_seconds(string text, float seconds)
    {
        Assert.True(VastDocument.TryTime(text, out var s));
        Assert.Equal(seconds, s, 3);
    }

    /// <summary>
    /// Holds two images, of type 1 and type 3, and two trackers for the same event that differ in
    /// method, so the parser has to choose in both places.
    /// </summary>
    private const string Native = """
        { "native": { "ver": "1.2",
          "assets": [
            { "id": 1, "title": { "text": "Glacier Guard" } },
            { "id": 2, "img": { "type": 1, "url": "https://cdn.example.com/icon.png" } },
            { "id": 3, "img": { "type": 3, "url": "https://cdn.example.com/main.png", "w": 600, "h": 314 } },
            { "id": 4, "data": { "type": 2, "value": "Hold the pass." } },
            { "id": 5, "data": { "type": 12, "value": "Install" } } ],
          "link": { "url": "https://games.example.com/guard", "clicktrackers": ["https://t.example.com/nclick"] },
          "imptrackers": ["https://t.example.com/nimp"],
          "eventtrackers": [ { "event": 1, "method": 1, "url": "https://t.example.com/nimp2" }, { "event": 1, "method": 2, "url": "https://t.example.com/js" } ],
          "privacy": "https://ads.example.com/privacy" } }
        """;

    [Fact]
    public void A_native_answer_gives_texts_the_main_image_link_trackers_and_privacy()
    {
        Assert.True(NativeAdDocument.TryParse(Native, out var ad, out var error), error);
        Assert.Equal("Glacier Guard", ad!.Title);
        // The type 3 image is taken although the type 1 icon comes first in the list.
        Assert.Equal("https://cdn.example.com/main.png", ad.ImageUrl);
        // The data assets are told apart by type alone: type 2 becomes the body and type 12 the
        // call to action.
        Assert.Equal("Hold the pass.", ad.Body);
        Assert.Equal("Install", ad.CallToAction);
        Assert.Equal("https://games.example.com/guard", ad.ClickUrl);
        Assert.Equal("https://ads.example.com/privacy", ad.PrivacyUrl);
        // Addresses from imptrackers and from eventtrackers end up in one list, in that order. The
        // entry with method 2 is left out and does not make the ad fail.
        Assert.Equal(["https://t.example.com/nimp", "https://t.example.com/nimp2"], ad.Tracking.For(AdTracking.Impression));
        Assert.Equal(["https://t.example.com/nclick"], ad.Tracking.For(AdTracking.Click));
    }

    /// <summary>
    /// The rows without an outer native object still get as far as the checks on assets, so that
    /// wrapper is optional. A title given as the number 5 is not turned into text, and an image
    /// with a data address counts as no image.
    /// </summary>
    [Theory]
    [InlineData("<native/>", "not a JSON document")]
    [InlineData("[]", "not a JSON object")]
    [InlineData("""{ "native": "x" }""", "'native' is not an object")]
    [InlineData("""{ "assets": 3 }""", "no 'assets' list")]
    [InlineData("""{ "assets": [ { "img": { "url": "https://cdn.example.com/a.png" } } ] }""", "no title")]
    [InlineData("""{ "assets": [ { "title": { "text": 5 } } ] }""", "no title")]
    [InlineData("""{ "assets": [ { "title": { "text": "T" } }, { "img": { "url": "data:image/png;base64,AAAA" } } ] }""", "no image")]
    public void A_bad_native_answer_fails_with_a_message(string json, string expected)
    {
        Assert.False(NativeAdDocument.TryParse(json, out _, out var error));
        Assert.Contains(expected, error);
    }

    [Theory]
    [InlineData("""{ "image": "https://cdn.example.com/b.png", "click": "https://games.example.com" }""", true, "")]
    [InlineData("""{ "image": "javascript:x", "click": "https://games.example.com" }""", false, "no 'image'")]
    [InlineData("""{ "image": 12 }""", false, "no 'image'")]
    [InlineData("oops", false, "not a JSON document")]
    public void Banner_answers(string json, bool ok, string expected)
    {
        // The outcome is compared first, and only then the half that applies: the image address on
        // success, the message on failure. The successful row leaves its expected text empty
        // because it is not read.
        Assert.Equal(ok, BannerDocument.TryParse(json, out var ad, out var error));
        if (ok) Assert.Equal("https://cdn.example.com/b.png", ad!.ImageUrl);
        else Assert.Contains(expected, error);
    }

    /// <summary>
    /// Each row breaks one rule: no bytes, one byte too many, a different file format, and a width
    /// over 4096 with a height of only 10, which shows that a single side is enough to be refused.
    /// </summary>
    public static TheoryData<byte[], string> BadImages() => new()
    {
        { Array.Empty<byte>(), "empty or larger" },
        { new byte[CreativeImagesLimit + 1], "empty or larger" },
        { "GIF89a..........................."u8.ToArray(), "not a PNG or JPEG" },
        { Png(5000, 10), "larger than 4096" },
    };

    /// <summary>
    /// 2 MiB, or 2,097,152 bytes. It has to agree with the limit inside the image check: if that
    /// one were raised, the array one byte over this value would no longer be refused for its size.
    /// </summary>
    private const int CreativeImagesLimit = 2 * 1024 * 1024;

    [Theory]
    [MemberData(nameof(BadImages))]
    public void Creative_images_are_checked_before_anything_decodes_them(byte[] bytes, string expected)
    {
        // The address ends in .png for every row, the GIF included, so the verdict has to come
        // from the bytes and not from the name.
        var (image, error) = CreativeImages.Check(bytes, "https://cdn.example.com/x.png");
        Assert.Null(image);
        Assert.Contains(expected, error);
    }

    [Fact]
    public void A_good_png_becomes_an_encoded_sprite_of_its_size()
    {
        // The data is a bare header with no picture behind it, so the size can only have been read
        // from the header fields. A refusal would show its message through the assertion below.
        var (image, error) = CreativeImages.Check(Png(640, 360), "https://cdn.example.com/x.png");
        Assert.True(image is not null, error);
        Assert.Equal((640, 360), (image!.Width, image.Height));
    }

    /// <summary>A PNG header of the given size (enough for the header check; never decoded here).</summary>
    internal static byte[] Png(int w, int h)
    {
        // The 64 bytes start as zeros and only the first 24 are written, so this passes a look at
        // the header but could not be decoded as a picture.
        var b = new byte[64];
        // The eight signature bytes, then the first chunk's length of 13 and its name IHDR. That
        // makes 16 bytes, so the width follows at offset 16 and the height at 20.
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(b, 0);
        // PNG stores its numbers with the high byte first, whatever the machine's own order: 640
        // becomes 00 00 02 80.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(16), w);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(20), h);
        return b;
    }
}
