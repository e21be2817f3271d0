/*
 * Checks how ad server answers are turned into ad data: VAST XML, native JSON, banner JSON and the
 * image bytes of a creative. Each parser is a Try method that gives either a filled ad or a
 * message, and the tests pin down both the values picked and the wording of the failures. The
 * sample documents mix usable entries with ones that must be dropped, so a single good answer also
 * tests the filtering. Image checks run on handmade headers, so no real picture is needed.
 */
using Game.Ads.Networks;

namespace Game.Tests.Ads;

public sealed class AdDocumentTests
{
    /// <summary>
    /// Besides the wanted values, the sample holds an impression and a skip tracker with schemes
    /// other than http, a mute event and a video listed before the image. The closing quotes set
    /// how much indentation is stripped, which puts the XML declaration at the very first
    /// character, where XML requires it.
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
        Assert.True(VastDocument.TryParse(Vast, out var ad, out var error), error);
        Assert.Equal("a1", ad!.AdId);
        // 00:00:06.500 reads as 6.5 seconds, so the fraction must survive the conversion.
        Assert.Equal(6.5f, ad.DurationSeconds, 3);
        Assert.Equal(2f, ad.SkipOffsetSeconds);
        // The MP4 comes first in the list, yet the PNG is chosen, so the pick goes by media type
        // and not by order.
        Assert.Equal("https://cdn.example.com/a.png", ad.MediaUrl);
        Assert.Equal("https://games.example.com/rally", ad.ClickThrough);
        // Two impressions are in the document; only the https one is left, and its CDATA wrapper
        // is gone.
        Assert.Equal(["https://t.example.com/imp"], ad.Tracking.For(AdTracking.Impression));
        // The document's event is named close, but it is looked up under CloseLinear, so the
        // parser maps the one onto the other.
        Assert.Equal(["https://t.example.com/close"], ad.Tracking.For(AdTracking.CloseLinear));
        Assert.Equal(["https://t.example.com/click"], ad.Tracking.For(AdTracking.Click));
        Assert.Empty(ad.Tracking.For(AdTracking.Skip)); // not http: dropped
        // An event that was not kept gives an empty list rather than null or an exception, so
        // callers can loop over the result without a check.
        Assert.Empty(ad.Tracking.For("mute"));
    }

    /// <summary>
    /// The rows reach further into the document one after another: not XML, wrong root, no ad,
    /// wrapper instead of inline, no linear creative, unreadable duration, no usable media address.
    /// The last row declares a DTD with an external entity and must be refused with the same
    /// message as text that is not XML.
    /// </summary>
    [Theory]
    [InlineData("{ \"not\": \"xml\" }", "not a VAST document")]
    [InlineData("<html><body>502</body></html>", "root element is not <VAST>")]
    [InlineData("<VAST version=\"4.0\"/>", "No fill")]
    [InlineData("<VAST><Ad><Wrapper/></Ad></VAST>", "not an inline ad")]
    [InlineData("<VAST><Ad><InLine><Creatives/></InLine></Ad></VAST>", "no linear creative")]
    [InlineData("<VAST><Ad><InLine><Creatives><Creative><Linear><Duration>soon</Duration></Linear></Creative></Creatives></InLine></Ad></VAST>", "<Duration>")]
    [InlineData("<VAST><Ad><InLine><Creatives><Creative><Linear><Duration>00:00:05</Duration><MediaFiles><MediaFile type=\"image/png\">ftp://cdn.example.com/a.png</MediaFile></MediaFiles></Linear></Creative></Creatives></InLine></Ad></VAST>", "no video, PNG or JPEG media file")]
    [InlineData("<!DOCTYPE VAST [<!ENTITY x SYSTEM \"file:///etc/passwd\">]><VAST>&x;</VAST>", "not a VAST document")]
    public void A_bad_vast_answer_fails_with_a_message(string xml, string expected)
    {
        Assert.False(VastDocument.TryParse(xml, out var ad, out var error));
        // On failure the ad is null, so a half-read ad can't reach the caller.
        Assert.Null(ad);
        Assert.Contains(expected, error);
    }

    /// <summary>
    /// The fraction is optional and the hour may have one digit. 00:01:02.250 is 1 × 60 + 2.25 =
    /// 62.25 seconds.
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
    /// This sample wraps everything in a native object; the failure rows further down put assets at
    /// the top level, and the parser takes both shapes. It also holds two images and two event
    /// trackers so that the choice between them is tested.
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
        // The icon, image type 1, comes first in the list; the type 3 image is the one that must
        // be taken.
        Assert.Equal("https://cdn.example.com/main.png", ad.ImageUrl);
        // Both texts are data assets told apart by their type: 2 becomes the body and 12 the call
        // to action.
        Assert.Equal("Hold the pass.", ad.Body);
        Assert.Equal("Install", ad.CallToAction);
        Assert.Equal("https://games.example.com/guard", ad.ClickUrl);
        Assert.Equal("https://ads.example.com/privacy", ad.PrivacyUrl);
        // Addresses from imptrackers come first, then those from eventtrackers. Of the two event
        // trackers only the one with method 1 is kept; the script one, method 2, is left out.
        Assert.Equal(["https://t.example.com/nimp", "https://t.example.com/nimp2"], ad.Tracking.For(AdTracking.Impression));
        Assert.Equal(["https://t.example.com/nclick"], ad.Tracking.For(AdTracking.Click));
    }

    /// <summary>
    /// A title whose text is a number counts as no title, and an image given as a data address
    /// counts as no image. The title is looked for before the image, so the row with only an image
    /// reports the title.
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

    /// <summary>
    /// The expected text is used only when ok is false, so the good row leaves it empty. An image
    /// that is not a web address and one that is not a string both read as a missing image.
    /// </summary>
    [Theory]
    [InlineData("""{ "image": "https://cdn.example.com/b.png", "click": "https://games.example.com" }""", true, "")]
    [InlineData("""{ "image": "javascript:x", "click": "https://games.example.com" }""", false, "no 'image'")]
    [InlineData("""{ "image": 12 }""", false, "no 'image'")]
    [InlineData("oops", false, "not a JSON document")]
    public void Banner_answers(string json, bool ok, string expected)
    {
        Assert.Equal(ok, BannerDocument.TryParse(json, out var ad, out var error));
        if (ok) Assert.Equal("https://cdn.example.com/b.png", ad!.ImageUrl);
        else Assert.Contains(expected, error);
    }

    /// <summary>
    /// One row for each ground of refusal: no bytes, one byte over the limit, a foreign signature,
    /// and a side that is too long. In the last row only the width, 5000, is over 4096, so one side
    /// is enough to refuse the image.
    /// </summary>
    public static TheoryData<byte[], string> BadImages() => new()
    {
        { Array.Empty<byte>(), "empty or larger" },
        { new byte[CreativeImagesLimit + 1], "empty or larger" },
        { "GIF89a..........................."u8.ToArray(), "not a PNG or JPEG" },
        { Png(5000, 10), "larger than 4096" },
    };

    /// <summary>
    /// 2 MiB, or 2,097,152 bytes. It is the test's own figure for the limit in CreativeImages.Check
    /// and has to move with it, since the oversized row is built as this plus one.
    /// </summary>
    private const int CreativeImagesLimit = 2 * 1024 * 1024;

    [Theory]
    [MemberData(nameof(BadImages))]
    public void Creative_images_are_checked_before_anything_decodes_them(byte[] bytes, string expected)
    {
        var (image, error) = CreativeImages.Check(bytes, "https://cdn.example.com/x.png");
        Assert.Null(image);
        Assert.Contains(expected, error);
    }

    [Fact]
    public void A_good_png_becomes_an_encoded_sprite_of_its_size()
    {
        var (image, error) = CreativeImages.Check(Png(640, 360), "https://cdn.example.com/x.png");
        // The bytes hold a header and no pixel data, so passing shows that the size is read from
        // the header alone.
        Assert.True(image is not null, error);
        Assert.Equal((640, 360), (image!.Width, image.Height));
    }

    /// <summary>A PNG header of the given size (enough for the header check; never decoded here).</summary>
    internal static byte[] Png(int w, int h)
    {
        var b = new byte[64];
        // These sixteen bytes end with the chunk name IHDR, so the width belongs at offset 16 and
        // the height at 20, both big-endian as PNG requires. The other 40 bytes stay zero.
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(b, 0);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(16), w);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(20), h);
        return b;
    }
}
